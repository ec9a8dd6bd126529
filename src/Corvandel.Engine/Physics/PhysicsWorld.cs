namespace Corvandel.Engine.Physics;

/// <summary>
/// The live colliders, in the order they became active: boxes and character movers join when enabled on an active
/// object and leave when disabled, deactivated or destroyed. Leaving ends every trigger overlap it took part in.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    internal static readonly List<BoxCollider> Boxes = [];
    internal static readonly List<CharacterMover> Movers = [];

    private static readonly PhysicsWorld Instance = new();

    static PhysicsWorld()
    {
        EngineSystems.Register(Instance);
    }

    private PhysicsWorld()
    {
    }

    public int Order => 50;

    internal static void Add(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box when !Boxes.Contains(box):
                Boxes.Add(box);
                break;
            case CharacterMover mover when !Movers.Contains(mover):
                Movers.Add(mover);
                break;
        }
    }

    internal static void Remove(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
                if (Boxes.Remove(box))
                {
                    for (var i = 0; i < Movers.Count; i++)
                    {
                        Movers[i].LeaveTrigger(box);
                    }
                }

                break;
            case CharacterMover mover:
                if (Movers.Remove(mover))
                {
                    mover.LeaveAllTriggers();
                }

                break;
        }
    }

    public void Reset()
    {
        Boxes.Clear();
        Movers.Clear();
    }

    public void OnFrameStart()
    {
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }
}
