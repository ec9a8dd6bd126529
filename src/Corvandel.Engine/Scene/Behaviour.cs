namespace Corvandel.Engine;

/// <summary>
/// A component with a lifecycle: <see cref="Awake"/> when first active, <see cref="OnEnable"/> whenever it becomes
/// active and enabled, <see cref="Start"/> once just before its first <see cref="Update"/>, per-frame steps, and
/// <see cref="OnDisable"/>/<see cref="OnDestroy"/>. It can run stepwise routines.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    /// <summary>Whether the behaviour runs its per-frame steps. Disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsAwake || IsDestroyed || !SceneObject.ActiveInHierarchy || EngineRuntime.LifecycleSuspended)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                Invoke(LifecyclePhase.OnDisable);
            }
        }
    }

    /// <summary>True when enabled, not destroyed and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool QueuedForStart { get; set; }

    internal int CreationOrder { get; set; }

    /// <summary>True while the frame hooks are switched off by <see cref="SetFrameHooksIdle"/>.</summary>
    internal bool FrameHooksIdle { get; set; }

    /// <summary>False once an idle behaviour has been taken out of the frame loop's hook lists.</summary>
    internal bool InHookLists { get; set; } = true;

    /// <summary>
    /// Starts a routine: its first step runs at once, up to its first wait. On an object that is not active in the
    /// hierarchy nothing runs, a warning is logged and the handle is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator<object?> steps) => Run(new Routine(this, steps));

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, for a caller that keeps no handle: the record the frame
    /// loop keeps for it comes from those of earlier such routines that have ended, so a routine started again and
    /// again allocates nothing beyond its steps. It ends when its steps end, or with its behaviour as every routine
    /// does; nothing else can stop it, so steps that may be called off check for that themselves.
    /// </summary>
    public void StartPooledRoutine(IEnumerator<object?> steps) => Run(EngineRuntime.TakePooledRoutine(this, steps));

    private Routine Run(Routine routine)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            EngineLog.LogWarning($"Routine not started: '{SceneObject.Name}' is not active ({GetType().Name}).");
            routine.Finish();
            return routine;
        }

        routines ??= [];
        routine.OwnerIndex = routines.Count;
        routines.Add(routine);
        EngineRuntime.AddRoutine(routine);
        routine.RunFirstStep();
        return routine;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> routines running at once, for a behaviour that will run them in play:
    /// its first routines then allocate no list of their own. Routines already running are untouched.
    /// </summary>
    protected void ReserveRoutineRoom(int count) => (routines ??= []).EnsureCapacity(count);

    /// <summary>Stops a routine for good (null-safe); it never resumes.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }

        // Stopping removes each routine from the list, so walk it from the end.
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                routines[i].Stop();
            }
        }

        routines.Clear();
    }

    // The list's order means nothing, so the last routine takes the place of the one that ended (no search).
    internal void ForgetRoutine(Routine routine)
    {
        var index = routine.OwnerIndex;
        if (routines == null || index >= routines.Count || !ReferenceEquals(routines[index], routine))
        {
            return;
        }

        var last = routines[^1];
        routines[index] = last;
        last.OwnerIndex = index;
        routines.RemoveAt(routines.Count - 1);
    }

    /// <summary>Called once, when the behaviour is first active in the hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called whenever the behaviour becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, just before the first <see cref="Update"/>, in the first frame it is active and enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame while active and enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every fixed step (0.02 s of scaled time) while active and enabled.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called every frame after all updates and routines while active and enabled.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called whenever the behaviour stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the behaviour is destroyed (only if it was ever awake).</summary>
    protected virtual void OnDestroy()
    {
    }

    internal override void OnHierarchyActivated()
    {
        if (!IsAwake)
        {
            IsAwake = true;
            Invoke(LifecyclePhase.Awake);
            if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (enabled)
        {
            RunEnable();
        }
    }

    internal override void OnHierarchyDeactivated()
    {
        StopAllRoutines();
        if (enabled && IsAwake)
        {
            Invoke(LifecyclePhase.OnDisable);
        }
    }

    internal override void OnDestroying()
    {
        var wasRunning = IsAwake && IsActiveAndEnabled;
        StopAllRoutines();
        if (wasRunning)
        {
            Invoke(LifecyclePhase.OnDisable);
        }

        if (IsAwake)
        {
            Invoke(LifecyclePhase.OnDestroy);
        }
    }

    /// <summary>
    /// Switches the frame loop's calls of <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="FixedUpdate"/>
    /// off (idle) or back on, for a behaviour whose hooks have nothing to do until it says otherwise: an idle
    /// behaviour costs a frame nothing, where a hook that only tests a field would be called in every frame.
    /// Switched off, no hook of it runs from this moment; switched back on, its hooks run again in creation order,
    /// from the next frame when it was taken out of the frame's lists. Its start and its routines are untouched.
    /// </summary>
    protected void SetFrameHooksIdle(bool idle) => EngineRuntime.SetFrameHooksIdle(this, idle);

    internal void RunStart()
    {
        IsStarted = true;
        Invoke(LifecyclePhase.Start);
    }

    /// <summary>Runs one lifecycle hook; an exception is logged and does not stop the frame.</summary>
    internal void Invoke(LifecyclePhase phase)
    {
        try
        {
            switch (phase)
            {
                case LifecyclePhase.Awake: Awake(); break;
                case LifecyclePhase.OnEnable: OnEnable(); break;
                case LifecyclePhase.Start: Start(); break;
                case LifecyclePhase.Update: Update(); break;
                case LifecyclePhase.FixedUpdate: FixedUpdate(); break;
                case LifecyclePhase.LateUpdate: LateUpdate(); break;
                case LifecyclePhase.OnDisable: OnDisable(); break;
                case LifecyclePhase.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    internal void CopyEnabledFrom(Behaviour source) => enabled = source.enabled;

    private void RunEnable()
    {
        Invoke(LifecyclePhase.OnEnable);
        if (!IsStarted && IsActiveAndEnabled)
        {
            EngineRuntime.QueueStart(this);
        }
    }
}
