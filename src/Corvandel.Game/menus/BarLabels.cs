using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>Writes a bar button's label through the language table.</summary>
internal static class BarLabels
{
    public static void Set(SceneObject? button, string key)
    {
        if (button?.GetComponentInChildren<UiText>(true) is { } label)
        {
            label.Text = SelectLanguage.messageTranslate(key);
        }
    }
}
