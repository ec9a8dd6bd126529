/*
 * Drives the display's cash and meter redraws through their two entry points: UpdatePlayerMeterUI,
 * which animates over several frames, and UpdatePlayerMeterUIDirect, which writes the values at
 * once. xUnit makes a new instance for each case, so the constructor gives every case its own
 * initialised fixture. A test sets the player's cash or meters, calls an update, steps the host
 * and reads the widgets. Many expectations rest on how many frames or seconds have passed since
 * the update, so added steps can change a result.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

public class HudMeterTests : GameTest
{
    private readonly HudFixture fixture;

    public HudMeterTests()
    {
        fixture = new HudFixture();
        fixture.Hud.Init();
        Host.Step();
    }

    private CommonUIController Hud => fixture.Hud;

    [Theory]
    [InlineData(95, "95", "95.00")]
    [InlineData(0, "0", "0.00")]
    [InlineData(-20, "-20", "-20.00")]
    [InlineData(12345678, "12345678", "12345678.00")]
    public void Cash_reads_whole_after_an_animation_and_with_two_decimals_after_a_direct_redraw(int cash, string animated, string direct)
    {
        fixture.Player.gameCash = cash;

        // Ten frames are more than the cash animation needs, and the null routine confirms that it
        // has ended. The direct redraw then shows the same cash in its other format, 95 going from
        // "95" to "95.00". Negative cash is shown as it is, not raised to zero.
        Hud.UpdatePlayerMeterUI();
        Host.StepFrames(10);
        Assert.Equal(animated, Hud.cashText!.Text);
        Assert.Null(Hud.cashRoutine);

        Hud.UpdatePlayerMeterUIDirect();
        Assert.Equal(direct, Hud.cashText.Text);
    }

    [Fact]
    public void A_cash_animation_starts_from_the_number_shown_and_arrives_at_the_cash_on_its_fourth_frame()
    {
        fixture.Player.gameCash = 200;
        // Puts 200 on the display without an animation, so that the next update has a known number
        // to start from.
        Hud.UpdatePlayerMeterUIDirect();
        fixture.Player.gameCash = 150;

        Hud.UpdatePlayerMeterUI();
        // The text is read once straight after the call and once after each of three steps, so
        // index 3 is the fourth reading. The first three need only lie between 150 and 200.
        var shown = new List<string> { Hud.cashText!.Text };
        for (var i = 0; i < 3; i++)
        {
            Host.Step();
            shown.Add(Hud.cashText.Text);
        }

        Assert.All(shown.Take(3), text => Assert.InRange(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), 150f, 200f));
        Assert.Equal("150", shown[3]);
    }

    [Fact]
    public void A_direct_redraw_with_a_widget_missing_logs_the_failure_and_skips_the_rest()
    {
        fixture.Player.gameCash = 40;
        // The missing text makes the redraw fail partway. Cash stays at "0.00" instead of reaching
        // "40.00", which shows that it is written after the bladder's text.
        Hud.bladder.percentText = null;

        Hud.UpdatePlayerMeterUIDirect();

        Assert.Contains(Log, line => line.Level == LogLevel.Exception);
        Assert.Equal("0.00", Hud.cashText!.Text);
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 gives 12 but 13.5 gives 14, and 0.5 gives 0. Values
    /// beyond the ends are held, so 150 shows 100% and -4 shows 0%.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12%")]
    [InlineData(13.5f, "14%")]
    [InlineData(0.5f, "0%")]
    [InlineData(99.5f, "100%")]
    [InlineData(100f, "100%")]
    [InlineData(150f, "100%")]
    [InlineData(-4f, "0%")]
    public void Percentages_round_halves_to_even_and_direct_ones_are_clamped(float value, string expected)
    {
        fixture.SetMeters(value, value, value);

        Hud.UpdatePlayerMeterUIDirect();
        Assert.Equal(expected, Hud.hunger.percentText!.Text);

        // Values outside 0 to 100 are tried on the direct path only.
        if (value is >= 0f and <= 100f)
        {
            Hud.UpdatePlayerMeterUI();
            Host.StepFrames(30);
            Assert.Equal(expected, Hud.bladder.percentText!.Text);
            // Compared without a tolerance, so the animation has to end on the target itself and
            // not just near it.
            Assert.Equal(value / 100f, Hud.bladder.bar!.FillAmount);
        }
    }

    /// <summary>
    /// The rows sit on both sides of each limit and show that a band includes its lower end: 0.7
    /// still takes the first colour, while 0.69 takes the second.
    /// </summary>
    [Theory]
    [InlineData(1f, 33, 225, 75)]
    [InlineData(0.7f, 33, 225, 75)]
    [InlineData(0.69f, 198, 185, 50)]
    [InlineData(0.5f, 198, 185, 50)]
    [InlineData(0.49f, 212, 109, 63)]
    [InlineData(0.2f, 212, 109, 63)]
    [InlineData(0.19f, 255, 0, 0)]
    [InlineData(0f, 255, 0, 0)]
    public void A_fill_takes_the_colour_of_its_band(float fill, byte r, byte g, byte b) =>
        Assert.Equal(new UiColor(r, g, b), CommonUIController.MeterColour(fill));

    [Fact]
    public void An_animated_meter_is_coloured_by_the_fill_it_shows()
    {
        fixture.SetMeters(45f, 100f, 100f);
        Hud.UpdatePlayerMeterUI();
        // The target of 0.45 belongs to the third band, but right after the call the bar still
        // shows its old, high fill and that fill's colour. Only when the animation has arrived
        // does the colour match the target.
        Assert.Equal(new UiColor(33, 225, 75), Hud.hunger.bar!.Color);
        Host.StepFrames(30);
        Assert.Equal(new UiColor(212, 109, 63), Hud.hunger.bar.Color);
    }

    [Theory]
    [InlineData(5f, 5f, 5f, "hunger")]
    [InlineData(10f, 100f, 100f, "hunger")]
    [InlineData(50f, 5f, 5f, "energy")]
    [InlineData(50f, 50f, 5f, "bladder")]
    [InlineData(10.5f, 11f, 100f, null)]
    public void The_first_low_meter_in_the_order_hunger_energy_bladder_blinks_alone(float hungerValue, float energyValue, float bladderValue, string? blinking)
    {
        // SetMeters takes hunger, bladder, energy, while the test's parameters follow the blink
        // order hunger, energy, bladder, so the last two are swapped here. In the row 50, 5, 5
        // both energy and bladder are low and energy wins. A value of 10 counts as low, 10.5 does
        // not.
        fixture.SetMeters(hungerValue, bladderValue, energyValue);

        Hud.UpdatePlayerMeterUI();

        Assert.Equal(blinking, HiddenBar());
        // A blink hides the bar within the update call itself and has shown it again by 0.51
        // seconds. Without another update no new blink follows.
        Host.StepSeconds(0.51);
        Assert.Null(HiddenBar());
    }

    [Fact]
    public void With_hunger_and_energy_low_hunger_blinks_again_after_each_blink_and_energy_only_once_hunger_recovers()
    {
        fixture.SetMeters(5f, 100f, 5f);
        Hud.UpdatePlayerMeterUI();
        Host.StepSeconds(0.2);
        // An update in the middle of a blink must not pass the turn to energy, although energy is
        // low too.
        Hud.UpdatePlayerMeterUI();
        Assert.Equal("hunger", HiddenBar());

        // Now 0.2 + 0.35 = 0.55 seconds have passed since the first update, longer than one blink,
        // and hunger is still low, so it is chosen again.
        Host.StepSeconds(0.35);
        Hud.UpdatePlayerMeterUI();
        Assert.Equal("hunger", HiddenBar());

        Host.StepSeconds(0.55);
        fixture.SetMeters(40f, 100f, 5f);
        Hud.UpdatePlayerMeterUI();
        Assert.Equal("energy", HiddenBar());
    }

    /// <summary>
    /// The changes are 0.04, 0.06, 0.12 and 0.8. The first is too small for an arrow, yet the
    /// arrow's fill is still set to 0.33; the others give 0.33, 0.66 and 1.
    /// </summary>
    [Theory]
    [InlineData(1.00f, 0.96f, false, false, 0.33f)]
    [InlineData(0.50f, 0.56f, true, false, 0.33f)]
    [InlineData(0.50f, 0.38f, false, true, 0.66f)]
    [InlineData(0.90f, 0.10f, false, true, 1f)]
    public void A_change_above_005_shows_its_arrow_sized_by_the_change(float from, float to, bool rising, bool falling, float arrowFill)
    {
        ShowFill(from);
        fixture.SetMeters(to * 100f, 100f, 100f);

        Hud.UpdatePlayerMeterUI();

        Assert.Equal(rising, Hud.hunger.incImg!.SceneObject.ActiveSelf);
        Assert.Equal(falling, Hud.hunger.decImg!.SceneObject.ActiveSelf);
        Assert.Equal(arrowFill, Hud.hunger.incImg.FillAmount);
        Host.StepFrames(25);
        Assert.False(Hud.hunger.incImg.SceneObject.ActiveSelf || Hud.hunger.decImg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_change_of_005_or_less_finishes_four_times_faster_than_a_larger_one()
    {
        var small = FramesToReach(0.96f);
        var large = FramesToReach(0.5f);

        // The changes are 0.04 and 0.5, one on each side of the 0.05 limit. Each range leaves one
        // frame of slack.
        Assert.InRange(small, 4, 5);
        Assert.InRange(large, 19, 20);
    }

    [Fact]
    public void An_animation_started_while_play_is_frozen_ends_and_the_meters_keep_redrawing_after_it()
    {
        // With the time scale at zero an animation that waited for scaled time would never end,
        // and its routine would still be set after the 25 frames.
        GameTime.TimeScale = 0f;
        fixture.Player.gameCash = 80;
        fixture.SetMeters(60f, 100f, 100f);

        Hud.UpdatePlayerMeterUI();
        Host.StepFrames(25);

        Assert.Null(Hud.hunger.routine);
        Assert.Null(Hud.cashRoutine);
        Assert.Equal(0.6f, Hud.hunger.bar!.FillAmount);
        Assert.Equal("80", Hud.cashText!.Text);

        GameTime.TimeScale = 1f;
        fixture.SetMeters(55f, 100f, 100f);
        Hud.UpdatePlayerMeterUI();
        Host.StepFrames(25);
        Assert.Equal("55%", Hud.hunger.percentText!.Text);
    }

    [Fact]
    public void A_newer_update_stops_the_running_animations_and_goes_on_from_what_is_shown()
    {
        ShowFill(1f);
        fixture.SetMeters(20f, 100f, 100f);
        Hud.UpdatePlayerMeterUI();
        Host.StepFrames(5);
        var midway = Hud.hunger.bar!.FillAmount;

        fixture.SetMeters(90f, 100f, 100f);
        Hud.UpdatePlayerMeterUI();

        // The rising arrow is due only if the bar is more than 0.05 below 0.9, so a midway fill
        // above 0.85 excuses its absence.
        Assert.True(Hud.hunger.incImg!.SceneObject.ActiveSelf || midway > 0.85f);
        Host.StepFrames(25);
        // Had the first animation gone on running, it would have pulled the bar back towards 0.2.
        Assert.Equal(0.9f, Hud.hunger.bar.FillAmount, 5);
    }

    /// <summary>
    /// Writes the bars directly, since the next update animates from the fill they show. Bladder
    /// and energy are set full to match the 100 the callers give them, so only hunger moves.
    /// </summary>
    private void ShowFill(float fill)
    {
        Hud.hunger.bar!.FillAmount = fill;
        Hud.bladder.bar!.FillAmount = 1f;
        Hud.energy.bar!.FillAmount = 1f;
    }

    /// <summary>Frames after the update until the hunger bar, starting full, shows its target.</summary>
    private int FramesToReach(float target)
    {
        ShowFill(1f);
        fixture.SetMeters(target * 100f, 100f, 100f);
        Hud.UpdatePlayerMeterUI();
        var frames = 0;
        // The limit of 100 frames ends the loop if the bar never arrives; the count then lies
        // outside the caller's ranges and fails there.
        while (MathF.Abs(Hud.hunger.bar!.FillAmount - target) > 1e-6f && frames < 100)
        {
            Host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Returns the one bar hidden by a blink, or null if none is. It fails if a second is hidden,
    /// so each caller also checks that a meter blinks alone.
    /// </summary>
    private string? HiddenBar()
    {
        string? hidden = null;
        foreach (var (name, meter) in new[] { ("hunger", Hud.hunger), ("bladder", Hud.bladder), ("energy", Hud.energy) })
        {
            if (!meter.bar!.SceneObject.ActiveSelf)
            {
                Assert.Null(hidden);
                hidden = name;
            }
        }

        return hidden;
    }
}
