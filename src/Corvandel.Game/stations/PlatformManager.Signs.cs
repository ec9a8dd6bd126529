using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// What every face does each frame, active or not: it steers its footbridge direction signs by where the player
/// stands and looks, keeps the player's facing angle to the last facility reached (both through its station, which
/// steps only the faces the player can be near), and spins the ticket icon.
/// </summary>
public partial class PlatformManager
{
    /// <summary>Within this distance of the sign set the player is near the footbridge and the signs are steered.</summary>
    public const float SignReach = 10f;

    // A ticket icon turns by 3° about the vertical at each physics step.
    private static readonly Quaternion IconTurn = MathX.AngleAxis(3f, MathX.Up);

    /// <summary>
    /// The face's step of a frame, run by its station: steers the footbridge signs while the player is on foot in a
    /// station and keeps the facing angle to the last facility reached while the player is within 5 m of it.
    /// </summary>
    internal void FollowPlayer(Transform player, bool onFootInStation)
    {
        var from = player.Position;
        var forward = player.Forward;
        if (platformhelp != null && onFootInStation)
        {
            SteerSigns(platformhelp, from, forward);
        }

        if (nearestprob != null && Vector3.Distance(nearestprob.Transform.Position, from) < 5f)
        {
            angle = MathX.Angle(nearestprob.Transform.Position - from, forward);
        }
    }

    protected override void FixedUpdate()
    {
        if (rotateobj?.ticketicon is { } icon)
        {
            icon.Transform.Rotation = IconTurn * icon.Transform.Rotation;
        }
    }

    private static void ShowAll(List<SceneObject> signs, bool shown)
    {
        foreach (var sign in signs)
        {
            sign?.SetActive(shown);
        }
    }

    private static float DistanceTo(SceneObject? sign, Vector3 from) =>
        sign == null ? float.MaxValue : Vector3.Distance(sign.Transform.Position, from);

    /// <summary>
    /// Walking towards the set along its facing shows the east-west signs; looking at it from the side shows the
    /// nearer of north and south. Farther than 10 m the signs keep their state.
    /// </summary>
    private void SteerSigns(platformhelp signs, Vector3 from, Vector3 forward)
    {
        if (signs.mainparent is not { } main)
        {
            return;
        }

        var towards = main.Transform.Position - from;
        var distance = towards.Length();
        if (distance >= SignReach)
        {
            playerIsNearBridge = false;
            return;
        }

        playerIsNearBridge = true;
        signs.mainparentangle = MathX.Angle(towards, main.Transform.Forward);
        signs.mainparentdistance = distance;
        signs.mainparentlookat = Vector3.Dot(forward, towards);

        var along = signs.mainparentangle < 25f && signs.mainparentlookat > 0f && distance > 1f && distance < 5f;
        ShowAll(signs.eastwest, along);

        var beside = distance < 7f && signs.mainparentlookat > 2f && signs.mainparentangle > 75f && signs.mainparentangle < 100f;
        var southNearer = DistanceTo(signs.south, from) <= DistanceTo(signs.north, from);
        signs.north?.SetActive(beside && !southNearer);
        signs.south?.SetActive(beside && southNearer);
    }
}
