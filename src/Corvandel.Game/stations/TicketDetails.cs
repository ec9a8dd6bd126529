using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>The player's tickets panel of the heads-up display; the ticket cards arrive with the ticket counter.</summary>
public class TicketDetails : Behaviour
{
    /// <summary>The panel's root object.</summary>
    public SceneObject? menu;

    public UiButton? closeButton;

    public void ShowMenu() => menu?.SetActive(true);

    public void HideMenu() => menu?.SetActive(false);

    protected override void Start()
    {
        if (closeButton != null)
        {
            closeButton.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(HideMenu);
        }
    }
}
