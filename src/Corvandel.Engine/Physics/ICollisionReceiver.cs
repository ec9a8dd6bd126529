namespace Corvandel.Engine.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear about contacts of colliders on its own object. Every method has an
/// empty default, so a receiver implements only what it needs. Calls reach behaviours that are active and enabled,
/// after the move or step that caused them has finished, so a receiver may move or destroy objects freely.
/// </summary>
public interface ICollisionReceiver
{
    /// <summary>A character mover touched a solid box during a move; sent to both the mover's and the box's object.</summary>
    void OnMoverHit(in MoverHit hit)
    {
    }

    /// <summary>A collider on this object started to overlap a trigger, or a collider entered this object's trigger.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// The overlap that <see cref="OnTriggerEnter"/> reported has ended, also when either side was disabled,
    /// deactivated or destroyed: every enter is followed by exactly one exit.
    /// </summary>
    void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A rigid body on this object, or a rigid body against this object's box, came into contact.</summary>
    void OnCollisionEnter(Collider other)
    {
    }
}
