using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The shared top bar that screens fill: its back button object.</summary>
public class TopBar : Behaviour
{
    public SceneObject? back;
}
