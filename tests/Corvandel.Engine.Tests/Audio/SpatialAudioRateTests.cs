/*
 * Runs a looping speaker against a listener through the test host and compares two readings of
 * volume and pan: what the silent backend's one voice was last told, and the same pair worked out
 * afresh from the current poses. Scene builds the objects, Host.Step lets the mixer pass its
 * changes on, and Heard and Exact supply the two sides. A change has to be made before the step
 * that is meant to carry it. The theories take only names as rows and look the matching action up
 * in a table.
 */
using System.Numerics;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Distance fade and pan follow continuous motion at 15 Hz: what the backend is told is where the source was at
/// most three frames before, while every other change (a first frame, a new listener, new range settings, the
/// first and the last frame of a motion) is heard in its own frame.
/// </summary>
public sealed class SpatialAudioRateTests : EngineTest
{
    /// <summary>
    /// With a fade that starts at 1 m, the linear fade divides by 99; sources placed at 150 m
    /// therefore start silent.
    /// </summary>
    private const float MaxDistance = 100f;

    private readonly AudioClip hum = AudioClip.WithLength("hum", 4.0);

    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioMixer.Backend;

    /// <summary>
    /// Computed on access, so it may stand above the table it reads: by then the static fields are
    /// initialised.
    /// </summary>
    public static TheoryData<string> PromptChanges => [.. Prompt.Keys];

    private static readonly Dictionary<string, Action<AudioSource, AudioListener>> Prompt = new()
    {
        ["a still source moved once"] = (s, _) => s.Transform.Position = new Vector3(-40f, 0f, 0f),
        ["a still listener moved once"] = (_, l) => l.Transform.Position = new Vector3(80f, 0f, 0f),
        ["the listener turned"] = (_, l) => l.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
        ["another listener"] = (_, _) => new SceneObject("other ears") { Transform = { Position = new Vector3(10f, 0f, 5f) } }.AddComponent<AudioListener>(),
        ["a shorter range"] = (s, _) => s.MaxDistance = 30f,
        ["a logarithmic fade"] = (s, _) => s.RolloffMode = AudioRolloffMode.Logarithmic,
        ["half spatial"] = (s, _) => s.SpatialBlend = 0.5f,
    };

    /// <summary>
    /// Ten frames at rest come first, so the change is a single event and not part of a motion. The
    /// check against the earlier reading proves that the change is audible at all; without it a row
    /// without effect would pass. Turning the listener, for example, leaves the distance at 20 m
    /// and the volume as it was, and only flips the pan.
    /// </summary>
    [Theory]
    [MemberData(nameof(PromptChanges))]
    public void ChangesOtherThanContinuousMotionAreHeardInTheirOwnFrame(string change)
    {
        var (source, listener) = Scene(new Vector3(20f, 0f, 0f));
        Host.StepFrames(10);
        var before = Heard();

        Prompt[change](source, listener);
        Host.Step();

        Assert.NotEqual(before, Heard());
        Assert.Equal(Exact(source), Heard());
    }

    [Fact]
    public void AMovingSourceIsFollowedAtFifteenHertzWithinAFrameOfThatRate()
    {
        var (source, _) = Scene(new Vector3(10f, 0f, 0f));
        Host.StepFrames(5);
        var exact = new List<(float Volume, float Pan)>();
        var heard = new List<(float Volume, float Pan)>();
        for (var frame = 0; frame < 60; frame++)
        {
            // The source moves in every frame and ends at (52, 0, 24), about 57 m away and still
            // inside the range, so no two exact values coincide because of a fade clamped to zero.
            source.Transform.Position += new Vector3(0.7f, 0f, 0.4f);
            Host.Step();
            exact.Add(Exact(source));
            heard.Add(Heard());
        }

        // The voice is told of the motion once in four frames (after the first move, heard at once) ...
        var updates = heard.Zip(heard.Skip(1)).Count(pair => pair.First != pair.Second);
        // Sixty frames at one update in four make 15; the margin of one allows for where in the
        // beat the motion starts and ends.
        Assert.InRange(updates, 14, 16);

        // ... and always says where the source was at most three frames before.
        for (var frame = 0; frame < heard.Count; frame++)
        {
            // The window is the current frame and up to three before it: frame 0 allows only entry
            // 0, frame 2 allows entries 0 to 2, and frame 10 allows entries 7 to 10.
            var recent = exact.Skip(Math.Max(0, frame - 3)).Take(Math.Min(frame, 3) + 1);
            Assert.Contains(heard[frame], recent);
        }

        // Where the motion ends, the final place is heard at once.
        Host.Step();
        Assert.Equal(Exact(source), Heard());
    }

    [Fact]
    public void ASourceBeyondItsRangeStaysSilentWithItsClipRunningAndIsHeardOnItsReturn()
    {
        var (source, _) = Scene(new Vector3(20f, 0f, 0f));
        Host.StepFrames(3);
        var voice = Backend.Voices.Keys.Single();

        for (var frame = 0; frame < 120; frame++)
        {
            // Positions run from 150 to 269 m, all past the 100 m range, while the source keeps
            // moving.
            source.Transform.Position = new Vector3(150f + frame, 0f, 0f);
            Host.Step();
            Assert.Equal(0f, Heard().Volume);
        }

        // 123 frames at 60 per second are 2.05 s, less than the 4 s clip, so the expected time
        // needs no wrapping.
        Assert.Equal((3 + 120) / 60f, source.Time, 3);
        // The same key shows that silence did not cost the source its voice, which would have
        // meant starting another on its return.
        Assert.Equal(voice, Backend.Voices.Keys.Single());

        source.Transform.Position = new Vector3(50.5f, 0f, 0f);
        // Four steps cover a whole beat, whichever frame of it the return falls on.
        Host.StepFrames(4);
        Assert.Equal(Exact(source), Heard());
        // (100 - 50.5) / 99 is 0.5.
        Assert.Equal(0.5f, Heard().Volume, 4);
    }

