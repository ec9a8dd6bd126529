/*
 * Builds the boxes and movers that the physics tests share and records the contact calls they
 * cause. A test places objects with the builders, attaches a ContactRecorder to the side it
 * watches before moving anything, and then compares the recorded strings in order.
 */
using System.Numerics;
using Corvandel.Engine.Physics;

namespace Corvandel.Engine.Tests;

/// <summary>Small builders for physics scenes: boxes, movers and a receiver that records what it hears.</summary>
internal static class PhysicsFixture
{
    internal static BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The position is the capsule's centre, so with the default height the feet are 1 below it.
    /// </summary>
    internal static CharacterMover Mover(Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = position;
        var mover = obj.AddComponent<CharacterMover>();
        mover.Radius = radius;
        mover.Height = height;
        return mover;
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records every contact call it receives, in order.</summary>
internal sealed class ContactRecorder : Behaviour, ICollisionReceiver
{
    public List<string> Calls { get; } = [];

    public List<MoverHit> Hits { get; } = [];

    public void OnMoverHit(in MoverHit hit)
    {
        Hits.Add(hit);
        // Writes the box's name even when the recorder sits on that box, while the trigger and
        // collision calls write the name of the other party.
        Calls.Add("hit " + hit.Collider.Name);
    }

    public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);

    public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);

    public void OnCollisionEnter(Collider other) => Calls.Add("collide " + other.Name);
}
