namespace Corvandel.Bench;

/// <summary>
/// Rounds of a benchmark's two runs (with and without what it measures), alternating, so that load from elsewhere on
/// the machine falls on both alike.
/// </summary>
public static class PairedRounds
{
    /// <summary>The results of every round of each run; <paramref name="measure"/> answers none when the run could not start.</summary>
    public static (List<T> With, List<T> Without) Measure<T>(int rounds, Func<bool, T?> measure)
        where T : class
    {
        var with = new List<T>();
        var without = new List<T>();
        for (var round = 0; round < rounds; round++)
        {
            with.Add(measure(true) ?? throw new InvalidOperationException("the trains did not start"));
            without.Add(measure(false) ?? throw new InvalidOperationException("the trains did not start"));
        }

        return (with, without);
    }
}
