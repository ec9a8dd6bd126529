using Corvandel.Engine;
using Corvandel.Engine.Input;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A whole-screen swipe turn: every 30 pixels of sideways travel of the first touch turns the player 10 degrees
/// and starts the count again from there; a finger that has strayed more than 70 pixels above or below where it
/// began turns nothing.
/// </summary>
#pragma warning disable CS8981 // The name is the system's own.
public class touchcontrol : Behaviour
#pragma warning restore CS8981
{
    private const float TurnTravel = 30f;
    private const float TurnDegrees = 10f;
    private const float VerticalTolerance = 70f;

    /// <summary>Vertical position where the touch began.</summary>
    public float startpos;

    /// <summary>Horizontal reference position.</summary>
    public float startposx;

    /// <summary>Horizontal offset from the reference.</summary>
    public float amplitudex;

    public float move;

    public float rotation;

    public SceneObject? cube;

    protected override void Update()
    {
        if (GameInput.TouchCount == 0)
        {
            return;
        }

        var touch = GameInput.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            startpos = touch.Position.Y;
            startposx = touch.Position.X;
        }

        if (touch.Phase == TouchPhase.Moved && SceneObject.Exists(Game.PlayerObject))
        {
            Follow(touch, Game.PlayerObject!.Transform);
        }
    }

    private void Follow(Touch touch, Transform player)
    {
        amplitudex = touch.Position.X - startposx;
        if (touch.Position.Y > startpos + VerticalTolerance || touch.Position.Y < startpos - VerticalTolerance)
        {
            amplitudex = 0f;
            return;
        }

        if (amplitudex > TurnTravel)
        {
            Turn(player, TurnDegrees);
            amplitudex -= 1f;
            startposx = touch.Position.X;
        }
        else if (amplitudex < -TurnTravel)
        {
            Turn(player, -TurnDegrees);
            amplitudex += 1f;
            startposx = touch.Position.X;
        }
    }

    private static void Turn(Transform player, float degrees)
    {
        var euler = player.EulerAngles;
        player.EulerAngles = euler with { Y = euler.Y + degrees };
    }
}
