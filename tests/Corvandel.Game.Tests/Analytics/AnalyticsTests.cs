/*
 * Checks FireBaseAnalytics and the log it writes, from start-up through single events to storage
 * that refuses writes. Start creates the component and registers it in MenuKVL without stepping a
 * frame, so a test can tell what is sent at once from what needs the first Host.Step. Events reads
 * the log file back as tuples of event, first parameter and value. Connectivity is a static
 * override that the constructor sets and Dispose clears.
 */
using System.Text.Json;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The analytics wrapper and its event log in a fresh data folder, online unless a test says otherwise.</summary>
public sealed class AnalyticsTests : GameTest
{
    public AnalyticsTests()
    {
        Reachability.OverrideForTests(true);
    }

    /// <summary>
    /// The override is static and would otherwise carry over into the next test, so it is cleared
    /// before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        Reachability.OverrideForTests(null);
        base.Dispose();
    }

    [Theory]
    [InlineData(true, "sucess")]
    [InlineData(false, "failed")]
    public void The_start_reports_the_menu_connectivity_at_once_and_first_time_once_the_log_is_found_writable(bool online, string connectivity)
    {
        Reachability.OverrideForTests(online);

        var analytics = Start();
        // No frame has run yet: the connectivity event is already written, while the dependency
        // check has not reported the log as available.
        Assert.Equal([("connectivity", "menu", connectivity)], Events());
        Assert.Equal(AnalyticsDependencyStatus.UnavailableOther, analytics.dependencyStatus);
        Assert.Equal(online, FireBaseAnalytics.isConnectivity);

        Host.Step();
        Assert.Equal([("connectivity", "menu", connectivity), ("first_time", null, null)], Events());
        Assert.Equal(AnalyticsDependencyStatus.Available, analytics.dependencyStatus);
        Assert.True(analytics.firebaseInitialized);
    }

    [Fact]
    public void Every_event_is_one_json_line_with_its_time_name_and_parameter()
    {
        var analytics = Start();
        Host.Step();

        analytics.SingleParameter("level_started");
        analytics.DoubleParameter("ads", "reward", "loaded");
        analytics.DoubleParameter("review", "request", 3);

        var lines = File.ReadAllLines(AnalyticsEventLog.FilePath);
        // Five lines are the two start-up events, connectivity and first_time, plus the three sent
        // here. Index 2 below is therefore level_started and index 3 the ads event.
        Assert.Equal(5, lines.Length);
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal("review", last.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, last.RootElement.GetProperty("parameters").GetProperty("request").GetInt32());
        // RoundtripKind keeps the zone marked in the text; without it the time would be converted
        // to local and the Utc check would fail.
        Assert.True(DateTime.TryParse(last.RootElement.GetProperty("time").GetString(), null, System.Globalization.DateTimeStyles.RoundtripKind, out var time));
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(("ads", "reward", "loaded"), Events()[3]);
        Assert.Equal(("level_started", null, null), Events()[2]);
    }

    /// <summary>
    /// Selections are zero-based and names one-based: season 0 with level 2 gives season_1_v2 and
    /// level_3. A levelIndex of -1 is this test's sign for the overload without an index; otherwise
    /// the index wins over the selected level, so 4 gives level_5 although level 0 is selected.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "time_up", -1, "season_1_v2", "level_3")]
    [InlineData(1, 0, "unlock", 4, "season_2_v2", "level_5")]
    [InlineData(11, 9, "no_ticket", -1, "season_12_v2", "level_10")]
    public void A_career_run_names_its_season_event_by_the_selected_season_and_level(int season, int level, string stage, int levelIndex, string name, string parameter)
    {
        var analytics = Start();
        Game.gamemode = GameMode.career_mode;
        MenuKVL.careerSaveData = new CareerSaveData { chapterSelection = season, levelSelection = level };

        if (levelIndex < 0)
        {
            analytics.SeasonAnalytics(stage);
        }
        else
        {
            analytics.SeasonAnalytics(stage, levelIndex);
        }

        Assert.Equal((name, parameter, stage), Events()[^1]);
    }

    [Fact]
    public void Outside_a_career_run_a_season_event_sends_nothing()
    {
        var analytics = Start();
        Host.Step();
        MenuKVL.careerSaveData = new CareerSaveData { chapterSelection = 0, levelSelection = 2 };
        // Counted after a frame has run, so the first_time event is already included and cannot be
        // mistaken for a season event.
        var before = Events().Count;

        analytics.SeasonAnalytics("time_up");
        analytics.SeasonAnalytics("unlock", 4);

        Assert.Equal(before, Events().Count);
    }

    [Fact]
    public void The_in_game_connectivity_reports_the_state_and_each_change_once()
    {
        var analytics = Start();
        Reachability.OverrideForTests(false);
        analytics.Connectivity();
        analytics.Connectivity();
        Reachability.OverrideForTests(true);
        analytics.Connectivity();

        // The first call reports failed and the change disconnect, the second repeats only the
        // state, and the third reports sucess and connect.
        var game = Events().Where(e => e.Parameter == "game").Select(e => e.Value).ToList();
        Assert.Equal(["failed", "disconnect", "failed", "sucess", "connect"], game);
    }

    [NeedsFullDeviceFact]
    public void A_full_disk_loses_the_events_and_nothing_else()
    {
        Directory.CreateDirectory(DataFolder);
        // The log path becomes a link to the full device, so the log's writes fail while the path
        // itself exists. Events is not used here, because that device can be read without end.
        File.CreateSymbolicLink(AnalyticsEventLog.FilePath, NeedsFullDeviceFactAttribute.FullDevice);

        var analytics = Start();
        Host.StepFrames(2);
        analytics.SingleParameter("level_started");
        analytics.DoubleParameter("ads", "reward", "loaded");

        Assert.True(analytics.Log.FailedWrites >= 2);
        // Several events are lost but the warning appears once, so a full disk does not flood the
        // log.
        Assert.Single(Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_recording_off_and_play_going_on()
    {
        Directory.CreateDirectory(DataFolder);
        // A plain file stands where a parent folder is needed, so the data folder below it cannot
        // be created. The path has to be set before Start, which already writes.
        var blocker = Path.Combine(DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        Storage.SetPersistentDataPath(Path.Combine(blocker, "data"));

        var analytics = Start();
        Host.StepFrames(3);
        analytics.SingleParameter("level_started");
        analytics.SeasonAnalytics("time_up");
        analytics.Connectivity();

        Assert.Equal(AnalyticsDependencyStatus.UnavailableOther, analytics.dependencyStatus);
        Assert.False(analytics.firebaseInitialized);
        Assert.Null(analytics._app);
        Assert.True(analytics.Log.FailedWrites >= 3);
        // The frame count shows that the three frames ran to their end despite the failed start.
        Assert.Equal(3, GameTime.FrameCount);
    }

    /// <summary>
    /// Steps no frame; tests that need the initialised state must call Host.Step themselves.
    /// </summary>
    private static FireBaseAnalytics Start()
    {
        var analytics = new SceneObject("FireBaseAnalytics").AddComponent<FireBaseAnalytics>();
        MenuKVL.firebaseAnalyticsInstance = analytics;
        return analytics;
    }

    /// <summary>
    /// Needs an existing log file, and keeps only the first parameter of an event; numbers come
    /// back as text.
    /// </summary>
    private static List<(string Event, string? Parameter, string? Value)> Events()
    {
        var events = new List<(string, string?, string?)>();
        foreach (var line in File.ReadAllLines(AnalyticsEventLog.FilePath))
        {
            using var json = JsonDocument.Parse(line);
            var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().ToList();
            var name = json.RootElement.GetProperty("event").GetString()!;
            events.Add(parameters.Count == 0 ? (name, null, null) : (name, parameters[0].Name, parameters[0].Value.ToString()));
        }

        return events;
    }
}
