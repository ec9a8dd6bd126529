using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// The shared error hook of the per-frame steps (engine motion, doors, weather set-up, lightning, a train's driver
/// step). Play goes on after a failure; the hook counts failures and keeps the first message so that tests and long
/// runs can require that none happened.
/// </summary>
public static class FeatureManager
{
    /// <summary>Failures reported since start (or the last reset).</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>The text of the first failure reported, or null.</summary>
    public static string? FirstException { get; private set; }

    /// <summary>Receives the text of a failure caught in a per-frame step.</summary>
    public static void handleException(string text)
    {
        ExceptionCount++;
        FirstException ??= text;
        EngineLog.LogError("caught in a per-frame step: " + text);
    }

    public static void ResetForTests()
    {
        ExceptionCount = 0;
        FirstException = null;
    }
}
