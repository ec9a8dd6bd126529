namespace Corvandel.Engine.Physics;

/// <summary>
/// A shape that takes part in collisions. It is known to the physics world exactly while it is active and enabled,
/// so queries never search the scene.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The shape's world-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The layer of the collider's object (a layer mask bit is <c>1 &lt;&lt; Layer</c>).</summary>
    public int Layer => SceneObject.Layer;

    protected override void OnEnable() => PhysicsWorld.Add(this);

    protected override void OnDisable() => PhysicsWorld.Remove(this);
}
