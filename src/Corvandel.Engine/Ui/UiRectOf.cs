namespace Corvandel.Engine.Ui;

/// <summary>Finds or adds the rectangle of an interface object (every widget needs one).</summary>
internal static class UiRectOf
{
    public static UiRect Ensure(SceneObject sceneObject) => sceneObject.GetComponent<UiRect>() ?? sceneObject.AddComponent<UiRect>();
}