    /// <summary>
    /// Every entry makes a source 150 m away audible: a listener 10 m off gives 90/99, a range of
    /// 200 m gives 50/199, the logarithmic fade holds at 1/100 beyond its range, and half spatial
    /// leaves 0.5.
    /// </summary>
    private static readonly Dictionary<string, Action<AudioSource>> FarPrompt = new()
    {
        ["another listener near it"] = _ => new SceneObject("near ears") { Transform = { Position = new Vector3(140f, 0f, 0f) } }.AddComponent<AudioListener>(),
        ["a longer range"] = s => s.MaxDistance = 200f,
        ["a logarithmic fade"] = s => s.RolloffMode = AudioRolloffMode.Logarithmic,
        ["half spatial"] = s => s.SpatialBlend = 0.5f,
    };

    public static TheoryData<string, int> FarChanges => BeatCases.OnEveryFrame(FarPrompt.Keys);

    [Theory]
    [MemberData(nameof(FarChanges))]
    public void ASilentSourceBeyondItsRangeHearsANewListenerOrNewSettingsInTheirOwnFrame(string change, int frameOfChange)
    {
        var (source, _) = Scene(new Vector3(150f, 0f, 0f));
        // The extra frames shift the change to another place in the beat, so a pass cannot depend
        // on the change meeting an update that was due anyway.
        Host.StepFrames(8 + frameOfChange);
        Assert.Equal(0f, Heard().Volume);

        FarPrompt[change](source);
        Host.Step();

        Assert.NotEqual(0f, Heard().Volume);
        Assert.Equal(Exact(source), Heard());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ASilentSourceComingIntoRangeIsHeardWithinThreeFramesOnAnyFrame(int frameOfArrival)
    {
        var (source, _) = Scene(new Vector3(150f, 0f, 0f));
        Host.StepFrames(8 + frameOfArrival);

        source.Transform.Position = new Vector3(-40f, 0f, 30f);
        var framesToHear = 0;
        while (Heard() != Exact(source))
        {
            Host.Step();
            framesToHear++;
            // The first step is the frame of arrival, so four steps mean at most three frames
            // late. The assertion also ends the loop if the source is never heard.
            Assert.InRange(framesToHear, 1, 4);
        }

        // 50 m away with a fade from 1 m to 100 m, on the listener's left.
        Assert.Equal(50f / 99f, Heard().Volume, 4);
        Assert.True(Heard().Pan < 0f);
    }

    [Fact]
    public void ASoundStartedAfterItsSourceMovedIsPlacedInItsFirstFrame()
    {
        var (source, _) = Scene(new Vector3(20f, 0f, 0f));
        Host.StepFrames(3);
        source.Stop();
        // The source goes from 20 m to 55 m while stopped, so a placement remembered from before
        // the stop would differ from the one expected at 60 m.
        for (var frame = 0; frame < 7; frame++)
        {
            source.Transform.Position += new Vector3(5f, 0f, 0f);
            Host.Step();
        }

        source.Transform.Position += new Vector3(5f, 0f, 0f);
        source.Play();
        Host.Step();

        Assert.Equal(Exact(source), Heard());
    }

    private (AudioSource Source, AudioListener Listener) Scene(Vector3 sourcePosition)
    {
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var obj = new SceneObject("speaker");
        obj.Transform.Position = sourcePosition;
        return (LoopingSpeaker.On(obj, hum, MaxDistance), listener);
    }

    private static (float Volume, float Pan) Heard()
    {
        // Single throws unless exactly one voice exists, so a test that uses this can have only
        // one sounding source.
        var settings = Backend.Voices.Values.Single().Settings;
        return (settings.Volume, settings.Pan);
    }

    // What the listener hears from the source's place now, worked out from the poses as the mixer does.
    private static (float Volume, float Pan) Exact(AudioSource source)
    {
        var listener = AudioListener.Current!.Transform;
        var offset = source.Transform.Position - listener.Position;
        var distance = offset.Length();
        float fade;
        if (distance <= source.MinDistance)
        {
            fade = 1f;
        }
        else if (source.RolloffMode == AudioRolloffMode.Linear)
        {
            fade = Math.Clamp((source.MaxDistance - distance) / (source.MaxDistance - source.MinDistance), 0f, 1f);
        }
        else
        {
            // Past the range the fade stays at its value there instead of reaching zero. The inner
            // Max keeps a range shorter than the minimum distance from lifting the fade above 1.
            fade = source.MinDistance / Math.Min(distance, Math.Max(source.MaxDistance, source.MinDistance));
        }

        // At almost no distance there is no direction to pan to, and dividing by it would give a
        // meaningless one.
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f) : 0f;
        var blend = source.SpatialBlend;
        // The blend mixes between the plain volume and the faded one: a fade of 0.2 at blend 0.5
        // gives 0.6. The tests compare these floats without tolerance, so even reordering the
        // arithmetic can break them.
        return (source.Volume * AudioListener.Volume * (1f + (blend * (fade - 1f))), pan * blend);
    }
}
