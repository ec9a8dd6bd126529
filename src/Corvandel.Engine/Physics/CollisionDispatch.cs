/*
 * Walks one object's components in list order and calls those that implement ICollisionReceiver.
 * MoverHit passes on a mover's hit, while Contact picks the receiver method by Kind. Neither tells
 * the other side, so RigidBody.Step calls Contact twice for a new contact, once per object.
 */
namespace Corvandel.Engine.Physics;

/// <summary>Delivers contact calls to the receivers on an object; a receiver's exception is logged, not thrown.</summary>
internal static class CollisionDispatch
{
    internal enum Kind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    internal static void MoverHit(SceneObject target, in MoverHit hit)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested just before each call, so a receiver that an earlier one disabled is passed
            // over.
            if (components[i] is ICollisionReceiver receiver && IsListening(components[i]))
            {
                try
                {
                    receiver.OnMoverHit(hit);
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception);
                }
            }
        }
    }

    internal static void Contact(SceneObject target, Collider other, Kind kind)
    {
        // Receivers run between the two calls for a contact pair, and one of them may have
        // destroyed this target.
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionReceiver receiver && IsListening(components[i]))
            {
                // Caught inside the loop, so the remaining components still get their call.
                try
                {
                    switch (kind)
                    {
                        case Kind.TriggerEnter: receiver.OnTriggerEnter(other); break;
                        case Kind.TriggerExit: receiver.OnTriggerExit(other); break;
                        case Kind.CollisionEnter: receiver.OnCollisionEnter(other); break;
                    }
                }
                catch (Exception exception)
                {
                    EngineLog.LogException(exception);
                }
            }
        }
    }

    /// <summary>
    /// A receiver that is not a Behaviour fails this pattern and hears nothing.
    /// </summary>
    private static bool IsListening(Component component) => component is Behaviour { IsActiveAndEnabled: true };
}
