/*
 * Drives the train menu controller directly through a HUD fixture and reads back what a player
 * would see: which scene objects are active, which clip a button plays and what the text fields
 * say. Button tests pass a list of kinds to one call and compare the result as space-joined names.
 * Lamp, countdown and speed tests call static helpers that need no scene. The status loop test
 * links a driver and its assistant to the menu, starts the routine and steps the host clock to
 * reach each later write.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

/// <summary>The train menu: its coach-end button sets, the status panel's lamps, speed and countdown.</summary>
public sealed class TrainMenuTests : GameTest
{
    private readonly HudFixture hud = new();

    /// <summary>
    /// Read from the hub on each access; the tests rely on the fixture having set it, so a missing
    /// controller fails at the first use.
    /// </summary>
    private TrainMenuController Menu => hud.Hub.trainMenuController!;

    /// <summary>
    /// Names in the second and third columns must follow the order of the arrays in the test,
    /// because the joined strings are compared whole. In the third row "empty" comes after
    /// "entryExit", so the button ends hidden while its "on" clip is still the one recorded. The
    /// panel appears in the side door row and not in the restroom and entryExit row.
    /// </summary>
    public static TheoryData<string, string, string> ButtonSets => new()
    {
        // list, shown, animated
        { "", "", "" },
        { "switchseat", "", "" },
        { "entryExit empty", "", "entryExit" },
        { "restroom sidedoor1 sidedoor2", "restroom panel sidedoor1 sidedoor2", "restroom" },
        { "entryExit restroom", "entryExit restroom", "entryExit restroom" },
    };

    [Theory]
    [MemberData(nameof(ButtonSets))]
    public void A_button_set_shows_its_buttons_and_animates_those_newly_shown(string list, string shown, string animated)
    {
        // Splitting "" without RemoveEmptyEntries gives one empty string, which Enum.Parse
        // rejects; with it, the first row becomes an empty list of kinds.
        var kinds = list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<TrainMenuBtnType>).ToList();
        Menu.menu!.SetActive(true);
        // Switched on first so that finding it off after the call shows the call did it.
        Menu.cutrain!.SceneObject.SetActive(true);

        Menu.ActivateTrainBtns(kinds);

        var buttons = new (string Name, SceneObject Object)[]
        {
            ("entryExit", Menu.entryExit_btn!.SceneObject), ("restroom", Menu.restroom_btn!.SceneObject), ("panel", Menu.entryExitMenu!),
            ("sidedoor1", Menu.sideDoor1_btn!.SceneObject), ("sidedoor2", Menu.sidedoor2_btn!.SceneObject),
        };
        Assert.Equal(shown, string.Join(" ", buttons.Where(b => b.Object.ActiveSelf).Select(b => b.Name)));
        Assert.False(Menu.cutrain.SceneObject.ActiveSelf);
        Assert.Equal(animated, string.Join(" ", new[] { ("entryExit", Menu.entryExit_btn), ("restroom", Menu.restroom_btn) }.Where(b => b.Item2.PlayingClip == "on").Select(b => b.Item1)));
    }

    [Fact]
    public void A_button_that_stays_shown_does_not_animate_again_and_one_shown_again_later_does()
    {
        Menu.menu!.SetActive(true);
        Menu.ActivateTrainBtns([TrainMenuBtnType.restroom]);
        // Playing "close" leaves a marker: if the next call animated the button again, the clip
        // would read "on" instead.
        Menu.restroom_btn!.Play("close");
        Menu.ActivateTrainBtns([TrainMenuBtnType.restroom]);
        Assert.Equal("close", Menu.restroom_btn.PlayingClip);

        // The empty kind hides the button, which makes the call after it count as newly shown.
        Menu.ActivateTrainBtns([TrainMenuBtnType.empty]);
        Menu.ActivateTrainBtns([TrainMenuBtnType.restroom]);
        Assert.Equal("on", Menu.restroom_btn.PlayingClip);
    }

    /// <summary>
    /// Lamps add up from red to green as the stop advances, so signal_free lights all four.
    /// Cruising lights none and also drops the bar.
    /// </summary>
    [Theory]
    [InlineData(StationState.reached_station, "red", true)]
    [InlineData(StationState.deadlock, "red", true)]
    [InlineData(StationState.no_deadlock, "red", true)]
    [InlineData(StationState.target_assigned, "red brown", true)]
    [InlineData(StationState.path_found, "red brown yellowish", true)]
    [InlineData(StationState.signal_free, "red brown yellowish green", true)]
    [InlineData(StationState.cruising, "", false)]
    public void The_lamps_follow_the_progress_of_the_stop(StationState state, string lit, bool bar)
    {
        var lamps = TrainMenuController.Lamps(state);
        var names = new[] { ("red", lamps.Red), ("brown", lamps.Brown), ("yellowish", lamps.Yellowish), ("green", lamps.Green) };
        Assert.Equal(lit, string.Join(" ", names.Where(n => n.Item2).Select(n => n.Item1)));
        Assert.Equal(bar, lamps.Bar);
    }

    /// <summary>
    /// Fractions are cut and hours are not shown: 75.4 gives 1 × 60 + 15, while 3661 is one hour,
    /// one minute and one second and reads 01:01.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(0f, "00:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(3661f, "01:01")]
    public void The_countdown_shows_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, TrainMenuController.CountdownText(seconds));

    [Theory]
    [InlineData(0f, "0 kmph")]
    [InlineData(42.01f, "43 kmph")]
    [InlineData(95f, "95 kmph")]
    public void The_speed_is_rounded_up(float kmph, string text) => Assert.Equal(text, TrainMenuController.SpeedText(kmph));

    [Fact]
    public void The_status_loop_writes_the_ridden_train_each_second_and_keeps_the_words_while_ready_to_depart()
    {
        var train = new SceneObject("train");
        var driver = train.AddComponent<AITrainManager>();
        var assistant = train.AddComponent<AITrainAssistant>();
        // The menu is handed only the driver, so the assistant's station state and seconds must be
        // reachable through this link.
        driver.aiTrainAssistant = assistant;
        driver.state = AIState.station_stop;
        driver.speed = 12.2f;
        assistant.stationState = StationState.signal_free;
        assistant.minSeconds = 75.4f;
        Menu.aitm = driver;
        Menu.menu!.SetActive(true);
        // The first write happens while the routine is being started; the texts are checked below
        // before any time is stepped.
        Menu.trainStatusRoutine = Menu.StartRoutine(Menu.TrainStatusRoutine());

        Assert.Equal(("13 kmph", "Station Stop", "01:15"), (Menu.speed!.Text, Menu.status!.Text, Menu.seconds!.Text));
        Assert.True(Menu.secondsHolder!.ActiveSelf && Menu.trainStateBar.green!.ActiveSelf);
        driver.state = AIState.ready_to_depart;
        assistant.stationState = StationState.cruising;
        // Just over one second, enough to pass the loop's wait once. The status words stay from
        // the previous state, while the bar and countdown already follow the new station state.
        Host.StepSeconds(1.01);
        Assert.Equal("Station Stop", Menu.status.Text);
        Assert.False(Menu.trainStateBar.go!.ActiveSelf || Menu.secondsHolder.ActiveSelf);
        driver.state = AIState.run;
        Host.StepSeconds(1.01);
        Assert.Equal("Running", Menu.status.Text);
    }

    [Fact]
    public void Alighting_is_refused_while_play_is_frozen()
    {
        hud.Player.state = Gameplay.Player.State.inTrain;
        GameTime.TimeScale = 0f;
        Menu.DetrainFunc();
        // Restored before the assertions, so a failed one cannot leave the static time scale at
        // zero.
        GameTime.TimeScale = 1f;

        Assert.Equal(Gameplay.Player.State.inTrain, hud.Player.state);
        // The unchanged state alone would not rule out an alighting routine that has started but
        // not finished.
        Assert.Null(hud.Player.runningroutine);
    }
}
