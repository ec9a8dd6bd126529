namespace Corvandel.Engine.Ui;

/// <summary>Shortcuts for interface components.</summary>
public static class UiComponentExtensions
{
    /// <summary>The rectangle of a component's object (added when missing).</summary>
    public static UiRect Rect(this Component component) => UiRectOf.Ensure(component.SceneObject);
}
