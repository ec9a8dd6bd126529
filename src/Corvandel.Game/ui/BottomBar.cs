using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Ui;

/// <summary>The shared bottom bar: each screen shows it, sets its text and attaches its own handlers.</summary>
public class BottomBar : Behaviour
{
    public SceneObject? select;

    public SceneObject? back;

    public SceneObject? downloadButtonAll;

    public UiText? bottomBarText;

    /// <summary>
    /// Shows the bar with its back button alone, bound to <paramref name="onBack"/>; a title key, when given, is shown
    /// through the language table.
    /// </summary>
    public void ShowBackOnly(Action onBack, string? titleKey = null)
    {
        SceneObject.SetActive(true);
        select?.SetActive(false);
        downloadButtonAll?.SetActive(false);
        back?.SetActive(true);
        BarLabels.Set(back, "Back");
        if (titleKey != null && bottomBarText != null)
        {
            bottomBarText.Text = SelectLanguage.messageTranslate(titleKey);
        }

        Bind(back?.GetComponent<UiButton>(), onBack);
    }
}
