namespace Corvandel.Engine;

/// <summary>
/// A routine that its owner starts again and again (a refresh, a search) without allocating: each start takes a
/// <see cref="RoutineRun"/> whose last run has ended, with its iterator, and the engine's pooled routine record.
/// Runs may overlap; each has its own iterator, made once. The body is written as an endless loop:
/// <code>
/// IEnumerator&lt;object?&gt; Body(RoutineRun run)
/// {
///     while (true)
///     {
///         ... the steps of one run ...
///         yield return RoutineRun.End;
///     }
/// }
/// </code>
/// Locals declared inside the loop start afresh with every run.
/// </summary>
public sealed class RoutinePool(Func<RoutineRun, IEnumerator<object?>> makeBody)
{
    private readonly List<RoutineRun> runs = [];

    /// <summary>Starts a run on <paramref name="owner"/>; its first step runs at once, as every routine's does.</summary>
    public RoutineRun Start(Behaviour owner) => Start(owner, null);

    /// <summary>Starts a run as <see cref="Start(Behaviour)"/> does, handing it <paramref name="argument"/> (<see cref="RoutineRun.Argument"/>).</summary>
    public RoutineRun Start(Behaviour owner, object? argument)
    {
        RoutineRun? free = null;
        foreach (var run in runs)
        {
            if (!run.IsRunning)
            {
                free = run;
                break;
            }
        }

        if (free == null)
        {
            free = new RoutineRun(makeBody);
            runs.Add(free);
        }

        free.Start(owner, argument);
        return free;
    }
}
