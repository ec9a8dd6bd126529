namespace Corvandel.Engine;

/// <summary>Switches the host sets at start for the game to read.</summary>
public static class HostOptions
{
    /// <summary>
    /// The game's developer keys are live: on a desktop every player has a keyboard, so they work only when asked
    /// for (the host's --debug-keys, or CORVANDEL_DEBUG_KEYS=1). Tests switch them on where they test them.
    /// </summary>
    public static bool DebugKeys { get; set; } = DebugKeysFromEnvironment();

    internal static void Reset() => DebugKeys = DebugKeysFromEnvironment();

    private static bool DebugKeysFromEnvironment() => Environment.GetEnvironmentVariable("CORVANDEL_DEBUG_KEYS") == "1";
}
