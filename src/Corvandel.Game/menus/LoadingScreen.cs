using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The kept loading screen (<c>MenuInstantiator.loadingMenu</c>); its scene loading arrives with the menus.</summary>
public class LoadingScreen : Behaviour
{
    /// <summary>Stops the screen's scene-load routine and hides it.</summary>
    public void ClearScreen() => StopAllRoutines();
}
