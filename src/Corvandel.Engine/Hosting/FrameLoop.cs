namespace Corvandel.Engine;

/// <summary>
/// Runs one engine frame: clocks -> services (input) -> fixed steps -> Start of newly active behaviours -> Update
/// -> routines -> LateUpdate -> services (animation, audio) -> draw -> end-of-frame waits -> services (capture)
/// -> destroyed objects unlinked -> pending scene loads.
/// </summary>
public static class FrameLoop
{
    private const int MaxFixedStepsPerFrame = 64;

    private static double fixedAccumulator;

    /// <summary>Runs one frame; the host draws inside it through <paramref name="draw"/>.</summary>
    public static void Step(Action? draw = null)
    {
        EngineRuntime.InFrame = true;
        try
        {
            GameTime.BeginFrame();
            EngineSystems.FrameStart();
            RunFixedSteps();
            RunPendingStarts();
            RunHook(EngineRuntime.Updaters, LifecyclePhase.Update);
            RoutineScheduler.ResumeDue();
            RunHook(EngineRuntime.LateUpdaters, LifecyclePhase.LateUpdate);
            EngineSystems.LateFrame();
            draw?.Invoke();
            RoutineScheduler.ResumeEndOfFrame();
            EngineSystems.EndOfFrame();
            EngineRuntime.Compact();
        }
        finally
        {
            EngineRuntime.InFrame = false;
        }

        Scenes.ProcessPendingLoads();
        Preferences.FlushIfDue();
    }

    internal static void Reset() => fixedAccumulator = 0;

    private static void RunFixedSteps()
    {
        fixedAccumulator += GameTime.FrameDuration * GameTime.TimeScale;
        var steps = 0;
        GameTime.InFixedStep = true;
        try
        {
            while (fixedAccumulator >= GameTime.FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= GameTime.FixedDeltaTime;
                steps++;
                RunHook(EngineRuntime.FixedUpdaters, LifecyclePhase.FixedUpdate);
            }
        }
        finally
        {
            GameTime.InFixedStep = false;
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            fixedAccumulator = 0;
        }
    }

    private static void RunPendingStarts()
    {
        var pending = EngineRuntime.PendingStart;

        // Starts may create behaviours that queue their own Start: they run in this pass too, before any Update.
        for (var i = 0; i < pending.Count; i++)
        {
            var behaviour = pending[i];
            behaviour.QueuedForStart = false;
            if (!behaviour.IsStarted && behaviour.IsActiveAndEnabled)
            {
                behaviour.RunStart();
            }
        }

        pending.Clear();
    }

    private static void RunHook(List<Behaviour> behaviours, LifecyclePhase phase)
    {
        // Behaviours added during the pass wait for the next frame; destroyed ones are skipped and compacted later.
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.FrameHooksIdle && behaviour.IsStarted && behaviour.IsActiveAndEnabled)
            {
                behaviour.Invoke(phase);
            }
        }
    }
}
