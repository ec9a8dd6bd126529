global using static Corvandel.Game.Ui.ButtonBinding;

using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Ui;

/// <summary>
/// Binds a button to the one action it stands for, and sounds the shared click when it is pressed. Screens and
/// panels rebind their buttons each time they open, so the earlier handlers go first: a button never runs a stale
/// handler or the same one twice. The click is the running scene's: the interface hub's in a route scene, the menu
/// hub's in the menus.
/// </summary>
public static class ButtonBinding
{
    /// <summary>Makes <paramref name="action"/> the button's only handler.</summary>
    public static void Bind(UiButton? button, Action action, ButtonSound sound = ButtonSound.Click)
    {
        Unbind(button);
        BindAlso(button, action, sound);
    }

    /// <summary>
    /// Makes <paramref name="action"/> the button's only handler, for a button that answers only while
    /// <paramref name="answers"/> holds: otherwise a press neither sounds nor acts.
    /// </summary>
    public static void Bind(UiButton? button, Action action, Func<bool> answers)
    {
        Bind(button, () =>
        {
            if (answers())
            {
                PlayClick();
                action();
            }
        }, ButtonSound.Silent);
    }

    /// <summary>
    /// Adds a handler after the button's others: for a button that does two things, or a watcher (the tutorial's)
    /// that leaves the button's own binding in place. A silent handler can be taken off again with
    /// <see cref="Unbind(UiButton?, Action)"/>.
    /// </summary>
    public static void BindAlso(UiButton? button, Action action, ButtonSound sound = ButtonSound.Click)
    {
        button?.OnClick.AddListener(sound == ButtonSound.Click ? Clicking(action) : action);
    }

    /// <summary>Takes every handler off the button.</summary>
    public static void Unbind(UiButton? button) => button?.OnClick.RemoveAllListeners();

    /// <summary>Takes one silent handler, added with <see cref="BindAlso"/>, off the button.</summary>
    public static void Unbind(UiButton? button, Action action) => button?.OnClick.RemoveListener(action);

    /// <summary>
    /// Does what a button does when something other than a pointer presses it (Escape for a back button, Enter in
    /// a field, a timed continue): the click sounds as it would for the button, then the action runs.
    /// </summary>
    public static void Press(Action action)
    {
        PlayClick();
        action();
    }

    private static Action Clicking(Action action) => () =>
    {
        PlayClick();
        action();
    };

    private static void PlayClick()
    {
        (Gameplay.Game.Interface is { } hub ? hub.btnClickSound : MenuKVL.ClickSound)?.Play();
    }
}
