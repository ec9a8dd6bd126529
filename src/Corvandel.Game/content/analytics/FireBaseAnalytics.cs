using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The analytics wrapper, the one door through which the game reports events: events with no parameter or one text
/// or whole-number parameter, the connectivity events, and the season events of career runs. The menu start-up makes
/// it once, kept for the life of the app (<see cref="MenuKVL.firebaseAnalyticsInstance"/>). Events are recorded on
/// this machine only, by <see cref="AnalyticsEventLog"/>; no operation reports an error to its caller.
/// </summary>
public class FireBaseAnalytics : Behaviour
{
    /// <summary>The event of the connectivity reports.</summary>
    public const string ConnectivityEvent = "connectivity";

    /// <summary>The event sent once the start-up check finds the event log writable.</summary>
    public const string FirstTimeEvent = "first_time";

    // The texts as the reports have always spelt them.
    private const string Success = "sucess";
    private const string Failed = "failed";

    /// <summary>The connectivity last reported by a connectivity event.</summary>
    public static bool isConnectivity;

    /// <summary>Unavailable until the start-up check has completed, then what it found.</summary>
    [NotStored]
    public AnalyticsDependencyStatus dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;

    /// <summary>The event log, once the check found it writable.</summary>
    [NotStored]
    public AnalyticsEventLog? _app;

    /// <summary>Recording is on: the check found the log writable and "first_time" was sent.</summary>
    [NotStored]
    public bool firebaseInitialized;

    private readonly AnalyticsEventLog log = new();

    /// <summary>The event log every send goes to, whatever the check found.</summary>
    public AnalyticsEventLog Log => log;

    /// <summary>Sends an event without parameters.</summary>
    public void SingleParameter(string eventName) => log.Write(eventName);

    /// <summary>Sends an event with one text parameter.</summary>
    public void DoubleParameter(string eventName, string parameterName, string value) => log.Write(eventName, parameterName, value);

    /// <summary>Sends an event with one whole-number parameter.</summary>
    public void DoubleParameter(string eventName, string parameterName, int value) => log.Write(eventName, parameterName, value);

    /// <summary>In a career run, sends the selected season's event with the selected level's parameter set to <paramref name="stage"/>.</summary>
    public void SeasonAnalytics(string stage)
    {
        if (MenuKVL.careerSaveData is { } progress)
        {
            SeasonAnalytics(stage, progress.levelSelection);
        }
    }

    /// <summary>In a career run, sends the selected season's event with the parameter of level <paramref name="levelIndex"/> set to <paramref name="stage"/>.</summary>
    public void SeasonAnalytics(string stage, int levelIndex)
    {
        if (Game.gamemode != GameMode.career_mode || MenuKVL.careerSaveData is not { } progress)
        {
            return;
        }

        DoubleParameter(SeasonEventName(progress.chapterSelection), LevelParameterName(levelIndex), stage);
    }

    /// <summary>The in-game connectivity events: the state now, and a connect or disconnect when it changed.</summary>
    public void Connectivity()
    {
        var online = Reachability.IsOnline;
        DoubleParameter(ConnectivityEvent, "game", online ? Success : Failed);
        if (online && !isConnectivity)
        {
            DoubleParameter(ConnectivityEvent, "game", "connect");
            isConnectivity = true;
        }
        else if (!online && isConnectivity)
        {
            DoubleParameter(ConnectivityEvent, "game", "disconnect");
            isConnectivity = false;
        }
    }

    /// <summary>The season event's name for the zero-based season index.</summary>
    public static string SeasonEventName(int season) => "season_" + (season + 1).ToString(CultureInfo.InvariantCulture) + "_v2";

    /// <summary>The season event's parameter name for the zero-based level index.</summary>
    public static string LevelParameterName(int level) => "level_" + (level + 1).ToString(CultureInfo.InvariantCulture);

    public static void ResetForTests() => isConnectivity = false;

    protected override void Awake()
    {
        InGameReviewManager.ReviewReported -= OnReviewReported;
        InGameReviewManager.ReviewReported += OnReviewReported;
        StartRoutine(CheckDependencies());
        var online = Reachability.IsOnline;
        DoubleParameter(ConnectivityEvent, "menu", online ? Success : Failed);
        isConnectivity = online;
    }

    protected override void OnDestroy() => InGameReviewManager.ReviewReported -= OnReviewReported;

    // Each step of a review prompt is one event: "review" with "request" or "launch" set to the step's code.
    private void OnReviewReported(string eventName, string parameterName, string value) => DoubleParameter(eventName, parameterName, value);

    // The check completes on a later frame, as an asynchronous one would: the menu's connectivity event goes first.
    private IEnumerator<object?> CheckDependencies()
    {
        yield return null;
        dependencyStatus = AnalyticsEventLog.CanWrite() ? AnalyticsDependencyStatus.Available : AnalyticsDependencyStatus.UnavailableOther;
        if (dependencyStatus != AnalyticsDependencyStatus.Available)
        {
            yield break;
        }

        _app = log;
        SingleParameter(FirstTimeEvent);
        firebaseInitialized = true;
    }
}
