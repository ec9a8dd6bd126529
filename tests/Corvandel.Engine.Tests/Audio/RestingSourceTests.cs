using System.Numerics;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

/// <summary>
/// A looping spatial source beyond its range is visited by the mixer only on its beat; whatever happens in the frames
/// between, its clip runs on exactly as that of a twin within range that is mixed every frame, and what its voice is
/// told of pitch and pause is told in the same frame.
/// </summary>
public sealed class RestingSourceTests : EngineTest
{
    private readonly AudioClip hum = AudioClip.WithLength("hum", 1.3);

    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioMixer.Backend;

    private static readonly Dictionary<string, Action<AudioSource>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["the time scale halved"] = _ => GameTime.TimeScale = 0.5f,
        ["play frozen"] = _ => GameTime.TimeScale = 0f,
        ["the listener paused"] = _ => AudioListener.Pause = true,
        ["a higher pitch"] = s => s.Pitch = 2.5f,
        ["the source paused"] = s => s.Pause(),
        ["the clip restarted"] = s => s.Play(),
        ["its time set"] = s => s.Time = 0.25f,
    };

    public static TheoryData<string, int> ChangesOnEveryFrameOfTheBeat => BeatCases.OnEveryFrame(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangesOnEveryFrameOfTheBeat))]
    public void AFarSourceKeepsTheTimeAndVoiceOfATwinMixedEveryFrame(string change, int frameOfChange)
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var near = Speaker(new Vector3(5f, 0f, 0f));
        var far = Speaker(new Vector3(300f, 0f, 0f));
        Host.StepFrames(97 + frameOfChange);
        Assert.Equal(0f, far.EffectiveVolume);
        Assert.NotEqual(0f, near.EffectiveVolume);

        Changes[change](near);
        Changes[change](far);
        for (var frame = 0; frame < 40; frame++)
        {
            Host.Step();
            Assert.Equal(near.Time, far.Time);
            Assert.Equal(Voice(near).Pitch, Voice(far).Pitch);
            Assert.Equal(Voice(near).Paused, Voice(far).Paused);
            if (frame == 20)
            {
                GameTime.TimeScale = 1f;
                AudioListener.Pause = false;
                near.UnPause();
                far.UnPause();
            }
        }

        Assert.Equal(0f, far.EffectiveVolume);
    }

    // How a far train's engine or rails change their pitch, frame by frame: set on the twins before each step.
    private static readonly Dictionary<string, Action<AudioSource, int>> PitchCourses = new()
    {
        ["rising every frame"] = (s, frame) => s.Pitch = 1f + (0.013f * frame),
        ["falling every other frame"] = (s, frame) => s.Pitch = frame % 2 == 0 ? 2f - (0.05f * frame) : s.Pitch,
        ["set and set back in one frame"] = (s, frame) => { s.Pitch = 1.7f; s.Pitch = 1f; },
        ["held at 0 for a while"] = (s, frame) => s.Pitch = frame is > 5 and < 15 ? 0f : 1.2f,
        ["rising while the source is paused"] = (s, frame) =>
        {
            if (frame == 3)
            {
                s.Pause();
            }

            s.Pitch = 1f + (0.02f * frame);
        },
        ["rising while the time scale changes"] = (s, frame) =>
        {
            GameTime.TimeScale = frame < 12 ? 0.75f : 1.5f;
            s.Pitch = 1f + (0.02f * frame);
        },
    };

    public static TheoryData<string, int> PitchCoursesFromEveryFrameOfTheBeat => BeatCases.OnEveryFrame(PitchCourses.Keys);

    [Theory]
    [MemberData(nameof(PitchCoursesFromEveryFrameOfTheBeat))]
    public void AFarSourceWhosePitchChangesFrameByFrameKeepsTheTimeAndVoiceOfItsTwin(string course, int firstFrame)
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var near = Speaker(new Vector3(5f, 0f, 0f));
        var far = Speaker(new Vector3(300f, 0f, 0f));
        Host.StepFrames(97 + firstFrame);

        for (var frame = 0; frame < 30; frame++)
        {
            PitchCourses[course](near, frame);
            PitchCourses[course](far, frame);
            Host.Step();
            Assert.Equal(near.Time, far.Time);
            Assert.Equal(Voice(near).Pitch, Voice(far).Pitch);
            Assert.Equal(Voice(near).Paused, Voice(far).Paused);
        }

        // Then the far one is brought within range: it is heard where its twin's clock is.
        far.Transform.Position = new Vector3(-5f, 0f, 0f);
        Host.StepFrames(4);
        Assert.Equal(near.Time, far.Time);
        Assert.Equal(near.EffectiveVolume, far.EffectiveVolume);
        Assert.Equal(Voice(near).Pitch, Voice(far).Pitch);
    }

    // What happens to a far announcement and its twin in range while their clips play out.
    private static readonly Dictionary<string, Action<AudioSource, int>> ClipEndings = new()
    {
        ["nothing"] = (s, frame) => { },
        ["a higher pitch halfway"] = (s, frame) =>
        {
            if (frame == 40)
            {
                s.Pitch = 2.5f;
            }
        },
        ["the pitch rising to the end"] = (s, frame) => s.Pitch = 1f + (0.01f * frame),
        ["a higher pitch five frames before the end"] = (s, frame) => s.Pitch = frame == 72 ? 3f : s.Pitch,
        ["a higher pitch two frames before the end"] = (s, frame) => s.Pitch = frame == 75 ? 3f : s.Pitch,
        ["its time set near the end"] = (s, frame) =>
        {
            if (frame == 20)
            {
                s.Time = 1.2f;
            }
        },
        ["paused for a while"] = (s, frame) =>
        {
            if (frame == 10)
            {
                s.Pause();
            }
            else if (frame == 17)
            {
                s.UnPause();
            }
        },
    };

    public static TheoryData<string, int> ClipEndingsOnEveryFrameOfTheBeat => BeatCases.OnEveryFrame(ClipEndings.Keys);

    [Theory]
    [MemberData(nameof(ClipEndingsOnEveryFrameOfTheBeat))]
    public void AFarClipThatDoesNotLoopEndsInTheFrameItsTwinEnds(string change, int frameOfStart)
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var near = Speaker(new Vector3(5f, 0f, 0f));
        var far = Speaker(new Vector3(300f, 0f, 0f));
        Host.StepFrames(97 + frameOfStart);
        foreach (var source in new[] { near, far })
        {
            source.Loop = false;
            source.Play();
        }

        // 1.3 s at a pitch of 1 to 2.5: both have ended within 90 frames.
        for (var frame = 0; frame < 90; frame++)
        {
            ClipEndings[change](near, frame);
            ClipEndings[change](far, frame);
            Host.Step();
            Assert.Equal(near.IsPlaying, far.IsPlaying);
            Assert.Equal(near.Time, far.Time);
            Assert.Equal(near.IsPaused, far.IsPaused);
            Assert.Equal(near.IsPlaying || near.IsPaused ? 2 : 0, Backend.VoiceCount);
        }

        Assert.False(far.IsPlaying);
        Assert.Equal(0f, far.EffectiveVolume);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void ASourceOnATrainComingPastIsHeardAtTheVolumeAndPanItIsPlacedAtEveryFrame(float passingAt)
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var train = new SceneObject("train");
        train.Transform.Position = new Vector3(passingAt, 0f, -400f);
        var coach = new SceneObject("coach");
        coach.Transform.SetParent(train.Transform, keepWorldPose: false);
        var source = Speaker(Vector3.Zero);
        source.Transform.SetParent(coach.Transform, keepWorldPose: false);
        source.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);

        // 800 m at 2 m a frame: beyond the range, through it past the listener, and beyond it again.
        var heard = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            train.Transform.Position += new Vector3(0f, 0f, 2f);
            Host.Step();
            var voice = Backend.Voices.Values.Single().Settings;
            Assert.Equal(source.EffectiveVolume, voice.Volume);
            if (voice.Volume > 0f)
            {
                Assert.Equal(source.EffectivePan, voice.Pan);
                heard++;
            }
        }

        Assert.InRange(heard, 80, 100);
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void AFarSourceReadEveryFewFramesRunsTheSameClockAsItsTwin()
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var near = Speaker(new Vector3(5f, 0f, 0f));
        var far = Speaker(new Vector3(300f, 0f, 0f));
        for (var frame = 1; frame <= 600; frame++)
        {
            Host.Step();
            if (frame % 7 == 0)
            {
                Assert.Equal(near.Time, far.Time);
            }
        }

        // The clip has come round many times and the twins are still together to the last bit.
        Assert.Equal(near.Time, far.Time);
        Assert.True(far.IsPlaying);
    }

    [Fact]
    public void AFarSourceThatStopsAndPlaysAgainIsPlacedAndHeardAsANearOneIs()
    {
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var far = Speaker(new Vector3(300f, 0f, 0f));
        Host.StepFrames(30);
        far.Stop();
        Host.StepFrames(5);
        Assert.Empty(Backend.Voices);

        far.Transform.Position = new Vector3(0f, 0f, 50f);
        far.Play();
        Host.Step();

        // 50 m ahead of the listener with a fade from 1 m to 100 m.
        Assert.Equal(50f / 99f, Voice(far).Volume, 4);
        Assert.Equal(0f, Voice(far).Pan, 4);
        Assert.Same(listener, AudioListener.Current);
    }

    private AudioSource Speaker(Vector3 position)
    {
        var obj = new SceneObject("speaker");
        obj.Transform.Position = position;
        return LoopingSpeaker.On(obj, hum, 100f);
    }

    // The twins' voices differ in volume: the one told what the source was last heard at is its own.
    private static VoiceSettings Voice(AudioSource source) =>
        Backend.Voices.Values.Single(voice => voice.Settings.Volume == source.EffectiveVolume && voice.Settings.Pan == source.EffectivePan).Settings;
}
