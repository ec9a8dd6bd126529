namespace Corvandel.Game.Content;

/// <summary>
/// The engine's own analytics events, beside the analytics wrapper's: the start of a game at every menu start and
/// the end of a lost run. They go to the same event log on this machine.
/// </summary>
public static class EngineAnalytics
{
    /// <summary>Sent at every start of the menus.</summary>
    public const string GameStartEvent = "game_start";

    /// <summary>Sent when a run is lost.</summary>
    public const string GameOverEvent = "game_over";

    private static readonly AnalyticsEventLog Log = new();

    public static void GameStart() => Log.Write(GameStartEvent);

    public static void GameOver() => Log.Write(GameOverEvent);
}
