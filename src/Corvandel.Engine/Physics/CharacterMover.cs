using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// An upright capsule moved by code. <see cref="Move"/> shifts it and keeps it out of solid box colliders: where it
/// would sink into a box it is pushed back out along the box's nearest surface, so a move against a wall slides
/// along it and a move into a corner stops. The mover keeps no position of its own: it starts every move from the
/// transform, so a direct write of the position always stands.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSubsteps = 32;
    private const int PushPasses = 4;
    private const float ContactMargin = 0.01f;

    private static readonly Comparison<BoxCollider> ByActivation = (a, b) => a.ActivationOrder.CompareTo(b.ActivationOrder);

    private readonly List<Candidate> candidates = [];
    private readonly List<BoxCollider> nearBoxes = [];
    private readonly List<BoxCollider> triggersInside = [];
    private readonly List<BoxCollider> triggersNow = [];
    private readonly List<PendingEvent> pending = [];
    private int movedFrame = -1;
    private Vector3 frameDisplacement;
    private float frameDeltaTime;
    private bool dispatching;
    private int dispatchIndex = -1;

    /// <summary>The capsule's radius.</summary>
    public float Radius = 0.5f;

    /// <summary>The capsule's full height, end caps included (never less than twice the radius).</summary>
    public float Height = 2f;

    /// <summary>The capsule's centre relative to the object's position, in the object's orientation.</summary>
    public Vector3 Center;

    /// <summary>The steepest surface, in degrees from level, that counts as ground.</summary>
    public float SlopeLimit = 45f;

    private enum EventKind
    {
        Hit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>
    /// The mover's speed over the moves of the latest frame: their actual displacement (after collisions) divided by
    /// that frame's time. Zero once a whole frame has passed without a move, and zero while time stands still.
    /// </summary>
    public Vector3 Velocity =>
        GameTime.FrameCount - movedFrame <= 1 && frameDeltaTime > 0f ? frameDisplacement / frameDeltaTime : Vector3.Zero;

    /// <summary>True when the latest move ended standing on ground.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the latest move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var center = WorldCenter(out _);
            var radius = EffectiveRadius;
            return Bounds.FromCenterSize(center, new Vector3(radius * 2f, (HalfSegment(radius) + radius) * 2f, radius * 2f));
        }
    }

    private float EffectiveRadius => MathF.Max(Radius, 0.001f);

    /// <summary>
    /// Moves by a world offset, sliding along and stopping at solid boxes, and reports what it touched. Does nothing
    /// while the mover is disabled or its object inactive. Contacts and trigger changes are reported to the
    /// <see cref="ICollisionReceiver"/>s once the move is complete.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        var transform = Transform;
        var start = transform.Position;
        var center = WorldCenter(out var offset);
        var radius = EffectiveRadius;
        var halfSegment = HalfSegment(radius);
        var length = motion.Length();
        var direction = length > 0f ? motion / length : Vector3.Zero;
        GatherCandidates(center, motion, radius, halfSegment);

        var flags = CollisionFlags.None;
        var steps = Math.Clamp((int)MathF.Ceiling(length / (radius * 0.5f)), 1, MaxSubsteps);
        var step = motion / steps;
        for (var i = 0; i < steps; i++)
        {
            center += step;
            flags |= PushOut(ref center, step, radius, halfSegment, direction, length);
        }

        var end = center - offset;
        transform.Position = end;
        CollisionFlags = flags;
        RecordDisplacement(end - start);
        UpdateTriggers(center, radius, halfSegment);
        DispatchPending();
        return flags;
    }

    internal void LeaveTrigger(BoxCollider trigger)
    {
        if (triggersInside.Remove(trigger) && !DropPendingEnter(trigger))
        {
            ReportTrigger(trigger, CollisionDispatch.Kind.TriggerExit);
        }
    }

    internal void LeaveAllTriggers()
    {
        for (var i = triggersInside.Count - 1; i >= 0; i--)
        {
            var trigger = triggersInside[i];
            triggersInside.RemoveAt(i);
            ReportTrigger(trigger, CollisionDispatch.Kind.TriggerExit);
        }
    }

    private float HalfSegment(float radius) => MathF.Max(0f, (Height * 0.5f) - radius);

    private Vector3 WorldCenter(out Vector3 offset)
    {
        var transform = Transform;
        offset = Center == Vector3.Zero ? Vector3.Zero : Vector3.Transform(Center, transform.Rotation);
        return transform.Position + offset;
    }

    private void GatherCandidates(Vector3 center, Vector3 motion, float radius, float halfSegment)
    {
        // Only boxes near the swept capsule are tested in the sub-steps; the extra radius covers the push-outs.
        var reach = new Vector3(radius, halfSegment + radius, radius) + new Vector3(radius + ContactMargin);
        var end = center + motion;
        var swept = new Bounds(Vector3.Min(center, end) - reach, Vector3.Max(center, end) + reach);
        candidates.Clear();
        var self = SceneObject;
        var near = NearBoxes(swept);
        for (var i = 0; i < near.Count; i++)
        {
            var box = near[i];
            if (box.IsTrigger || box.SceneObject == self)
            {
                continue;
            }

            var bounds = box.IsFiled ? box.FiledBounds : box.Bounds;
            if (bounds.Intersects(swept))
            {
                candidates.Add(new Candidate(box, bounds));
            }
        }
    }

    // The boxes that may touch an area, in the order they became active (the order a full scan meets them in, which
    // the push-outs and the reports depend on).
    private List<BoxCollider> NearBoxes(in Bounds area)
    {
        var mark = PhysicsWorld.BeginQuery();
        nearBoxes.Clear();
        var finite = float.IsFinite(area.Min.X + area.Min.Y + area.Min.Z + area.Max.X + area.Max.Y + area.Max.Z);
        if (!finite || !PhysicsWorld.Settled.Gather(area, mark, nearBoxes))
        {
            nearBoxes.Clear();
            return PhysicsWorld.Boxes;
        }

        nearBoxes.AddRange(PhysicsWorld.LooseBoxes);
        nearBoxes.Sort(ByActivation);
        return nearBoxes;
    }

    private CollisionFlags PushOut(ref Vector3 center, Vector3 step, float radius, float halfSegment, Vector3 direction, float length)
    {
        var groundNormalY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        var flags = CollisionFlags.None;
        for (var pass = 0; pass < PushPasses; pass++)
        {
            var pushed = false;
            for (var i = 0; i < candidates.Count; i++)
            {
                var candidate = candidates[i];
                if (!CapsuleContact.Find(center, halfSegment, radius, candidate.Bounds, ContactMargin, out var normal, out var depth, out var point))
                {
                    continue;
                }

                var side = normal.Y >= groundNormalY ? CollisionFlags.Below
                    : normal.Y <= -groundNormalY ? CollisionFlags.Above
                    : CollisionFlags.Sides;

                // Resting on ground within the margin counts as touching it; walls count only when pressed against.
                if (depth > 0f || side == CollisionFlags.Below || Vector3.Dot(step, normal) < 0f)
                {
                    flags |= side;
                    RecordHit(candidate.Box, point, normal, direction, length);
                }

                if (depth > 0f)
                {
                    center += normal * depth;
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return flags;
    }

    private void RecordHit(BoxCollider box, Vector3 point, Vector3 normal, Vector3 direction, float length)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Kind == EventKind.Hit && pending[i].Box == box)
            {
                return;
            }
        }

        pending.Add(new PendingEvent(EventKind.Hit, box, new MoverHit(this, box, point, normal, direction, length)));
    }

    private void RecordDisplacement(Vector3 displacement)
    {
        var frame = GameTime.FrameCount;
        if (movedFrame != frame)
        {
            movedFrame = frame;
            frameDisplacement = Vector3.Zero;
        }

        frameDisplacement += displacement;
        frameDeltaTime = GameTime.DeltaTime;
    }

    private void UpdateTriggers(Vector3 center, float radius, float halfSegment)
    {
        triggersNow.Clear();
        var self = SceneObject;
        var reach = new Vector3(radius, halfSegment + radius, radius) + new Vector3(ContactMargin);
        var near = NearBoxes(new Bounds(center - reach, center + reach));
        for (var i = 0; i < near.Count; i++)
        {
            var box = near[i];
            if (box.IsTrigger && box.SceneObject != self && CapsuleContact.Find(center, halfSegment, radius, box.IsFiled ? box.FiledBounds : box.Bounds, 0f, out _, out var depth, out _) && depth > 0f)
            {
                triggersNow.Add(box);
            }
        }

        for (var i = 0; i < triggersInside.Count; i++)
        {
            if (!triggersNow.Contains(triggersInside[i]))
            {
                pending.Add(new PendingEvent(EventKind.TriggerExit, triggersInside[i], default));
            }
        }

        for (var i = 0; i < triggersNow.Count; i++)
        {
            if (!triggersInside.Contains(triggersNow[i]))
            {
                pending.Add(new PendingEvent(EventKind.TriggerEnter, triggersNow[i], default));
            }
        }

        triggersInside.Clear();
        triggersInside.AddRange(triggersNow);
    }

    private void DispatchPending()
    {
        // A receiver may call Move again: that move's events join this list and are delivered by this loop.
        if (dispatching)
        {
            return;
        }

        dispatching = true;
        try
        {
            for (dispatchIndex = 0; dispatchIndex < pending.Count; dispatchIndex++)
            {
                var item = pending[dispatchIndex];
                switch (item.Kind)
                {
                    case EventKind.Hit:
                        CollisionDispatch.MoverHit(SceneObject, item.Hit);
                        CollisionDispatch.MoverHit(item.Box.SceneObject, item.Hit);
                        break;
                    case EventKind.TriggerEnter:
                        ReportTrigger(item.Box, CollisionDispatch.Kind.TriggerEnter);
                        break;
                    case EventKind.TriggerExit:
                        ReportTrigger(item.Box, CollisionDispatch.Kind.TriggerExit);
                        break;
                }
            }
        }
        finally
        {
            pending.Clear();
            dispatching = false;
            dispatchIndex = -1;
        }
    }

    /// <summary>Drops an enter not yet delivered, so that a trigger gone mid-delivery reports neither enter nor exit.</summary>
    private bool DropPendingEnter(BoxCollider trigger)
    {
        for (var i = dispatchIndex + 1; i < pending.Count; i++)
        {
            if (pending[i].Kind == EventKind.TriggerEnter && pending[i].Box == trigger)
            {
                pending.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private void ReportTrigger(BoxCollider trigger, CollisionDispatch.Kind kind)
    {
        CollisionDispatch.Contact(SceneObject, trigger, kind);
        CollisionDispatch.Contact(trigger.SceneObject, this, kind);
    }

    private readonly record struct Candidate(BoxCollider Box, Bounds Bounds);

    private readonly record struct PendingEvent(EventKind Kind, BoxCollider Box, MoverHit Hit);
}
