/*
 * Drives the end-of-run report in a headless interface hub and watches it frame by frame. A test
 * sets the player's figures or meters, calls End with a reason and then steps the host, because
 * the report does its work over several frames. Button presses go through the interface driver,
 * while Continued stands in for a finished advertisement. Scene loads are only noted by name in a
 * list, and the trip record is kept across them.
 */
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The end-of-run report on the interface hub: the won report's tally frame by frame, the lost report's verdicts,
/// the buttons and where they lead, and the continue reward after the advertisement.
/// </summary>
public sealed class ReportTests : GameTest
{
    private readonly HudFixture fixture;
    private readonly List<string> loads = [];

    public ReportTests()
    {
        fixture = new HudFixture();
        Scenes.Register(ReportMenuManager.MenuSceneIndex, MenuScene.Name, _ => loads.Add(MenuScene.Name));
        Scenes.Register(RouteScene.BuiltInIndex, RouteScene.BuiltInName, _ => loads.Add(RouteScene.BuiltInName));
        Scenes.Register(DownloadedRouteScene.BuildIndex, DownloadedRouteScene.Name, _ => loads.Add(DownloadedRouteScene.Name));
        Scenes.KeepAcrossLoads(Game.TripData!.SceneObject);
        // The record is filled before it is copied: restart_gameData is the starting record that a
        // replay goes back to, so a station list set later would be missing from it.
        var record = Game.TripData!;
        record.totalDistance = 340f;
        record.stationid = [1, 2, 3, 4];
        record.ending_station = [4];
        Player.restart_gameData = Templates.Copy(record.SceneObject, Player.Transform).GetComponent<GameData>();
        Player.playerdata = new Playerdata();
    }

    private Player Player => fixture.Player;

    private ReportMenuManager Report => fixture.Hub.reportMenuManager!;

    private WonReportMenu Won => Report.won!;

    private LostReportMenu Lost => Report.lost!;

    [Fact]
    public void The_won_tally_counts_the_bonus_up_pass_by_pass_then_shows_the_buttons_and_freezes_a_second_later()
    {
        // These figures lead to 1983: 300 at once, 11 times 25 for the distance, 11 times 8 for
        // the money and 11 times 120 for the time.
        SetFigures(foodBought: 12, drinksBought: 1, distance: 250f, cash: 83, secondsLeft: 125f);

        var bonusTexts = new List<string>();
        var bonusFrames = new List<int>();
        var distanceTexts = new List<string>();
        var buttonsFrame = -1;
        var frozenFrame = -1;
        End(GameEndReson.Won);
        // The loop ends at the freeze or after twelve seconds of 60 frames, so a report that never
        // freezes fails the assertions below instead of hanging.
        for (var frame = 0; frame < 60 * 12 && frozenFrame < 0; frame++)
        {
            Host.Step();
            var text = Won.bonusValue!.Text;
            // Only changes are kept, together with the frame on which they appeared, so the two
            // lists stay in step and share their indexes.
            if (bonusTexts.Count == 0 || bonusTexts[^1] != text)
            {
                bonusTexts.Add(text);
                bonusFrames.Add(frame);
            }

            var distance = Won.movingTexts[5].txt!.Text;
            if (distanceTexts.Count == 0 || distanceTexts[^1] != distance)
            {
                distanceTexts.Add(distance);
            }

            if (buttonsFrame < 0 && Won.won_HomeBtn!.SceneObject.ActiveSelf)
            {
                // Checked on the very frame the buttons appear: by then all four passes must have
                // been counted.
                Assert.Equal(4, Won.count);
                Assert.True(Won.restartBtn!.SceneObject.ActiveSelf);
                buttonsFrame = frame;
            }

            if (frozenFrame < 0 && GameTime.TimeScale == 0f)
            {
                frozenFrame = frame;
            }
        }

        Assert.Equal(1983, Won.bonustext);
        Assert.Equal(ExpectedBonusTexts(), bonusTexts);

        // Distance, money and time each count up on eleven frames in a row (ten steps, then the pass's last
        // share), and each pass starts one second (60 frames) after the last share of the pass before.
        foreach (var first in new[] { 2, 13, 24 })
        {
            // Text 0 is the starting zero and text 1 the 300, so the three passes begin at indexes
            // 2, 13 and 24 with eleven texts each.
            Assert.Equal(Enumerable.Range(bonusFrames[first], 11), bonusFrames.Skip(first).Take(11));
            Assert.True(bonusFrames[first] - bonusFrames[first - 1] == 60, $"the pass starting at text {first} came a second after the last: {string.Join(",", bonusFrames)}");
        }

        Assert.Equal(["250", "225", "200", "175", "150", "125", "100", "75", "50", "25", "0"], distanceTexts);
        // The freeze is due one second after the buttons, and one frame of slack is allowed for
        // the order in which they are updated.
        Assert.InRange(frozenFrame - buttonsFrame, 60, 61);
        Assert.Equal(1, Preferences.GetInt(ReportMenuManager.ChapterCompleteKey));
        Assert.Equal(1, Preferences.GetInt(ReportMenuManager.SimulationsCompletedKey));
    }

