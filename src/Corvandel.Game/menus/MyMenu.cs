using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The menu scene's own objects: the scene root and its 3D camera rig. Its start does nothing.</summary>
public class MyMenu : Behaviour
{
    /// <summary>The objects of the menu scene's 3D view.</summary>
    public static SceneObject? MenuObjects;

    /// <summary>The scene object "MenuScene".</summary>
    public static SceneObject? MenuScene;

    /// <summary>The instance of "QRCamera": the menu's camera rig.</summary>
    public static SceneObject? MenuSceneCamera;

    public static SceneObject? trainPartParent;

    public SceneObject? startButton;

    public static void ResetForTests()
    {
        MenuObjects = null;
        MenuScene = null;
        MenuSceneCamera = null;
        trainPartParent = null;
    }
}
