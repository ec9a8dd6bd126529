using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using PhysicsQueries = Corvandel.Engine.Physics.Physics;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's third-person follow camera, on the camera mount: while enabled it holds the mount
/// <see cref="distance"/> behind the player's head and a little above it, and with <see cref="collision"/> pulls it
/// in front of whatever lies between the head and that point, so the view is never of the inside of a wall, a
/// pillar or a coach (the platforms' unseen walls are looked through). Colliders are found by the physics; solids
/// that are only drawn (pillars, stairs, coach bodies) by their boxes, gathered near the player twice a second: the
/// fixed scenery from a grid of its boxes, the renderers that may move through the engine's sweep of the hierarchy.
/// Disabled (first person, the coach) it gives the mount back its resting place.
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

    /// <summary>Drawn solids within this many metres of the head are looked at.</summary>
    private const float GatherRadius = 6f;

    /// <summary>Seconds of game time between two gatherings of the drawn solids near the player.</summary>
    private const float GatherSeconds = 0.5f;

    /// <summary>The sweep of the hierarchy for a gathering runs over this many seconds before it.</summary>
    private const float SweepSeconds = 0.2f;

    /// <summary>How much farther than the gathering a share of the sweep looks: more than the head walks meanwhile.</summary>
    private const float SweepMargin = 2f;

    // The camera's own width: rays this far to each side keep a thin pillar beside the line out of the view too.
    private const float CameraHalfWidth = 0.15f;

    // Rays are skipped while the nearest gathered solid lies this much farther than they reach (and this much more
    // per metre the head is from the origin): more than the rounding of the distances compared.
    private const float SkipSlack = 0.05f;
    private const float SkipSlackPerMetre = 1e-5f;

    // The drawn solids near the head at the last gathering (their corners, as the rays read them), and the renderers
    // looked at for it: the fixed scenery's, then those that may move.
    private readonly List<(Vector3 Min, Vector3 Max)> nearbySolids = [];
    private readonly List<MeshRenderer> candidates = [];
    private readonly List<MeshRenderer> movable = [];
    private readonly MovableRendererSweep sweep = new();
    private readonly StaticSolidGrid scenery = new();

    private float gatheredAt = float.NegativeInfinity;

    // Where the head was at the last gathering, and how far from it the nearest solid gathered then lies.
    private Vector3 gatheredHead;
    private float nearestSolid = float.PositiveInfinity;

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
        if (collision)
        {
            if (PhysicsQueries.Raycast(head, back, distance + wallGap, out var hit, Stations.PlatformBarriers.SeenLayers))
            {
                reach = MathF.Max(0f, hit.Distance - wallGap);
            }

            reach = MathF.Min(reach, ClearOfDrawnSolids(player, head, back));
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

    // How far back the camera may go before a drawn solid near the line (or a camera's half width beside it).
    private float ClearOfDrawnSolids(Transform player, Vector3 head, Vector3 back)
    {
        GatherStep(player, head);
        var side = player.Right * CameraHalfWidth;
        var reach = distance;

        // A ray of this length from the head or a half width beside it ends this near the head: a solid farther off
        // cannot stop it, and most of those gathered are.
        var within = distance + wallGap + CameraHalfWidth + 0.01f;

        // A solid is no nearer the head than it was to the head of the gathering less the way the head went since: while
        // the nearest of them stays out of reach so, no ray can meet any.
        var far = MathF.Max(MathF.Abs(head.X), MathF.Max(MathF.Abs(head.Y), MathF.Abs(head.Z)));
        if (nearestSolid - Vector3.Distance(head, gatheredHead) > within + SkipSlack + (far * SkipSlackPerMetre))
        {
            return reach;
        }

        foreach (var (min, max) in nearbySolids)
        {
            if (Vector3.DistanceSquared(Vector3.Clamp(head, min, max), head) > within * within)
            {
                continue;
            }

            foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, side, -side])
            {
                if (Entry(min, max, head + offset, back) is { } at && at < reach + wallGap)
                {
                    reach = MathF.Max(0f, at - wallGap);
                }
            }
        }

        return reach;
    }

    // The drawn solids near the head are gathered at once the first time (and after the clock went back), then every
    // half second of game time: at time scale 0 nothing moves and nothing is gathered. The fixed scenery comes from its
    // grid at the gathering; the renderers that may move from a sweep of the hierarchy spread over the frames of the
    // last fifth of a second before it, in shares that grow with the time gone, so that no frame carries the whole
    // search of a world full of moving trains. Each share looks a little farther than the gathering, for the head
    // moves meanwhile; what it finds is checked afresh at the gathering. The boxes the rays meet are so never older
    // than half a second, and a solid that comes near is found within seven tenths of one.
    private void GatherStep(Transform player, Vector3 head)
    {
        var time = GameTime.Time;
        if (float.IsNegativeInfinity(gatheredAt) || time < gatheredAt)
        {
            sweep.Restart();
            movable.Clear();
            Gather(player, head, time);
            return;
        }

        var since = time - gatheredAt;
        if (since >= GatherSeconds)
        {
            Gather(player, head, time);
            return;
        }

        var swept = (since - (GatherSeconds - SweepSeconds)) / SweepSeconds;
        var due = swept <= 0f ? 0 : (int)MathF.Ceiling(sweep.ExpectedSteps * MathF.Min(1f, swept));
        if (due > sweep.Visited)
        {
            sweep.Continue(head, GatherRadius + SweepMargin, due - sweep.Visited, movable, player);
        }
    }

    // Finishes the sweep, takes the fixed scenery near the head, keeps the drawn solids among them and begins the next
    // sweep.
    private void Gather(Transform player, Vector3 head, float time)
    {
        sweep.Continue(head, GatherRadius + SweepMargin, int.MaxValue, movable, player);
        gatheredAt = time;
        candidates.Clear();
        scenery.Near(head, GatherRadius, candidates);
        nearbySolids.Clear();
        nearestSolid = MathF.Min(Gather(player, head, candidates, nearbySolids), Gather(player, head, movable, nearbySolids));
        gatheredHead = head;
        movable.Clear();
        sweep.Restart();
    }

    // The drawn solids among the renderers whose boxes come within reach of the head, and how far the nearest lies.
    private static float Gather(Transform player, Vector3 head, List<MeshRenderer> renderers, List<(Vector3 Min, Vector3 Max)> into)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsDestroyed || !renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var box = renderer.Bounds;
            var (min, max) = (box.Min, box.Max);
            var squared = Vector3.DistanceSquared(Vector3.Clamp(head, min, max), head);
            if (squared <= GatherRadius * GatherRadius && box.Size.X > 0f && box.Size.Y > 0f && box.Size.Z > 0f
                && !renderer.Transform.IsChildOf(player))
            {
                into.Add((min, max));
                nearest = MathF.Min(nearest, MathF.Sqrt(squared));
            }
        }

        return nearest;
    }

    // Where a ray from outside a box first enters it, or null (a ray that starts inside the box is not stopped by it:
    // the head stands under a canopy or beside a slab, not in it).
    private static float? Entry(Vector3 min, Vector3 max, Vector3 from, Vector3 direction)
    {
        if (from.X > min.X && from.X < max.X && from.Y > min.Y && from.Y < max.Y && from.Z > min.Z && from.Z < max.Z)
        {
            return null;
        }

        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return null;
            }
        }

        return near;
    }
}
