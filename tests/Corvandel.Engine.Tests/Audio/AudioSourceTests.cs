/*
 * Drives AudioSource through a headless host one frame at a time and checks both what the source
 * reports and what the silent backend's voices were told. A setting made on a source or on
 * AudioListener generally reaches its voice in the next Host.Step, so tests step before they read
 * voice settings. Sixty steps play one second at pitch 1, and the frame counts below rest on that.
 * The mixer, listener volume, listener pause and time scale are static state shared by the sources
 * in a test.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

public sealed class AudioSourceTests : EngineTest
{
    private readonly AudioClip oneSecond = AudioClip.WithLength("one-second", 1.0);

    /// <summary>
    /// Looked up at each use, so it follows the mixer if its backend is replaced. The cast throws
    /// unless the silent backend is in place.
    /// </summary>
    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioMixer.Backend;

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    [InlineData(-1f, 60)]
    public void PlaysForTheClipLengthOverThePitch(float pitch, int frames)
    {
        var source = MakeSource(oneSecond);
        source.Pitch = pitch;
        source.Play();

        // Stopping one frame short pins the end to an exact frame: at pitch 2 the second lasts 30
        // frames, so it still plays after 29 and is over after 30. A negative pitch counts by its
        // size.
        Host.StepFrames(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Backend.VoiceCount);

        Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Backend.VoiceCount);
    }

    [Fact]
    public void PlayStartedInsideAFrameCountsFromTheNextFrame()
    {
        var source = MakeSource(oneSecond);
        var starter = source.SceneObject.AddComponent<Probe>();
        starter.OnUpdate = p =>
        {
            // Play runs during the first step, which doesn't count towards the clip. Steps 2 to 61
            // play its 60 frames, so it is still playing after step 60.
            if (p.Updates == 1)
            {
                source.Play();
            }
        };

        Host.StepFrames(60);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopPlaysOnAndWrapsItsPosition()
    {
        var source = MakeSource(oneSecond);
        source.Loop = true;
        // VoicesStarted is a running total, so the test compares the difference. Looping must keep
        // one voice rather than start another at each wrap.
        var startedBefore = Backend.VoicesStarted;
        source.Play();

        Host.StepFrames(150);

        Assert.True(source.IsPlaying);
        // 150 frames are 2.5 s, which wraps twice round the one-second clip and leaves 0.5 s.
        Assert.Equal(0.5f, source.Time, 3);
        Assert.True(Backend.Voices.Values.Single().Loop);
        Assert.Equal(1, Backend.VoicesStarted - startedBefore);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClipAndEndOnTheirOwn()
    {
        var halfSecond = AudioClip.WithLength("half", 0.5);
        var source = MakeSource(oneSecond);
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(halfSecond, 0.5f);
        Host.StepFrames(10);
        source.PlayOneShot(halfSecond);
        Host.Step();

        Assert.Equal(3, Backend.VoiceCount);
        Assert.Equal(2, source.OneShotCount);
        var shotVolumes = Backend.Voices.Values.Where(v => v.Clip == halfSecond).Select(v => v.Settings.Volume).Order();
        // A one-shot's volume is its own scale times the source's: 0.5 * 0.8 = 0.4, and 0.8 when
        // no scale is given.
        Assert.Equal([0.4f, 0.8f], shotVolumes);

        // The first shot has now had 31 frames and is past its 30, while the second has had 21 and
        // plays on.
        Host.StepFrames(20);
        Assert.Equal(1, source.OneShotCount);
        // Stop ends the main clip and the remaining one-shot at once, without waiting for a step.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Backend.VoiceCount);
    }

    [Fact]
    public void AOneShotAloneMakesTheSourcePlayUntilItEnds()
    {
        // With no main clip, IsPlaying can only come from the one-shot.
        var source = MakeSource(null);
        source.PlayOneShot(oneSecond);
        Host.StepFrames(59);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(float.PositiveInfinity, 0.6f)]
    public void VolumeIsClampedAndNonFiniteValuesAreIgnored(float set, float expected)
    {
        var source = MakeSource(oneSecond);
        // 0.6 is the value that must survive when NaN or infinity is set, whereas finite values
        // outside 0 to 1 are clamped.
        source.Volume = 0.6f;
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void AFadeBelowZeroStopsAtZero()
    {
        // Game code lowers volumes by a step per frame and checks for "above 0".
        var source = MakeSource(oneSecond);
        source.Volume = 0.005f;
        source.Volume -= 0.01f;
        Assert.Equal(0f, source.Volume);
    }

    /// <summary>
    /// Linear fades as (max - distance) / (max - min), so 5.5 between 1 and 10 gives 4.5 / 9 = 0.5.
    /// Logarithmic is min / distance, so 1 / 4 = 0.25, and it stops falling at the maximum: at 1000
    /// with a maximum of 100 it stays at 0.01. Inside the minimum both give full volume.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 0f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 10f, 40f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 200f, 100.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 500f, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 500f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 100f, 1000f, 0.01f)]
    public void SpatialVolumeFollowsTheRolloffWithTheListenerDistance(AudioRolloffMode mode, float min, float max, float distance, float expected)
    {
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        // Both objects stand at x = 3, so the distance between them is exactly `distance`, while
        // the distance from the world origin is not.
        listener.Transform.Position = new Vector3(3, 0, 0);
        var source = MakeSource(oneSecond);
        source.SpatialBlend = 1f;
        source.RolloffMode = mode;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.Transform.Position = new Vector3(3, 0, distance);
        source.Play();

        Host.Step();

        Assert.Equal(expected, source.EffectiveVolume, 4);
        Assert.Equal(expected, Backend.Voices.Values.Single().Settings.Volume, 4);
    }

    [Fact]
    public void SpatialBlendMixesTheFadeAndPansTowardsTheSource()
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = MakeSource(oneSecond);
        source.SpatialBlend = 0.5f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = 10f;
        source.Transform.Position = new Vector3(10, 0, 0);
        source.Play();

        Host.Step();

        // At 10 the linear fade is 0, and a blend of 0.5 mixes it evenly with the unfaded 1. The
        // pan of a source fully to the right is halved in the same way.
        Assert.Equal(0.5f, source.EffectiveVolume, 4);
        Assert.Equal(0.5f, source.EffectivePan, 4);
        source.Transform.Position = new Vector3(-5.5f, 0, 0);
        Host.Step();
        // At 5.5 the fade is 0.5, so the blend gives 0.5 * 1 + 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, source.EffectiveVolume, 4);
        Assert.Equal(-0.5f, Backend.Voices.Values.Single().Settings.Pan, 4);
    }

    [Fact]
    public void ListenerVolumeScalesEverySourceAndSilencesWithoutStopping()
    {
        var source = MakeSource(oneSecond);
        source.Volume = 0.5f;
        source.Loop = true;
        source.Play();

        AudioListener.Volume = 0.4f;
        Host.Step();
        Assert.Equal(0.2f, Backend.Voices.Values.Single().Settings.Volume, 5);

        // Zero volume must not end the voice, or the sound could not come back when the volume is
        // raised.
        AudioListener.Volume = 0f;
        Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, Backend.Voices.Values.Single().Settings.Volume);

        // Clamping happens in the setter, so no step is needed before reading it back.
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void PlaybackStandsStillWhilePlayIsFrozenUnlessTheSourceIgnoresPauses()
    {
        var game = MakeSource(oneSecond);
        var ui = MakeSource(oneSecond);
        ui.IgnorePause = true;
        game.Play();
        ui.Play();
        Host.StepFrames(30);

        GameTime.TimeScale = 0f;
        Host.StepFrames(200);
        Assert.True(game.IsPlaying);
        Assert.Equal(0.5f, game.Time, 4);
        Assert.False(ui.IsPlaying);
        // Single also proves that the finished ui voice was released: only the frozen game voice
        // is left.
        Assert.True(Backend.Voices.Values.Single().Settings.Paused);

        GameTime.TimeScale = 1f;
        // 30 frames were played before the freeze, so 30 remain. The 200 frozen frames count for
        // nothing.
        Host.StepFrames(29);
        Assert.True(game.IsPlaying);
        Host.Step();
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void ListenerPauseAndSourcePauseHoldPlayback()
    {
        var source = MakeSource(oneSecond);
        source.Play();
        Host.StepFrames(30);

        AudioListener.Pause = true;
        Host.StepFrames(100);
        Assert.Equal(0.5f, source.Time, 4);
        AudioListener.Pause = false;

        source.Pause();
        // A source paused by its own Pause reports that it isn't playing, though it keeps its
        // position for UnPause.
        Assert.False(source.IsPlaying);
        Host.StepFrames(100);
        source.UnPause();
        Assert.Equal(0.5f, source.Time, 4);
        Host.StepFrames(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingStopsTheSourceAndEnablingPlaysItOnAwake()
    {
        var source = MakeSource(oneSecond, playOnAwake: true);
        Host.Step();
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Backend.VoiceCount);
        // Play on an inactive object is ignored. It starts again below because PlayOnAwake applies
        // each time the object is enabled.
        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Backend.VoiceCount);
    }

    [Fact]
    public void MutedSourcesPlayOnAtZeroVolume()
    {
        var source = MakeSource(oneSecond);
        source.Mute = true;
        source.Play();
        Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, Backend.Voices.Values.Single().Settings.Volume);
    }

    [Fact]
    public void CopiesOfATemplateKeepTheSourceSettingsButNotItsPlayback()
    {
        Templates.Register("Sounds/Generator", () =>
        {
            var obj = new SceneObject("Generator");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = oneSecond;
            source.Loop = true;
            source.Volume = 0.5f;
            source.Pitch = 1.5f;
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.MaxDistance = 10f;
            // Without autoplay, the check that the copy isn't playing depends only on what was
            // copied.
            source.PlayOnAwake = false;
            return obj;
        });

        var copy = Templates.Instantiate(Templates.Load("Sounds/Generator")!).GetComponent<AudioSource>()!;

        // The clip is shared by reference, not duplicated.
        Assert.Same(oneSecond, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal((0.5f, 1.5f, 1f, AudioRolloffMode.Linear, 10f), (copy.Volume, copy.Pitch, copy.SpatialBlend, copy.RolloffMode, copy.MaxDistance));
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void ResetStopsEveryVoice()
    {
        MakeSource(oneSecond).Play();
        Host.Step();
        Assert.Equal(1, Backend.VoiceCount);

        // Creating another host resets the static audio state, so the voice and source made above
        // must be gone.
        using (HeadlessHost.Create())
        {
            Assert.Equal(0, Backend.VoiceCount);
            Assert.Equal(0, AudioMixer.SourceCount);
            Assert.Equal(1f, AudioListener.Volume);
        }
    }

    private static AudioSource MakeSource(AudioClip? clip, bool playOnAwake = false)
    {
        var obj = new SceneObject("speaker");
        // The object is inactive while the source is set up, so the clip and PlayOnAwake are
        // already in place when activation enables it.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = playOnAwake;
        obj.SetActive(true);
        return source;
    }
}
