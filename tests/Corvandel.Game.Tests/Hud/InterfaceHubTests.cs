/*
 * Checks how the interface hub starts: the order in which Init starts its controllers, when Escape
 * begins to work, and how a hub at scale zero behaves. The ready flag, everythingInitialised, is
 * static and outlives a hub, so the tests that depend on it set it themselves and build the
 * fixture without initialising it. Watch and ActivityRecorder turn the showing and hiding of
 * panels into one ordered list of strings that a test can compare.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class InterfaceHubTests : GameTest
{
    /// <summary>
    /// An entry is the object's name and the ready flag at that moment. The panels close while the
    /// flag is down, whereas the objectives button appears once it is up again, and only in a
    /// career run.
    /// </summary>
    [Theory]
    [InlineData(GameMode.playnow, new[] { "pauseMenu:False", "fromTo_help:False", "TrainMenu:False", "ReportMenu:False" })]
    [InlineData(GameMode.career_mode, new[] { "pauseMenu:False", "fromTo_help:False", "TrainMenu:False", "ReportMenu:False", "criteriaButton:True" })]
    public void The_hub_initialises_pause_stations_tutorial_train_menu_report_then_the_objectives_of_a_career_run(GameMode mode, string[] expected)
    {
        var fixture = new HudFixture(initialise: false);
        Host.Step();
        var hub = fixture.Hub;
        var seen = new List<string>();
        // Each controller's start hides its panel (the objectives show their button); the panels are shown first so
        // that each change is seen, with the hub's ready flag at that moment.
        Watch(fixture.Pause.pauseMenu!, seen);
        Watch(hub.newHelpController!.helpClassList[0].helpObject!, seen);
        Watch(hub.trainMenuController!.menu!, seen);
        Watch(hub.reportMenuManager!.reportmenu!, seen);
        Watch(hub.criteriaUI!._showCriteriaStatusButton!.SceneObject, seen, whenShown: true);
        Game.gamemode = mode;
        // Raised beforehand, so the False entries prove that Init itself lowers the flag before it
        // starts the controllers.
        InputController.everythingInitialised = true;

        hub.Init();

        // Comparing whole lists checks the order and also that no panel closes twice.
        Assert.Equal(expected, seen);
        Assert.True(InputController.everythingInitialised);
        Assert.Equal("logtext", hub.logtext?.SceneObject.Name);
        Assert.Same(hub.GetComponent<Engine.Audio.AudioSource>(), hub.btnClickSound);
    }

    [Fact]
    public void A_new_hub_ignores_escape_left_ready_by_the_last_route_scene_until_its_own_start()
    {
        InputController.everythingInitialised = true;
        var fixture = new HudFixture(initialise: false);
        // Shown by hand, so that a hidden pause button cannot be the reason why Escape is ignored.
        fixture.Pause.pause_btn!.SceneObject.SetActive(true);
        Host.Step();

        Assert.False(InputController.everythingInitialised);
        Press(Key.Escape);
        // A time scale of 1 means that play goes on; the same key after Init brings it to 0.
        Assert.Equal(1f, GameTime.TimeScale);

        fixture.Hub.Init();
        Press(Key.Escape);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(fixture.Pause.is_pause);
    }

    [Fact]
    public void At_scale_zero_the_interface_neither_draws_nor_takes_clicks_until_the_spawn_shows_it()
    {
        var fixture = new HudFixture();
        fixture.HideHub();
        Host.Step();
        var pause = fixture.Pause.pause_btn!;

        Assert.False(fixture.Hub.canvas!.Enabled);
        // The canvas is disabled, so a hit test at the button's own place finds nothing at all,
        // not even something behind it.
        Assert.Null(UiSystem.HitTest(UiTestDriver.ScreenPointOf(pause)));
        Assert.False(UiTestDriver.Click(pause));
        Assert.False(fixture.Pause.is_pause);

        fixture.Hub.Transform.LocalScale = Vector3.One;
        Host.Step();
        Assert.True(UiTestDriver.Click(pause));
        Assert.True(fixture.Pause.is_pause);
    }

    private static void Watch(SceneObject panel, List<string> seen, bool whenShown = false)
    {
        // The panel is put in the opposite state before the recorder is added, so this change is
        // not noted. An OnEnable that runs while the recorder is being added finds WhenShown still
        // false and notes nothing either.
        panel.SetActive(!whenShown);
        var recorder = panel.AddComponent<ActivityRecorder>();
        recorder.Seen = seen;
        recorder.WhenShown = whenShown;
    }

    /// <summary>
    /// The step after the release lets the key come up, so a second call counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        GameInput.Synthetic.Press(key);
        Host.Step();
        GameInput.Synthetic.Release(key);
        Host.Step();
    }

    /// <summary>Notes the hub's ready flag when its object is hidden (or shown).</summary>
    private sealed class ActivityRecorder : Behaviour
    {
        /// <summary>
        /// Watch replaces this with the test's list, which the recorders share, so entries from
        /// different panels keep their order.
        /// </summary>
        public List<string> Seen = [];

        public bool WhenShown;

        protected override void OnEnable()
        {
            if (WhenShown)
            {
                Seen.Add($"{SceneObject.Name}:{InputController.everythingInitialised}");
            }
        }

        protected override void OnDisable()
        {
            if (!WhenShown)
            {
                Seen.Add($"{SceneObject.Name}:{InputController.everythingInitialised}");
            }
        }
    }
}