    [Fact]
    public void A_won_career_run_finishes_its_level_a_frame_after_the_report_opens_and_saves_the_next_one_open()
    {
        var info = new SceneObject("CareerInfo").AddComponent<CareerInfo>();
        info.careerLevels = [new SeasonCareerData { careerSubLevel = [new CareerLevelData { chapterLevelId = 1 }, new CareerLevelData { chapterLevelId = 2 }] }];
        // The career layout has to be in place before the save data is read, because the season
        // records asked for below belong to its levels.
        CentralContoller.careerInfo = info;
        new CareerSaveData().DeSerializedSeasonCareerData();
        Game.gamemode = GameMode.career_mode;
        // The run holds a copy of the level and not the level itself, so finishing it must still
        // reach the right saved record.
        Game.TripData!.selectedCareerData = info.careerLevels[0].careerSubLevel[0].Copy();

        End(GameEndReson.Won);
        // Opening the report does not finish the level at once; that happens on the next frame.
        Assert.Equal(State_Chapter_Level.playable, MenuKVL.careerSaveData!.SeasonRecords(0)[0].state_Chapter_Level);
        Host.Step();

        // The record is read again from storage, so the states asserted next are the saved ones
        // and not those left in memory.
        new CareerSaveData().DeSerializedSeasonCareerData();
        Assert.Equal([State_Chapter_Level.finished, State_Chapter_Level.playable], MenuKVL.careerSaveData!.SeasonRecords(0).Select(r => r.state_Chapter_Level));
    }

    /// <summary>
    /// When the request is refused no launch is tried, so the second row expects a single step.
    /// </summary>
    [Theory]
    [InlineData(true, "request:noerror launch:noerror")]
    [InlineData(false, "request:storenotfound")]
    public void A_won_career_run_at_the_first_level_asks_for_a_review_and_each_step_is_logged(bool storeAccepts, string steps)
    {
        AnalyticsStages.Record();
        var reviews = new SceneObject("InGameReviewManager");
        Scenes.KeepAcrossLoads(reviews);
        MenuKVL.inGameReviewManager = reviews.AddComponent<InGameReviewManager>();
        ReviewStore.Current = storeAccepts ? new AcceptingReviewStore() : new NoReviewStore();
        Game.gamemode = GameMode.career_mode;

        End(GameEndReson.Won);
        Host.StepFrames(3);

        // Each logged step becomes parameter:value, and the joined text checks the order of the
        // steps as well as their results.
        Assert.Equal(steps, string.Join(' ', LoggedEvents().Where(e => e.Name == InGameReviewManager.ReviewEvent).Select(e => e.Parameter + ":" + e.Value)));
        Assert.DoesNotContain(LoggedEvents(), e => e.Name == EngineAnalytics.GameOverEvent);
    }

    [Theory]
    [InlineData(GameEndReson.BadHealth)]
    [InlineData(GameEndReson.NoTicket)]
    [InlineData(GameEndReson.TimeOut)]
    public void A_lost_run_sends_the_game_over_event_once(GameEndReson reason)
    {
        End(reason);
        // Further frames pass while the report is open, so an event sent again on each frame would
        // show up here.
        Host.StepFrames(3);

        Assert.Single(LoggedEvents(), e => e.Name == EngineAnalytics.GameOverEvent);
    }

