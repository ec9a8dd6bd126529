/*
 * Puts a seated player to sleep and checks the vignette, the energy gain, the buttons and the ways
 * to wake. The constructor takes the seat, so sleep can start at once through the button or
 * sleepfunc. That sets playerstate to sleep immediately, but the eyes take a while to close, so
 * tests wait for Asleep before they check the sleep itself. Waking is over when playerstate is
 * empty again.
 */
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Aboard;

/// <summary>The sleep of a seated player: the vignette, energy on game time, waking and the alight button.</summary>
public sealed class SleepTests : GameTest
{
    private readonly CoachLifeFixture coach;

    public SleepTests()
    {
        coach = new CoachLifeFixture(Host);
        coach.Sit(1);
    }

    private Gameplay.Player Player => coach.Player;

    /// <summary>
    /// Goes by the wake-up button, because playerstate already says sleep while the eyes are still
    /// closing.
    /// </summary>
    private bool Asleep => coach.Menu.wakeupbtn!.SceneObject.ActiveSelf;

    [Fact]
    public void The_eyes_close_with_the_vignette_and_open_again_on_the_wake_button()
    {
        var camera = Player.camrotate!.GetComponent<Vignette>()!;
        var darkest = 0f;
        coach.Menu.sleepbtn!.OnClick.Invoke();

        Assert.Equal(Gameplay.Player.Type.sleep, Player.playerstate);
        Assert.False(coach.Menu.sleepbtn.SceneObject.ActiveSelf || coach.Menu.alley!.SceneObject.ActiveSelf);
        Host.StepUntil("the player falls asleep", () =>
        {
            // The peak has to be collected on the way, since the vignette is back at 0 once the
            // player is asleep.
            darkest = MathF.Max(darkest, camera.Intensity);
            return Asleep;
        }, 10 * 60);
        Assert.InRange(darkest, 0.9f, 0.95f);
        Assert.Equal(0f, camera.Intensity);
        Assert.False(coach.Station.Hud.Hud.menu!.ActiveSelf || coach.Menu.trainStatusMenu!.ActiveSelf);

        coach.Menu.wakeupbtn!.OnClick.Invoke();
        Host.Step();
        Assert.True(camera.Intensity > 0.9f, "the eyes open from dark");
        Host.StepUntil("the player is up again", () => Player.playerstate == Gameplay.Player.Type.empty, 5 * 60);
        Assert.Equal(0f, camera.Intensity);
        Assert.True(coach.Menu.sleepbtn.SceneObject.ActiveSelf && coach.Menu.alley!.SceneObject.ActiveSelf && coach.Station.Hud.Hud.menu!.ActiveSelf);
        Assert.False(coach.Menu.wakeupbtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_wake_press_before_the_player_is_asleep_is_ignored()
    {
        Player.sleepfunc();
        Host.StepFrames(20);
        coach.Menu.wakeupfunc();

        Host.StepUntil("the player falls asleep", () => Asleep, 10 * 60);
        // These extra frames would reveal an early press that was stored and acted on only after
        // the player fell asleep.
        Host.StepFrames(60);

        Assert.Equal(Gameplay.Player.Type.sleep, Player.playerstate);
        Assert.False(coach.Menu.wakeupbool);
    }

    /// <summary>
    /// At scale 1, 60 frames add 7.8; half the scale adds 3.9 and a stopped clock nothing. From 99,
    /// 120 frames would add 15.6, but the value stops at 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f, 60, 57.8f)]
    [InlineData(50f, 0f, 60, 50f)]
    [InlineData(99f, 1f, 120, 100f)]
    [InlineData(50f, 0.5f, 60, 53.9f)]
    public void Asleep_energy_grows_with_scaled_time_and_stops_at_100(float energy, float timeScale, int frames, float expected)
    {
        Player.sleepfunc();
        Host.StepUntil("the player falls asleep", () => Asleep, 10 * 60);
        // Set only once the player is asleep, so whatever happens to the energy while the eyes
        // close does not count.
        Player.playerProperties.energy = energy;

        GameTime.TimeScale = timeScale;
        Host.StepFrames(frames);
        // The scale is shared by the whole game clock, so it is put back before an assertion can
        // end the test.
        GameTime.TimeScale = 1f;

        Assert.Equal(expected, Player.playerProperties.energy, 0.01f);
        Assert.True(Player.playerProperties.energy <= 100f);
    }

    [Theory]
    [InlineData(AIState.station_stop, true)]
    [InlineData(AIState.run, false)]
    public void The_alight_button_stays_hidden_in_sleep_and_comes_back_on_waking_only_at_a_station_stop(AIState state, bool shownAfter)
    {
        coach.Train.Driver.state = state;
        var alight = coach.Menu.detrain_btn!.SceneObject;
        Player.sleepfunc();
        Host.StepUntil("the player falls asleep", () => Asleep, 10 * 60);

        // Shown by hand in the middle of sleep; a single frame must be enough to hide it again.
        alight.SetActive(true);
        Host.Step();
        Assert.False(alight.ActiveSelf);
        coach.Menu.wakeupfunc();
        Host.StepUntil("the player is up again", () => Player.playerstate == Gameplay.Player.Type.empty, 5 * 60);

        Assert.Equal(shownAfter, alight.ActiveSelf);
    }

    [Fact]
    public void The_examiner_coming_to_the_player_wakes_a_sleeping_player()
    {
        Player.sleepfunc();
        Host.StepUntil("the player falls asleep", () => Asleep, 10 * 60);

        // Only this flag is set and the wake-up button is not pressed, so the waking must come
        // from the sleep watching the examiner.
        coach.Examiner.TTRnearplayer = true;

        Host.StepUntil("the player is up again", () => Player.playerstate == Gameplay.Player.Type.empty, 5 * 60);
    }

    [Fact]
    public void Sleeping_while_reading_first_puts_the_newspaper_away()
    {
        Player.newspaper();

        Player.sleepfunc();

        // Sleep is kept in playerstate, so stateOfPlayer goes from newspaper back to sit and stays
        // there. Both checks hold as soon as sleepfunc returns.
        Assert.Equal(Gameplay.Player.Stateofplayer.sit, Player.stateOfPlayer);
        Assert.False(Player.newspaperobj!.ActiveSelf);
    }
}
