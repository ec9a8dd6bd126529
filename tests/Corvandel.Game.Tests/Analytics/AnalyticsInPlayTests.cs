/*
 * Runs the real menus with connectivity forced on and checks which events reach the analytics log.
 * The constructor enters the menu, so the start-up events are already written when a test body
 * begins. Each test then acts through the menu or the career record and reads the whole log again
 * with Events, which reduces every line to its name and first parameter.
 */
using System.Text.Json;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Analytics;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>What the menus write to analytics.jsonl as they are used: the game start, the seasons opened and the levels unlocked.</summary>
public sealed class AnalyticsInPlayTests : MenuTest
{
    public AnalyticsInPlayTests()
    {
        Reachability.OverrideForTests(true);
        // Both settings must precede EnterMenu, since start-up already reports events and may
        // request advertisements.
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        EnterMenu();
    }

    [Fact]
    public void Every_menu_start_sends_the_game_start_event_before_the_wrappers_first_time()
    {
        Assert.Equal(1, Events().Count(e => e.Name == EngineAnalytics.GameStartEvent));
        // FindIndex gives -1 for a missing event, so this comparison also fails if the first-time
        // event was never written.
        Assert.True(Events().FindIndex(e => e.Name == EngineAnalytics.GameStartEvent) < Events().FindIndex(e => e.Name == FireBaseAnalytics.FirstTimeEvent));

        Scenes.Load(MenuScene.BuildIndex);
        Host.StepUntil("the menus again", () => MenuKVL.Router != null && Shows(Main.SceneObject), StartUpFrameLimit);

        Assert.Equal(2, Events().Count(e => e.Name == EngineAnalytics.GameStartEvent));
    }

    [Fact]
    public void The_lobby_opening_the_next_season_logs_it_and_opening_a_whole_season_logs_each_level_unlocked()
    {
        var progress = MenuKVL.careerSaveData!;
        // With the whole first season finished, the button tapped next has a new season to open;
        // indexes are zero-based, so chapterSelection 1 is the second season.
        progress.SeasonRecords(0).ForEach(r => r.state_Chapter_Level = State_Chapter_Level.finished);
        Assert.True(UiTestDriver.Click(Main.btns[1]!));
        Host.StepFrames(3);

        Assert.Contains(("Store", "seasons", "auto_unlocked1"), Events());
        Assert.Equal(1, progress.chapterSelection);

        // Season 2's first level is open now; the season opened whole unlocks its other levels, one event each.
        Game.gamemode = GameMode.career_mode;
        progress.ChangeLevelStatus();
        var unlocked = Events().Where(e => e.Name == FireBaseAnalytics.SeasonEventName(1) && e.Value == "unlock").Select(e => e.Parameter).ToList();
        // The range runs from 2 to the number of levels: a season of five would expect level_2 to
        // level_5, as level 1 was already open and logs nothing.
        Assert.Equal(Enumerable.Range(2, progress.SeasonRecords(1).Count - 1).Select(l => "level_" + l), unlocked);
        Assert.All(progress.SeasonRecords(1), r => Assert.NotEqual(State_Chapter_Level.locked, r.state_Chapter_Level));
    }

    private static List<(string Name, string? Parameter, string? Value)> Events()
    {
        var events = new List<(string, string?, string?)>();
        foreach (var line in File.ReadAllLines(AnalyticsEventLog.FilePath))
        {
            using var entry = JsonDocument.Parse(line);
            // An event without parameters yields the default tuple, so its parameter and value are
            // both null.
            var parameter = entry.RootElement.GetProperty("parameters").EnumerateObject().Select(p => ((string?)p.Name, (string?)p.Value.ToString())).FirstOrDefault();
            events.Add((entry.RootElement.GetProperty("event").GetString()!, parameter.Item1, parameter.Item2));
        }

        return events;
    }
}
