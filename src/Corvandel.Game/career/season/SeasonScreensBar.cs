using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

/// <summary>The season screens' use of the menus' shared bottom bar: its back button alone, bound to the screen shown.</summary>
public static class SeasonScreensBar
{
    /// <summary>The shared bar's back button, or none when the router has no bar.</summary>
    public static UiButton? BackButton => Bar?.back?.GetComponent<UiButton>();

    private static BottomBar? Bar => MenuKVL.Router?.bottomBar?.GetComponent<BottomBar>();

    /// <summary>Shows the bar with its back button bound to <paramref name="back"/>, its select button and text hidden.</summary>
    public static void Show(Action back)
    {
        if (MenuKVL.Router?.bottomBar is not { } barObject || Bar is not { } bar)
        {
            return;
        }

        barObject.SetActive(true);
        bar.back?.SetActive(true);
        bar.select?.SetActive(false);
        bar.bottomBarText?.SceneObject.SetActive(false);
        Bind(BackButton, back);

        if (barObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = true;
        }
    }

    /// <summary>Hides the bar on the way out of the season screens.</summary>
    public static void Hide()
    {
        Unbind(BackButton);
        MenuKVL.Router?.bottomBar?.SetActive(false);
    }
}
