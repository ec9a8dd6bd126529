using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample that moves an object one unit along its own forward axis every frame.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class samplescripts : Behaviour
#pragma warning restore CS8981
{
    public SceneObject? a;

    protected override void Update()
    {
        if (SceneObject.Exists(a))
        {
            a!.Transform.Position += a.Transform.Forward;
        }
    }
}
