using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>Scene data of the rain set-up: the rain objects of the route.</summary>
[TemplateComponent]
public class RainScript : Behaviour
{
    public SceneObject[] rainArray = [];
}
