/*
 * Steps a Lightning component frame by frame and checks when strikes fall due, how a flash fades,
 * and how sounds, a frozen clock and disabling affect it. The constructor prepares a camera with a
 * listener, an inactive light object and two registered clips. Each test then calls Start, which
 * adds and configures the Lightning before activating that object, because the planned strike is
 * read straight afterwards. FramesUntil and CountFlashesUntilNextStrikeIsPlanned advance the host
 * and watch the shared flash light, at 60 frames to the second.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class LightningTests : GameTest
{
    private readonly SceneObject thunder;
    private readonly Light flash;

    public LightningTests()
    {
        // A fixed seed repeats the same random delay, length and flash count on each run, so a
        // failure can be reproduced.
        GameRandom.Seed(25);
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        thunder = new SceneObject("ThunderLight");
        // Kept inactive so that Start can set the limits before the Lightning comes to life.
        thunder.SetActive(false);
        flash = thunder.AddComponent<Light>();
        flash.Enabled = false;
        AudioClips.Register("thunder a", AudioClip.WithLength("thunder a", 2.0));
        AudioClips.Register("thunder b", AudioClip.WithLength("thunder b", 2.0));
    }

    [Fact]
    public void The_first_strike_comes_5_to_25_s_after_the_light_is_switched_on()
    {
        var lightning = Start();
        var due = lightning.NextLightningTime - GameTime.Time;
        Assert.InRange(due, 5f, 25f);
        Assert.InRange(lightning.NextLightningLength, 0.2f, 0.8f);
        Assert.InRange(lightning.NextLightningFlashes, 1, 2);

        // 30 * 60 frames are 30 seconds, which leaves room beyond the longest wait of 25.
        var firstFlash = FramesUntil(() => flash.Enabled, 30 * 60);
        // The flash can begin only on a whole frame, so it may lag the due time by up to 1/60 s
        // (0.0167); the tolerance is just above that.
        Assert.Equal(due, firstFlash / 60f, 0.02f);
    }

    [Fact]
    public void A_half_second_flash_starts_at_1_5_and_loses_3_a_second()
    {
        var lightning = Start(flashLength: 0.5f);
        FramesUntil(() => flash.Enabled, 30 * 60);
        Assert.Equal(1.5f, flash.Intensity);
        // 1.5 spread over 0.5 s is 3 a second, or 0.05 a frame. After 15 frames 0.75 is left,
        // after 29 frames 0.05, and the 30th brings it to zero and switches the light off.
        Assert.Equal(3f, lightning.FlashIntensityStep, 1e-5f);

        Host.StepFrames(15);
        Assert.Equal(0.75f, flash.Intensity, 1e-3f);
        Host.StepFrames(14);
        Assert.Equal(0.05f, flash.Intensity, 1e-3f);
        Host.Step();
        Assert.False(flash.Enabled);
    }

    [Fact]
    public void Each_flash_of_a_strike_has_its_thunder_and_the_strike_has_at_most_its_flashes()
    {
        var lightning = Start(flashLength: 0.3f, flashes: 2, sounds: ["thunder a", "thunder b"]);
        var started = SoundFixture.Backend.VoicesStarted;
        // Read before any frame runs, so the count belongs to the strike about to happen and not
        // to the one planned after it.
        var strikeFlashes = lightning.NextLightningFlashes;
        var flashes = CountFlashesUntilNextStrikeIsPlanned(lightning);

        Assert.Equal(strikeFlashes, flashes);
        Assert.Equal(flashes, SoundFixture.Backend.VoicesStarted - started);
        Assert.InRange(lightning.NextLightningTime - GameTime.Time, 5f, 25f);
    }

    [Fact]
    public void Without_thunder_sounds_the_flashes_are_silent()
    {
        var started = SoundFixture.Backend.VoicesStarted;
        Start(flashLength: 0.3f);
        FramesUntil(() => flash.Enabled, 30 * 60);
        // Two frames past the start of the flash give a sound the chance to begin, so an unchanged
        // voice count means silence.
        Host.StepFrames(2);

        Assert.Equal(started, SoundFixture.Backend.VoicesStarted);
    }

    [Fact]
    public void No_flash_starts_while_play_is_frozen_even_one_that_fell_due()
    {
        var lightning = Start(flashLength: 0.5f);
        // Rounds the wait up to whole frames: 7.31 s gives 438.6, so 439, and stepping 438 stops
        // just short of the strike.
        var due = (int)MathF.Ceiling((lightning.NextLightningTime - GameTime.Time) * 60f);
        Host.StepFrames(due - 1);
        GameTime.TimeScale = 0f;
        // Moves the due time to the present while the clock stands still, so the strike is due
        // throughout the 120 frozen frames and must start on the first frame after.
        lightning.NextLightningTime = GameTime.Time;

        Host.StepFrames(120);
        Assert.False(flash.Enabled);

        GameTime.TimeScale = 1f;
        Host.Step();
        Assert.True(flash.Enabled);
    }

    [Fact]
    public void A_flash_in_progress_holds_while_play_is_frozen_and_fades_on_when_it_goes_on()
    {
        Start(flashLength: 0.5f);
        FramesUntil(() => flash.Enabled, 30 * 60);
        Host.StepFrames(10);
        var held = flash.Intensity;

        GameTime.TimeScale = 0f;
        Host.StepFrames(120);
        Assert.True(flash.Enabled);
        Assert.Equal(held, flash.Intensity);

        GameTime.TimeScale = 1f;
        Host.StepFrames(5);
        // Five frames at 3 a second take off 0.25. Ten frames after the start the held value is
        // about 1.0, so about 0.75 is expected; frozen frames must cost nothing.
        Assert.Equal(held - (5 * 3f / 60f), flash.Intensity, 1e-3f);
    }

    [Fact]
    public void A_disabled_lightning_never_flashes()
    {
        var lightning = Start();
        lightning.Enabled = false;
        Host.StepSeconds(30.0);

        Assert.False(flash.Enabled);
    }

    /// <summary>
    /// A null flashLength keeps the component's own range, while a given one sets minimum and
    /// maximum alike, so the drawn length is certain. Sound names must be among those the
    /// constructor registered.
    /// </summary>
    private Lightning Start(float? flashLength = null, int flashes = 2, string[]? sounds = null)
    {
        var lightning = thunder.AddComponent<Lightning>();
        if (flashLength is { } length)
        {
            lightning.MinLightningFlashLength = length;
            lightning.MaxLightningFlashLength = length;
        }

        lightning.MaxLightningFlashes = flashes;
        foreach (var name in sounds ?? [])
        {
            lightning.LightningSounds.Add(AudioClips.Load(name)!);
        }

        thunder.SetActive(true);
        return lightning;
    }

    /// <summary>
    /// Tests the condition after each step and returns the number of steps taken, so 1 is the
    /// smallest result even if the condition held beforehand. Throws when the limit runs out, so a
    /// missing event fails the test.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int limit)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            Host.Step();
            if (condition())
            {
                return frame;
            }
        }

        throw new InvalidOperationException("It never happened.");
    }

    /// <summary>
    /// Counts the frames on which the light goes from off to on. The strike is over once the light
    /// is off, the cooldown has run out and the next time lies ahead; at least one flash is
    /// required because the last two may also hold before the strike. Gives up after 2400 frames,
    /// 40 seconds.
    /// </summary>
    private int CountFlashesUntilNextStrikeIsPlanned(Lightning lightning)
    {
        var flashes = 0;
        var wasOn = false;
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            Host.Step();
            if (flash.Enabled && !wasOn)
            {
                flashes++;
            }

            wasOn = flash.Enabled;
            if (flashes > 0 && !flash.Enabled && lightning.FlashCooldown <= 0f && lightning.NextLightningTime > GameTime.Time)
            {
                return flashes;
            }
        }

        throw new InvalidOperationException("The strike never ended.");
    }
}
