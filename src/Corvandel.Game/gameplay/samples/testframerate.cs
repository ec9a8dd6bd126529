using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample that turns its object level towards another at every physics step.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class testframerate : Behaviour
#pragma warning restore CS8981
{
    public SceneObject? cube;

    protected override void FixedUpdate()
    {
        if (!SceneObject.Exists(cube))
        {
            return;
        }

        var direction = cube!.Transform.Position - Transform.Position;
        direction.Y = 0f;
        if (direction != System.Numerics.Vector3.Zero)
        {
            Transform.Rotation = MathX.LookRotation(direction);
        }
    }
}
