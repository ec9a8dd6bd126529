namespace Corvandel.Engine;

/// <summary>The registered engine services, in order. Registration survives resets; the state of each does not.</summary>
public static class EngineSystems
{
    private static readonly List<IEngineSystem> Systems = [];
    private static readonly Lock Gate = new();

    /// <summary>Adds a service once (a second registration of the same instance is ignored).</summary>
    public static void Register(IEngineSystem system)
    {
        lock (Gate)
        {
            if (Systems.Contains(system))
            {
                return;
            }

            var index = Systems.FindIndex(s => s.Order > system.Order);
            Systems.Insert(index < 0 ? Systems.Count : index, system);
        }
    }

    internal static void FrameStart()
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            Systems[i].OnFrameStart();
        }
    }

    internal static void LateFrame()
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            Systems[i].OnLateFrame();
        }
    }

    internal static void EndOfFrame()
    {
        for (var i = 0; i < Systems.Count; i++)
        {
            Systems[i].OnEndOfFrame();
        }
    }

    internal static void ResetAll()
    {
        lock (Gate)
        {
            foreach (var system in Systems)
            {
                system.Reset();
            }
        }
    }
}
