using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>The objectives panel of a career run: a button that opens it and a close button.</summary>
public class CriteriaUI : Behaviour
{
    /// <summary>The button that opens the objectives; hidden outside career runs.</summary>
    public UiButton? criteriaButton;

    /// <summary>The objectives panel.</summary>
    public SceneObject? criteriaPanel;

    public UiButton? closeButton;

    /// <summary>Shows the objectives button and binds it and the close button to the panel.</summary>
    public void Init()
    {
        if (criteriaButton != null)
        {
            criteriaButton.SceneObject.SetActive(true);
            criteriaButton.OnClick.RemoveAllListeners();
            criteriaButton.OnClick.AddListener(() => criteriaPanel?.SetActive(true));
        }

        if (closeButton != null)
        {
            closeButton.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(() => criteriaPanel?.SetActive(false));
        }
    }
}
