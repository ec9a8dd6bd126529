namespace Corvandel.Game.Content;

/// <summary>
/// The local date and time the saved records stamp themselves with. Tests set <see cref="Now"/> to a clock of their
/// own; <see cref="ResetForTests"/> returns it to the system clock.
/// </summary>
public static class SaveClock
{
    private static Func<DateTime> now = () => DateTime.Now;

    /// <summary>The current local date and time (kind local).</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(now(), DateTimeKind.Local);

    /// <summary>Replaces the clock (null restores the system clock).</summary>
    public static Func<DateTime>? Now
    {
        set => now = value ?? (() => DateTime.Now);
    }

    public static void ResetForTests() => Now = null;
}
