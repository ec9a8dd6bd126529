using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// Lets an object with a solid <see cref="BoxCollider"/> fall and come to rest on other solid boxes, one fixed step at
/// a time. Only straight-line motion is simulated: nothing ever turns a body, so <see cref="FreezeRotation"/> holds
/// by construction and is kept for code that sets it. A kinematic body is moved only by code. The first step of a
/// new contact reports <see cref="ICollisionReceiver.OnCollisionEnter"/> to both objects.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private readonly List<BoxCollider> contacts = [];
    private readonly List<BoxCollider> contactsNow = [];
    private readonly List<BoxCollider> newContacts = [];

    /// <summary>The body's mass; kept for code that reads it.</summary>
    public float Mass = 1f;

    /// <summary>A kinematic body is not moved by the simulation.</summary>
    public bool IsKinematic;

    /// <summary>Whether gravity accelerates the body.</summary>
    public bool UseGravity = true;

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation;

    /// <summary>The body's velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    protected override void FixedUpdate() => Step(GameTime.FixedDeltaTime);

    protected override void OnDisable() => contacts.Clear();

    private void Step(float dt)
    {
        if (IsKinematic)
        {
            return;
        }

        if (UseGravity)
        {
            Velocity += Physics.Gravity * dt;
        }

        var transform = Transform;
        transform.Position += Velocity * dt;
        var own = GetComponent<BoxCollider>();
        if (own == null || own.IsTrigger || !own.IsActiveAndEnabled)
        {
            return;
        }

        ResolveContacts(own);
        for (var i = 0; i < newContacts.Count; i++)
        {
            var other = newContacts[i];
            CollisionDispatch.Contact(SceneObject, other, CollisionDispatch.Kind.CollisionEnter);
            CollisionDispatch.Contact(other.SceneObject, own, CollisionDispatch.Kind.CollisionEnter);
        }

        newContacts.Clear();
    }

    private void ResolveContacts(BoxCollider own)
    {
        contactsNow.Clear();
        var boxes = PhysicsWorld.Boxes;
        var self = SceneObject;
        for (var i = 0; i < boxes.Count; i++)
        {
            var other = boxes[i];
            if (other.IsTrigger || other.SceneObject == self)
            {
                continue;
            }

            var mine = own.Bounds;
            var theirs = other.Bounds;
            if (!mine.Intersects(theirs))
            {
                continue;
            }

            PushOut(mine, theirs);
            contactsNow.Add(other);
            if (!contacts.Contains(other))
            {
                newContacts.Add(other);
            }
        }

        contacts.Clear();
        contacts.AddRange(contactsNow);
    }

    private void PushOut(in Bounds mine, in Bounds theirs)
    {
        // Leave along the axis of least overlap and drop the velocity into that face.
        var best = float.PositiveInfinity;
        var axis = 0;
        var sign = 0f;
        for (var a = 0; a < 3; a++)
        {
            var up = theirs.Max[a] - mine.Min[a];
            var down = mine.Max[a] - theirs.Min[a];
            if (up < best)
            {
                (best, axis, sign) = (up, a, 1f);
            }

            if (down < best)
            {
                (best, axis, sign) = (down, a, -1f);
            }
        }

        var push = Vector3.Zero;
        push[axis] = best * sign;
        Transform.Position += push;
        var velocity = Velocity;
        if (velocity[axis] * sign < 0f)
        {
            velocity[axis] = 0f;
            Velocity = velocity;
        }
    }
}
