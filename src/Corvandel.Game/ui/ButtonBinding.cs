global using static Corvandel.Game.Ui.ButtonBinding;

using Corvandel.Engine.Ui;

namespace Corvandel.Game.Ui;

/// <summary>
/// Binds a button to the one action it stands for. Screens and panels rebind their buttons each time they open, so
/// the earlier handlers go first: a button never runs a stale handler or the same one twice.
/// </summary>
public static class ButtonBinding
{
    public static void Bind(UiButton? button, Action action)
    {
        if (button == null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