    [Fact]
    public void The_fly_in_brings_each_text_from_off_screen_to_its_place_in_five_frames_one_after_another()
    {
        SetFigures(foodBought: 0, drinksBought: 0, distance: 0f, cash: 0, secondsLeft: 0f);
        End(GameEndReson.Won);
        Host.Step();
        var first = Won.movingTexts[0];
        // The first text starts beyond the left edge and the second beyond the right one.
        Assert.True(first.initPos.X < -640f && Won.movingTexts[1].initPos.X > 640f);

        // With the step above this makes five frames: the first text has arrived and the second
        // has not yet left its start.
        Host.StepFrames(4);
        Assert.Equal(first.finalPos, first.txt!.Rect.AnchoredPosition);
        Assert.Equal(Won.movingTexts[1].initPos, Won.movingTexts[1].txt!.Rect.AnchoredPosition);
        // Five frames each for the seven texts that follow. The buttons are still hidden then,
        // since the tally comes after the fly-in.
        Host.StepFrames(5 * 7);
        Assert.All(Won.movingTexts, m => Assert.Equal(m.finalPos, m.txt!.Rect.AnchoredPosition));
        Assert.False(Won.won_HomeBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_won_report_in_the_same_scene_shows_its_buttons_again()
    {
        SetFigures(foodBought: 1, drinksBought: 0, distance: 20f, cash: 10, secondsLeft: 10f);
        End(GameEndReson.Won);
        Host.StepUntil("the first report to freeze play", () => GameTime.TimeScale == 0f, 60 * 12);
        // The first report left play frozen, so it is set running by hand before the second one
        // opens.
        GameTime.TimeScale = 1f;

        End(GameEndReson.Won);
        Host.Step();
        // The buttons were left showing by the first report and must be hidden again until the new
        // tally is done. The pass count is also expected to be 4 again and not 8.
        Assert.False(Won.won_HomeBtn!.SceneObject.ActiveSelf);
        Host.StepUntil("the second report's buttons", () => Won.won_HomeBtn!.SceneObject.ActiveSelf, 60 * 12);
        Assert.Equal(4, Won.count);
    }

    /// <summary>
    /// With bad health the meters are looked at in the order hunger, energy, bladder, and the first
    /// empty one decides: the first row has both hunger and energy at 0 but shows hunger. An empty
    /// energy meter gives the thirst picture. If no meter is empty, or the reason is unknown, the
    /// verdict stays blank and no picture is shown, yet the report still opens and freezes play.
    /// </summary>
    [Theory]
    [InlineData(GameEndReson.BadHealth, 0f, 0f, 50f, LostReportMenu.Starved, "hunger")]
    [InlineData(GameEndReson.BadHealth, 40f, 0f, 0f, LostReportMenu.Tired, "thirst")]
    [InlineData(GameEndReson.BadHealth, 40f, 30f, 0f, LostReportMenu.UhOh, "bladder")]
    [InlineData(GameEndReson.BadHealth, 40f, 30f, 20f, "", null)]
    [InlineData(GameEndReson.NoTicket, 40f, 30f, 20f, LostReportMenu.Busted, "busted")]
    [InlineData(GameEndReson.TimeOut, 40f, 30f, 20f, LostReportMenu.TimeOutVerdict, "timeout")]
    [InlineData((GameEndReson)7, 40f, 30f, 20f, "", null)]
    public void The_lost_report_gives_the_verdict_and_picture_of_the_reason_and_freezes_play(GameEndReson reason, float hunger, float energy, float bladder, string verdict, string? picture)
    {
        Player.playerProperties.hunger = hunger;
        Player.playerProperties.energy = energy;
        Player.playerProperties.bladder = bladder;

        End(reason);
        Host.Step();

        Assert.True(Lost.SceneObject.ActiveInHierarchy);
        Assert.False(Won.SceneObject.ActiveSelf);
        Assert.Equal(verdict, Lost.game_Verdict!.Text);
        // Collects the pictures that are active, so a second picture left on would fail the
        // comparison too.
        var shown = new[] { Lost.hunger, Lost.thirst, Lost.bladder, Lost.busted, Lost.timeout }.Where(p => p!.ActiveSelf).Select(p => p!.Name);
        Assert.Equal(picture == null ? [] : [picture], shown);
        Assert.True(Lost.home_Btn!.SceneObject.ActiveSelf && Lost.continue_Btn!.SceneObject.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(Report.reportmenubool);
    }

    [Fact]
    public void The_run_timer_running_out_ends_the_run_in_the_lost_report()
    {
        Player.totalTime = 1f;

        // One tick takes the last second off the timer, which ends the run without a call to End.
        Player.TimerTick();
        Host.StepFrames(2);

        Assert.True(Lost.SceneObject.ActiveInHierarchy);
        Assert.Equal(LostReportMenu.TimeOutVerdict, Lost.game_Verdict!.Text);
        Assert.False(fixture.Hud.menu!.ActiveSelf);
    }

    [Fact]
    public void Home_leaves_for_the_menu_scene_a_second_later_with_play_running()
    {
        End(GameEndReson.TimeOut);
        Host.Step();

        Assert.True(UiTestDriver.Click(Lost.home_Btn!));
        // Checked before any further frame, so play runs again through the click itself and not
        // through the scene load that follows a second later.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(Report.reportmenubool);
        Host.StepSeconds(1.1);

        Assert.Equal([MenuScene.Name], loads);
    }

    [Theory]
    [InlineData(0, RouteScene.BuiltInName)]
    [InlineData(1, DownloadedRouteScene.Name)]
    public void Restarting_a_won_run_loads_the_scene_of_its_route(int route, string scene)
    {
        Game.TripData!.route_id = route;
        // The copy was made in the constructor, before the route was known, so the route has to be
        // set on both records.
        Player.restart_gameData!.route_id = route;
        End(GameEndReson.Won);
        Host.StepUntil("the buttons", () => Won.restartBtn!.SceneObject.ActiveSelf, 60 * 12);

        Assert.True(UiTestDriver.Click(Won.restartBtn!));
        Host.StepUntil("the route scene", () => loads.Count > 0, 120);

        Assert.Equal([scene], loads);
    }

    [Fact]
    public void Restart_plays_the_trip_again_from_a_fresh_copy_of_the_starting_record_keeping_one_record()
    {
        SetFigures(foodBought: 0, drinksBought: 0, distance: 0f, cash: 0, secondsLeft: 0f);
        var level = new CareerLevelData { careerExpressDatas = [new CareerExpressData { name = "extra" }] };
        // The level is put on the starting record alone, while the played record gets another
        // station list below. What the replay holds afterwards shows which of the two it was made
        // from.
        Player.restart_gameData!.selectedCareerData = level;
        var played = Game.TripData!;
        played.stationid = [9];
        End(GameEndReson.Won);
        Host.StepUntil("the buttons", () => Won.restartBtn!.SceneObject.ActiveSelf, 60 * 12);

        Assert.True(UiTestDriver.Click(Won.restartBtn!));
        Host.StepSeconds(1.1);

        Assert.Equal([RouteScene.BuiltInName], loads);
        // The played record must be replaced and destroyed, not joined by a second one, or two
        // trip records would be carried from scene to scene.
        Assert.NotSame(played, Game.gameData);
        Assert.False(SceneObject.Exists(played));
        Assert.Equal([1, 2, 3, 4], Game.TripData!.stationid);
        Assert.Single(Scenes.KeptScene.RootObjects, r => !r.IsDestroyed && r.Name == nameof(GameData));

        // The replay's level is a copy: its extra trains can be taken without emptying the run's starting record.
        var replayed = Game.TripData.selectedCareerData;
        Assert.NotSame(level, replayed);
        replayed.careerExpressDatas.Clear();
        Assert.Single(level.careerExpressDatas);
    }

    [Theory]
    [InlineData(0f, 50f, 0f, "hunger_reward,bladder_reward")]
    [InlineData(40f, 0f, 0f, "thirst_reward,bladder_reward")]
    [InlineData(0f, 30f, 20f, "hunger_reward")]
    public void Continue_after_bad_health_refills_every_empty_meter_to_70(float hunger, float energy, float bladder, string rewards)
    {
        Player.playerProperties.hunger = hunger;
        Player.playerProperties.energy = energy;
        Player.playerProperties.bladder = bladder;
        // Set as it would be when the run has ended; continuing has to clear it, which the last
        // assertion checks.
        Player.endCoreRoutine = true;
        End(GameEndReson.BadHealth);
        Host.Step();

        Continued();

        var meters = Player.playerProperties;
        // Only a meter at exactly 0 is refilled. In the first row hunger and bladder go to 70
        // while energy stays at 50.
        Assert.Equal([hunger == 0f ? 70f : hunger, energy == 0f ? 70f : energy, bladder == 0f ? 70f : bladder], new[] { meters.hunger, meters.energy, meters.bladder });
        Assert.Equal(rewards.Split(','), Shown());
        Assert.All(Shown(), name => Assert.Equal(RewardMenuController.MeterRewardText, Value(name)));
        Assert.False(Player.endCoreRoutine);
    }

    [Fact]
    public void Continue_after_a_time_out_gives_the_trips_extra_seconds_and_one_running_timer()
    {
        Player.totalTime = 5f;
        Player.StartTimerRoutine(Player);
        // The running timer is held on to, so that the test can later tell whether the continue
        // stopped it or merely started another.
        var stale = Player.timerRoutine!;
        Player.totalTime = 0f;
        End(GameEndReson.TimeOut);
        Host.Step();

        Continued();

        // The timer that was running is stopped and exactly one new one runs.
        Assert.True(stale.IsDone);
        Assert.NotSame(stale, Player.timerRoutine);
        Assert.False(Player.timerRoutine!.IsDone);

        // The restarted timer ticks once at once, as it does at the start of a run.
        Assert.Equal(119f, Player.totalTime);
        Assert.Equal(["time_reward"], Shown());
        Assert.Equal("+120 seconds", Value("time_reward"));
        Assert.True(UiTestDriver.Click(Report.rewardMenuController!.okBtn!));
        Assert.Equal(1f, GameTime.TimeScale);
        var before = Player.totalTime;
        Host.StepSeconds(3);
        // Three seconds must cost exactly three. A second timer still running would take six.
        Assert.Equal(before - 3f, Player.totalTime);
    }

    [Fact]
    public void A_runs_game_time_goes_into_the_profiles_travel_time_once_when_it_is_left_also_after_a_continue()
    {
        Report.Init();
        Host.StepSeconds(90);
        End(GameEndReson.TimeOut);
        Host.Step();
        Continued();
        Assert.True(UiTestDriver.Click(Report.rewardMenuController!.okBtn!));
        Host.StepSeconds(30);
        End(GameEndReson.TimeOut);
        Host.StepSeconds(5);
        // Nothing is added while a continue is still possible, otherwise the first 90 seconds
        // would be counted again at the second end.
        Assert.Equal(0f, Playerdata.LoadedProfile().timeTravelled);

        Report.OkBtnFunc(false);

        // 90 seconds and 30 seconds make 120, or a thirtieth of an hour. The five seconds spent on
        // the second report do not count, and the four decimals allow for single frames in
        // between.
        Assert.Equal(120f / 3600f, Playerdata.LoadedProfile().timeTravelled, 4);
        var saved = MenuKVL.playerdata;
        // Loading the profile anew replaces the object in memory, so the last assertion reads the
        // saved time.
        new Playerdata().DeSerializedPlayerData();
        Assert.NotSame(saved, MenuKVL.playerdata);
        Assert.Equal(120f / 3600f, MenuKVL.playerdata!.timeTravelled, 4);
    }

    [Fact]
    public void Continue_after_no_ticket_grants_a_verified_pass_to_the_destination()
    {
        Player.currentStation = 2;
        End(GameEndReson.NoTicket);
        Host.Step();

        Continued();

        Assert.Equal(["ticketPass_reward"], Shown());
        var pass = Assert.Single(Player.ticketList!);
        Assert.True(pass.isVerified);
        // The pass runs from the current station 2 to station 4, the ending station set in the
        // constructor.
        Assert.Equal((2, 4), (pass.fromstation, pass.tostation));
    }

    [Fact]
    public void The_continue_button_plays_a_rewarded_video_and_the_run_goes_on_once_it_has_paid_out()
    {
        Reachability.OverrideForTests(true);
        var ads = new SceneObject("AdObject").AddComponent<AdScript>();
        UIManager.adObject = ads;
        Host.StepSeconds(1.2);
        Player.totalTime = 0f;
        End(GameEndReson.TimeOut);
        Host.Step();

        Assert.True(UiTestDriver.Click(Lost.continue_Btn!));
        Host.Step();
        Assert.True(ads.Service.IsShowing);
        // The report must stay open while the video plays; it closes only after the reward is paid
        // out.
        Assert.True(Report.reportmenubool);
        // Steps just past the length of the rewarded video, so that its end has been handled.
        Host.StepSeconds(ads.Service.rewardedSeconds + 0.2);

        Assert.False(ads.Service.IsShowing);
        Assert.False(Report.reportmenubool);
        Assert.False(Report.reportmenu!.ActiveSelf);
        Assert.True(Report.rewardMenuController!.menu!.ActiveSelf);
        Assert.Equal("+120 seconds", Value("time_reward"));
        Assert.True(fixture.Pause.pause_btn!.SceneObject.ActiveSelf);
        Assert.True(fixture.Hud.menu!.ActiveSelf);
    }

    /// <summary>The bonus texts the 1983 run shows, each once, in order.</summary>
    private static List<string> ExpectedBonusTexts()
    {
        var texts = new List<string> { "0" };
        var bonus = 300;
        texts.Add("300");
        // Each gain is a tenth of the figure in whole numbers: 250 gives 25, 83 gives 8, and 125
        // gives 12, which is worth 10 points a second and so 120.
        foreach (var (step, gain) in new[] { (25, 25), (8, 8), (12, 120) })
        {
            for (var s = 0; s < 10; s++)
            {
                bonus += gain;
                texts.Add(bonus.ToString(CultureInfo.InvariantCulture));
            }

            // The eleventh share of the pass, after the ten steps of the loop. The sums run 300,
            // 575, 663, 1983.
            bonus += gain;
            texts.Add(bonus.ToString(CultureInfo.InvariantCulture));
            _ = step;
        }

        return texts;
    }

    /// <summary>
    /// Call it before End, as the report works from these figures. Cash and time sit on the player,
    /// the others on its playerdata, which the constructor provides.
    /// </summary>
    private void SetFigures(int foodBought, int drinksBought, float distance, int cash, float secondsLeft)
    {
        Player.playerdata!.foodbought = foodBought;
        Player.playerdata.drinksbought = drinksBought;
        Player.playerdata.distancetravelled = distance;
        Player.gameCash = cash;
        Player.totalTime = secondsLeft;
    }

    /// <summary>The events of analytics.jsonl in order: name, parameter name and value (as text).</summary>
    private static List<(string Name, string? Parameter, string? Value)> LoggedEvents()
    {
        // Without a file nothing has been logged, and an empty list lets the tests count events
        // without a special case.
        if (!File.Exists(AnalyticsEventLog.FilePath))
        {
            return [];
        }

        var events = new List<(string, string?, string?)>();
        foreach (var line in File.ReadAllLines(AnalyticsEventLog.FilePath))
        {
            using var entry = System.Text.Json.JsonDocument.Parse(line);
            // Only the first parameter of an event is kept. An event without parameters gives a
            // pair of nulls, which is why the names and values are nullable.
            var parameter = entry.RootElement.GetProperty("parameters").EnumerateObject().Select(p => ((string?)p.Name, (string?)p.Value.ToString())).FirstOrDefault();
            events.Add((entry.RootElement.GetProperty("event").GetString()!, parameter.Item1, parameter.Item2));
        }

        return events;
    }

    /// <summary>
    /// The reason has to be set before SetValues, which opens the won or lost report according to
    /// it.
    /// </summary>
    private void End(GameEndReson reason)
    {
        Report.game_End = reason;
        Report.SetValues();
    }

    /// <summary>The continue advertisement has finished, as the advertising controller reports it.</summary>
    private void Continued()
    {
        // The reward is granted first and the report closed second, so tests can look at the
        // reward menu right after the call.
        Report.rewardMenuController!.RewardPoint();
        Report.ContinueFinished(false);
    }

    /// <summary>
    /// Names come out in this fixed order and not in the order they were granted, so expected lists
    /// must follow it.
    /// </summary>
    private List<string> Shown()
    {
        var reward = Report.rewardMenuController!;
        return new[] { reward.hunger_reward, reward.thirst_reward, reward.bladder_reward, reward.time_reward, reward.ticketPass_reward }
            .Where(r => r!.ActiveSelf).Select(r => r!.Name).ToList();
    }

    /// <summary>
    /// Searches two levels below the menu for the reward and reads the text of its value child. An
    /// unknown name throws and does not yield an empty text.
    /// </summary>
    private string Value(string reward) =>
        Report.rewardMenuController!.menu!.Transform.Children.SelectMany(c => c.SceneObject.Transform.Children)
            .First(c => c.SceneObject.Name == reward).SceneObject.Find("value")!.GetComponent<UiText>()!.Text;

    /// <summary>A store that grants every review request and launch.</summary>
    private sealed class AcceptingReviewStore : ReviewStore
    {
        /// <summary>
        /// Both steps are complete when they are returned, so the whole review flow fits into the
        /// few frames the test gives it.
        /// </summary>
        public override ReviewFlowStep RequestReviewFlow() => ReviewFlowStep.Done(ReviewErrorCode.NoError);

        public override ReviewFlowStep LaunchReviewFlow() => ReviewFlowStep.Done(ReviewErrorCode.NoError);
    }
}
