using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>The menu scene's start-up component; for now it holds the career details and the kept loading screen.</summary>
public class MenuInstantiator : Behaviour
{
    /// <summary>The career details, empty until a load replaces them.</summary>
    public static SavedData saveData = new();

    /// <summary>The kept loading-screen object, carrying a <see cref="LoadingScreen"/>; none before the menus make it.</summary>
    public static SceneObject? loadingMenu;

    public static void ResetForTests()
    {
        saveData = new SavedData();
        loadingMenu = null;
    }
}
