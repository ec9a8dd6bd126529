/*
 * Drives the pause menu through key presses and button taps, and checks the time scale, the
 * listener volume, the panel and the pause button together. Do turns a Step into the matching
 * input and steps the host, so a test reads as a sequence of player actions. The constructor sets
 * the master volume and registers a menu scene before it builds the HUD, and it records scene
 * loads through a static event that Dispose must release.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Input;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class PauseMenuTests : GameTest
{
    /// <summary>
    /// Differs from both 0 and 1, so a restored volume cannot be mistaken for silence or for full
    /// volume.
    /// </summary>
    private const float MasterVolume = 0.7f;
    private readonly HudFixture fixture;
    private readonly List<string> loads = [];

    public PauseMenuTests()
    {
        // Leaving a run loads scene 0, so it needs a name; the check avoids registering it again
        // when an earlier test already did.
        if (Scenes.NameOf(0) == null)
        {
            Scenes.Register(0, "MenuInstantiator", null);
        }

        Scenes.SceneLoaded += OnSceneLoaded;
        Game.masterVolume = MasterVolume;
        AudioListener.Volume = MasterVolume;
        fixture = new HudFixture();
        Host.Step();
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter type, which C# requires to
    /// be at least as accessible.
    /// </summary>
    public enum Step
    {
        Escape,
        Resume,
        Exit,
    }

    public override void Dispose()
    {
        // Scenes.SceneLoaded outlives the test instance; left subscribed, this handler would keep
        // the instance alive and go on recording loads of later tests.
        Scenes.SceneLoaded -= OnSceneLoaded;
        base.Dispose();
    }

    /// <summary>
    /// A second Escape leaves the game paused, as the key does not toggle. Exit after Escape
    /// restores time and sound but leaves the panel up, while Exit without a pause changes none of
    /// these values.
    /// </summary>
    [Theory]
    [InlineData(new[] { Step.Escape }, 0f, 0f, true)]
    [InlineData(new[] { Step.Escape, Step.Escape }, 0f, 0f, true)]
    [InlineData(new[] { Step.Escape, Step.Resume }, 1f, MasterVolume, false)]
    [InlineData(new[] { Step.Escape, Step.Exit }, 1f, MasterVolume, true)]
    [InlineData(new[] { Step.Exit }, 1f, MasterVolume, false)]
    public void Pause_resume_and_exit_set_time_and_sound(Step[] steps, float timeScale, float volume, bool panelShown)
    {
        foreach (var step in steps)
        {
            Do(step);
        }

        Assert.Equal(timeScale, GameTime.TimeScale);
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(panelShown, fixture.Pause.pauseMenu!.ActiveSelf);
        Assert.Equal(panelShown, fixture.Pause.is_pause);
        Assert.Equal(!panelShown, fixture.Pause.pause_btn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Resume_gives_back_the_master_volume_read_at_the_start_of_the_scene_not_full_volume()
    {
        // The scene has already started with 0.7, so 0.35 can only come back if Game.masterVolume
        // is read after this assignment.
        Game.masterVolume = 0.35f;
        Do(Step.Escape);
        Do(Step.Resume);
        Assert.Equal(0.35f, AudioListener.Volume);
    }

    [Fact]
    public void Exit_while_paused_resumes_time_first_and_loads_the_menu_scene_once_a_second_later()
    {
        Do(Step.Escape);
        Do(Step.Exit);

        // The load comes between about 0.9 and 1.1 seconds after the exit; the three further
        // seconds show that it is not repeated.
        Host.StepSeconds(0.9);
        Assert.Empty(loads);
        Host.StepSeconds(0.2);
        Assert.Equal(["MenuInstantiator"], loads);
        Host.StepSeconds(3);
        Assert.Equal(["MenuInstantiator"], loads);
        // The load has destroyed the objects of the scene that was left, the HUD among them.
        Assert.False(SceneObject.Exists(fixture.Hub));
    }

    [Fact]
    public void Exit_asks_the_advertising_controller_for_an_interstitial()
    {
        Reachability.OverrideForTests(true);
        var ads = new SceneObject("AdObject").AddComponent<AdScript>();
        ads.vestrelAdInitStatus = VestrelAdInitStatus.initialize;
        UIManager.adObject = ads;

        Do(Step.Exit);

        // The loading state is the trace of the request, since nothing else in the test asks for
        // an interstitial.
        Assert.Equal(VestrelAdStatus.loading, ads.vestrelInterAdStatus);
    }

    [Fact]
    public void Escape_does_nothing_while_the_end_of_a_run_has_hidden_the_pause_button()
    {
        // Escape depends on the pause button being active, so hiding the button is enough to block
        // pausing.
        fixture.Pause.pause_btn!.SceneObject.SetActive(false);
        Do(Step.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(fixture.Pause.is_pause);
    }

    /// <summary>
    /// Without debug keys O is ignored, so Escape still pauses and the scale drops to 0. With them
    /// the button goes, Escape has no effect and the scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 1f)]
    public void The_developer_key_O_hides_the_pause_button_and_with_it_escape_only_with_debug_keys(bool debugKeys, bool buttonShown, float timeScaleAfterEscape)
    {
        HostOptions.DebugKeys = debugKeys;
        Press(Key.O);
        Assert.Equal(buttonShown, fixture.Pause.pause_btn!.SceneObject.ActiveSelf);

        Do(Step.Escape);
        Assert.Equal(timeScaleAfterEscape, GameTime.TimeScale);

        if (debugKeys)
        {
            // Pressing O again brings the button back, so the key works as a toggle.
            Press(Key.O);
            Assert.True(fixture.Pause.pause_btn.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_pause_button_pauses_like_escape_and_a_second_start_does_not_stack_its_listener()
    {
        // The HUD has already started the menu once, so this is a repeated start; a listener count
        // of 1 shows that the old listener was replaced or not added again.
        fixture.Pause.Init();
        Assert.True(UiTestDriver.Click(fixture.Pause.pause_btn!));
        Assert.True(fixture.Pause.is_pause);
        Assert.Equal(1, fixture.Pause.pause_btn!.OnClick.ListenerCount);
    }

    private void Do(Step step)
    {
        switch (step)
        {
            case Step.Escape:
                Press(Key.Escape);
                break;
            case Step.Resume:
                Assert.True(UiTestDriver.Click(fixture.Pause.resume_btn!));
                Host.Step();
                break;
            default:
                // Unpaused, the exit button is out of sight; the exit itself is the same.
                if (fixture.Pause.pauseMenu!.ActiveSelf)
                {
                    Assert.True(UiTestDriver.Click(fixture.Pause.exit_btn!));
                }
                else
                {
                    fixture.Pause.ExitBtn();
                }

                Host.Step();
                break;
        }
    }

    /// <summary>
    /// The key is released and a frame stepped before returning, so that the next call counts as a
    /// new press and not as the same key still held.
    /// </summary>
    private void Press(Key key)
    {
        GameInput.Synthetic.Press(key);
        Host.Step();
        GameInput.Synthetic.Release(key);
        Host.Step();
    }

    private void OnSceneLoaded(Scene scene) => loads.Add(scene.Name);
}
