namespace Corvandel.Engine;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The engine log. Lines go to standard error while <see cref="Enabled"/> is true; the menu start-up turns it off,
/// and the environment variable CORVANDEL_LOG=1 keeps it on whatever the game asks.
/// </summary>
public static class EngineLog
{
    private static bool enabled = true;

    /// <summary>Raised for every line, whether or not console output is enabled (tests listen here).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Whether lines are written to standard error.</summary>
    public static bool Enabled
    {
        get => enabled || ForcedOn;
        set => enabled = value;
    }

    /// <summary>Whether console output is muted regardless of <see cref="Enabled"/> (the headless host mutes it).</summary>
    public static bool Muted { get; set; }

    private static bool ForcedOn => Environment.GetEnvironmentVariable("CORVANDEL_LOG") == "1";

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    internal static void Reset()
    {
        enabled = true;
        MessageLogged = null;
    }

    private static void Write(LogLevel level, string message)
    {
        MessageLogged?.Invoke(level, message);
        if (!Enabled || (Muted && !ForcedOn))
        {
            return;
        }

        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            LogLevel.Exception => "exception: ",
            _ => string.Empty,
        };
        Console.Error.WriteLine(prefix + message);
    }
}
