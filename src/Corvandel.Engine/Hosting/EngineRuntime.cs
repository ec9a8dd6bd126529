using System.Reflection;

namespace Corvandel.Engine;

/// <summary>
/// The live state of the frame loop: behaviours by the hooks they override (in creation order), behaviours waiting
/// for their first <c>Start</c>, freed pooled routine records, and objects waiting to leave the hierarchy. Running
/// routines wait in the <see cref="RoutineScheduler"/>.
/// </summary>
internal static class EngineRuntime
{
    internal static readonly List<Behaviour> Updaters = [];
    internal static readonly List<Behaviour> LateUpdaters = [];
    internal static readonly List<Behaviour> FixedUpdaters = [];
    internal static readonly List<Behaviour> PendingStart = [];
    internal static readonly List<SceneObject> ObjectsToUnlink = [];
    internal static readonly List<Component> ComponentsToUnlink = [];

    private static readonly Dictionary<Type, HookSet> HookCache = [];
    private static readonly Predicate<Behaviour> IsDestroyedBehaviour = static b => b.IsDestroyed;
    private static readonly Predicate<Behaviour> IsDestroyedOrIdleBehaviour = static b => b.IsDestroyed || b.FrameHooksIdle;

    // Behaviours whose hooks were switched back on during a frame while out of the lists: inserting them in the middle
    // of a pass would shift it, so they go back in when the frame's lists are compacted.
    private static readonly List<Behaviour> WokenBehaviours = [];

    // The end of the frame in which a pooled routine ended is the moment its record becomes free for the next start.
    private static readonly Stack<Routine> EndedPooledRoutines = new();

    private static int creationCounter;
    private static int suspendDepth;
    private static bool behavioursDestroyed;
    private static bool behavioursIdled;

    [Flags]
    private enum HookSet
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>Every routine that waits now, in no particular order (for tests and diagnostics: it allocates).</summary>
    internal static IReadOnlyCollection<Routine> Routines => RoutineScheduler.Waiting();

    /// <summary>True while a frame is being run.</summary>
    internal static bool InFrame { get; set; }

    /// <summary>True while a copied tree is being assembled: lifecycle callbacks wait until it is complete.</summary>
    internal static bool LifecycleSuspended => suspendDepth > 0;

    internal static void SuspendLifecycle() => suspendDepth++;

    internal static void ResumeLifecycle() => suspendDepth--;

    internal static void Register(Behaviour behaviour)
    {
        behaviour.CreationOrder = ++creationCounter;
        var hooks = HooksOf(behaviour.GetType());
        if ((hooks & HookSet.Update) != 0)
        {
            Updaters.Add(behaviour);
        }

        if ((hooks & HookSet.LateUpdate) != 0)
        {
            LateUpdaters.Add(behaviour);
        }

        if ((hooks & HookSet.FixedUpdate) != 0)
        {
            FixedUpdaters.Add(behaviour);
        }
    }

    internal static void QueueStart(Behaviour behaviour)
    {
        if (!behaviour.QueuedForStart)
        {
            behaviour.QueuedForStart = true;
            PendingStart.Add(behaviour);
        }
    }

    internal static void AddRoutine(Routine routine) => RoutineScheduler.Add(routine);

    internal static Routine TakePooledRoutine(Behaviour owner, IEnumerator<object?> steps)
    {
        if (EndedPooledRoutines.TryPop(out var routine))
        {
            routine.Reuse(owner, steps);
            return routine;
        }

        return new Routine(owner, steps, pooled: true);
    }

    internal static void QueueObjectUnlink(SceneObject obj)
    {
        behavioursDestroyed = true;
        if (InFrame)
        {
            ObjectsToUnlink.Add(obj);
        }
        else
        {
            obj.Unlink();
        }
    }

    internal static void QueueComponentUnlink(Component component)
    {
        behavioursDestroyed |= component is Behaviour;
        if (InFrame)
        {
            ComponentsToUnlink.Add(component);
        }
        else
        {
            component.SceneObject.RemoveDestroyedComponent(component);
        }
    }

