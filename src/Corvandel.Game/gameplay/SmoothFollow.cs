using System.Numerics;
using Corvandel.Engine;
using PhysicsQueries = Corvandel.Engine.Physics.Physics;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's third-person follow camera, on the camera mount: while enabled it holds the mount
/// <see cref="distance"/> behind the player's head and a little above it, and with <see cref="collision"/> pulls it
/// in front of a wall between the head and that point, so the view is never of the inside of a wall (the platforms'
/// unseen walls are looked through). Disabled (first person, the coach) it gives the mount back its resting place.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>How far behind the player the camera stays.</summary>
    public float distance = 1f;

    /// <summary>Whether the camera is pulled in front of what lies between it and the player.</summary>
    public bool collision = true;

    /// <summary>
    /// How far above the mount's resting height (the eyes) the camera rides: high enough to look over the player's
    /// head, so that the figure shows as a head at the bottom of the view and the way ahead stays clear.
    /// </summary>
    public float height = 0.45f;

    /// <summary>The gap kept between the camera and a wall it is pulled in front of.</summary>
    public float wallGap = 0.1f;

    private Vector3 restLocalPosition;

    protected override void Awake() => restLocalPosition = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not { } player)
        {
            return;
        }

        var head = player.TransformPoint(restLocalPosition + new Vector3(0f, height, 0f));
        var back = -player.Forward;
        var reach = distance;
        if (collision && PhysicsQueries.Raycast(head, back, distance + wallGap, out var hit, Stations.PlatformBarriers.SeenLayers))
        {
            reach = MathF.Max(0f, hit.Distance - wallGap);
        }

        Transform.Position = head + (back * reach);
    }

    protected override void OnDisable()
    {
        if (!IsDestroyed)
        {
            Transform.LocalPosition = restLocalPosition;
        }
    }
}