    /// <summary>Takes destroyed objects out of the hierarchy and finished entries out of the frame lists.</summary>
    internal static void Compact()
    {
        for (var i = 0; i < ObjectsToUnlink.Count; i++)
        {
            ObjectsToUnlink[i].Unlink();
        }

        for (var i = 0; i < ComponentsToUnlink.Count; i++)
        {
            ComponentsToUnlink[i].SceneObject.RemoveDestroyedComponent(ComponentsToUnlink[i]);
        }

        ObjectsToUnlink.Clear();
        ComponentsToUnlink.Clear();
        if (behavioursIdled)
        {
            behavioursIdled = false;
            behavioursDestroyed = false;
            TakeOutIdle(Updaters);
            TakeOutIdle(LateUpdaters);
            TakeOutIdle(FixedUpdaters);
        }
        else if (behavioursDestroyed)
        {
            behavioursDestroyed = false;
            Updaters.RemoveAll(IsDestroyedBehaviour);
            LateUpdaters.RemoveAll(IsDestroyedBehaviour);
            FixedUpdaters.RemoveAll(IsDestroyedBehaviour);
        }

        for (var i = 0; i < WokenBehaviours.Count; i++)
        {
            PutBack(WokenBehaviours[i]);
        }

        WokenBehaviours.Clear();

        RoutineScheduler.Compact(EndedPooledRoutines);
    }

    internal static void Reset()
    {
        Updaters.Clear();
        LateUpdaters.Clear();
        FixedUpdaters.Clear();
        PendingStart.Clear();
        WokenBehaviours.Clear();
        RoutineScheduler.Reset();
        EndedPooledRoutines.Clear();
        ObjectsToUnlink.Clear();
        ComponentsToUnlink.Clear();
        creationCounter = 0;
        suspendDepth = 0;
        behavioursDestroyed = false;
        behavioursIdled = false;
        InFrame = false;
    }

    internal static void SetFrameHooksIdle(Behaviour behaviour, bool idle)
    {
        if (behaviour.FrameHooksIdle == idle)
        {
            return;
        }

        behaviour.FrameHooksIdle = idle;
        if (idle)
        {
            // The hook passes skip it from now; it leaves the lists when they are compacted.
            behavioursIdled = true;
        }
        else if (!behaviour.InHookLists)
        {
            if (InFrame)
            {
                WokenBehaviours.Add(behaviour);
            }
            else
            {
                PutBack(behaviour);
            }
        }
    }

    private static void TakeOutIdle(List<Behaviour> behaviours)
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i].FrameHooksIdle)
            {
                behaviours[i].InHookLists = false;
            }
        }

        behaviours.RemoveAll(IsDestroyedOrIdleBehaviour);
    }

    private static void PutBack(Behaviour behaviour)
    {
        if (behaviour.InHookLists || behaviour.FrameHooksIdle || behaviour.IsDestroyed)
        {
            return;
        }

        behaviour.InHookLists = true;
        var hooks = HooksOf(behaviour.GetType());
        if ((hooks & HookSet.Update) != 0)
        {
            InsertInCreationOrder(Updaters, behaviour);
        }

        if ((hooks & HookSet.LateUpdate) != 0)
        {
            InsertInCreationOrder(LateUpdaters, behaviour);
        }

        if ((hooks & HookSet.FixedUpdate) != 0)
        {
            InsertInCreationOrder(FixedUpdaters, behaviour);
        }
    }

    // The lists hold behaviours in creation order (appended as created, compacted in place), so a binary search
    // finds the place that keeps it.
    private static void InsertInCreationOrder(List<Behaviour> behaviours, Behaviour behaviour)
    {
        int low = 0, high = behaviours.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (behaviours[middle].CreationOrder < behaviour.CreationOrder)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        behaviours.Insert(low, behaviour);
    }

    private static HookSet HooksOf(Type type)
    {
        if (HookCache.TryGetValue(type, out var hooks))
        {
            return hooks;
        }

        hooks = HookSet.None;
        if (Overrides(type, "Update"))
        {
            hooks |= HookSet.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= HookSet.LateUpdate;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= HookSet.FixedUpdate;
        }

        HookCache[type] = hooks;
        return hooks;
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
