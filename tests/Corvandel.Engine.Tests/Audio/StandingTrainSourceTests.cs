/*
 * Steps two sources side by side for 750 frames, one deep in a chain of parents and one at the top
 * level, and demands equal state after each step. MakeStand builds the scene, the chosen entry of
 * Happenings acts before each frame, and from frame 600 both trains roll towards the listener. The
 * twin's position is copied from the deep source's point after those changes and before the step,
 * so both enter the frame at the same place. Changes to a source go through Both, which gives them
 * to the pair in the same frame.
 */
using System.Numerics;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

/// <summary>
/// A far source on a train that stands a long while, heard by a listener who stands too, plays on exactly as a twin
/// standing on its own where it is: the same time, voice, volume and pan in every frame, whatever happens to the
/// train, the source or the listener during the stand, and when the train at last rolls into range.
/// </summary>
public sealed class StandingTrainSourceTests : EngineTest
{
    /// <summary>
    /// At 60 frames a second this is ten seconds, in which the 1.3 s clip (78 frames) loops more
    /// than seven times.
    /// </summary>
    private const int StandFrames = 600;

    /// <summary>
    /// Two clips of equal length but separate identity: Voice tells the two voices apart by clip
    /// reference.
    /// </summary>
    private readonly AudioClip deepClip = AudioClip.WithLength("hum", 1.3);
    private readonly AudioClip twinClip = AudioClip.WithLength("hum", 1.3);

    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioMixer.Backend;

    /// <summary>
    /// What a happening may touch. Deep sits on Point, below Coach and Train, while Twin has no
    /// parent and is moved by the test itself.
    /// </summary>
    private sealed record Stand(Transform Train, Transform Coach, Transform OtherTrain, Transform Point, Transform Listener, AudioSource Deep, AudioSource Twin);

    // What happens in frame `frame`, to both twins where it concerns a source.
    private static readonly Dictionary<string, Action<Stand, int>> Happenings = new()
    {
        ["nothing"] = (s, f) => { },
        ["the pitch is set once"] = (s, f) => Both(s, f == 333, a => a.Pitch = 1.6f),
        ["the pitch rises for a while"] = (s, f) => Both(s, f is > 100 and < 131, a => a.Pitch = 1f + (0.01f * (f - 100))),
        ["the time is read now and then"] = (s, f) => Both(s, f % 47 == 0, a => _ = a.Time),
        ["the time is set"] = (s, f) => Both(s, f == 401, a => a.Time = 0.2f),
        ["the volume changes and the source is muted"] = (s, f) =>
        {
            Both(s, f == 150, a => a.Volume = 0.3f);
            Both(s, f == 275, a => a.Mute = true);
            // Unmuted before the roll begins at frame 600; a source still muted then would fail
            // the count of heard frames.
            Both(s, f == 500, a => a.Mute = false);
        },
        ["the source is paused a while"] = (s, f) =>
        {
            Both(s, f == 210, a => a.Pause());
            Both(s, f == 290, a => a.UnPause());
        },
        ["the point moves once"] = (s, f) =>
        {
            if (f == 250)
            {
                s.Point.LocalPosition += new Vector3(0f, 0f, 2f);
            }
        },
        ["the train turns once"] = (s, f) =>
        {
            if (f == 281)
            {
                // Turning the train swings the point around the train's origin, nearly 13 m away,
                // without any local position in the chain changing.
                s.Train.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            }
        },
        ["the coach goes to another train"] = (s, f) =>
        {
            if (f == 322)
            {
                // The local offset is kept, so the point jumps to the matching place on the other
                // train.
                s.Coach.SetParent(s.OtherTrain, keepWorldPose: false);
            }
        },
        ["the listener steps once"] = (s, f) =>
        {
            if (f == 300)
            {
                s.Listener.Position += new Vector3(0f, 0f, 1f);
            }
        },
        ["the listener walks a while"] = (s, f) =>
        {
            if (f is > 300 and < 360)
            {
                s.Listener.Position += new Vector3(0.2f, 0f, 0.1f);
            }
        },
        ["the listener turns once"] = (s, f) =>
        {
            if (f == 377)
            {
                s.Listener.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            }
        },
        ["the train moves, stops, and the listener sets off 0 frames after"] = (s, f) => MovesStopsAndTheListenerSetsOff(s, f, 0),
        ["the train moves, stops, and the listener sets off 1 frames after"] = (s, f) => MovesStopsAndTheListenerSetsOff(s, f, 1),
        ["the train moves, stops, and the listener sets off 2 frames after"] = (s, f) => MovesStopsAndTheListenerSetsOff(s, f, 2),
        ["the train moves, stops, and the listener sets off 3 frames after"] = (s, f) => MovesStopsAndTheListenerSetsOff(s, f, 3),
        ["the clip does not loop, and is played again"] = (s, f) =>
        {
            Both(s, f == 0, a => a.Loop = false);
            // The clip lasts 78 frames, so it has ended well before frame 300. The start at 690
            // keeps it sounding up to the last frame, 749, past the point where the train comes
            // into range.
            Both(s, f is 0 or 300 or 690, a => a.Play());
        },
        ["play is frozen a while"] = (s, f) => GameTime.TimeScale = f is > 120 and < 180 ? 0f : 1f,
    };

    public static TheoryData<string> HappeningNames => [.. Happenings.Keys];

    [Theory]
    [MemberData(nameof(HappeningNames))]
    public void AFarSourceOnAStandingTrainPlaysOnAsATwinStandingWhereItIs(string happening)
    {
        var stand = MakeStand();
        Host.StepFrames(5);

        var heard = 0;
        for (var frame = 0; frame < StandFrames + 150; frame++)
        {
            Happenings[happening](stand, frame);
            if (frame >= StandFrames)
            {
                // At last the train rolls towards the listener, into range.
                stand.Train.Position += new Vector3(0f, 0f, -3f);
                // Both trains roll, because the coach may have changed to the other one.
                stand.OtherTrain.Position += new Vector3(0f, 0f, -3f);
            }

            stand.Twin.Transform.Position = stand.Point.Position;
            Host.Step();
            // Equality also holds when neither clip has a voice, as both sides are then null.
            Assert.Equal(Voice(twinClip), Voice(deepClip));
            Assert.Equal(stand.Twin.EffectiveVolume, stand.Deep.EffectiveVolume);
            Assert.Equal(stand.Twin.EffectivePan, stand.Deep.EffectivePan);
            Assert.Equal(stand.Twin.IsPlaying, stand.Deep.IsPlaying);
            Assert.Equal(stand.Twin.Time, stand.Deep.Time);
            heard += stand.Deep.EffectiveVolume > 0f ? 1 : 0;
        }

        // The point starts some 512 m away and comes 3 m nearer per frame, so it crosses the 200 m
        // range after about 105 of the 150 rolling frames and is heard for roughly 45. The lower
        // bound proves that the roll reached the range; the upper one is the length of the roll.
        Assert.InRange(heard, 20, 150);
    }

    private static void MovesStopsAndTheListenerSetsOff(Stand stand, int frame, int after)
    {
        // 41 frames of motion carry the train 20.5 m along both axes. It then rests from frame
        // 141, and the listener walks from frame 160 + after up to frame 199.
        if (frame is >= 100 and < 141)
        {
            stand.Train.Position += new Vector3(0.5f, 0f, 0.5f);
        }

        if (frame >= 160 + after && frame < 200)
        {
            stand.Listener.Position += new Vector3(0.1f, 0f, 0f);
        }
    }

    private static void Both(Stand stand, bool now, Action<AudioSource> change)
    {
        if (now)
        {
            change(stand.Deep);
            change(stand.Twin);
        }
    }

    // What the clip's voice was told last (none: it has no voice).
    private static VoiceSettings? Voice(AudioClip clip) =>
        Backend.Voices.Values.SingleOrDefault(voice => ReferenceEquals(voice.Clip, clip)) is { Clip: not null } voice ? voice.Settings : null;

    private Stand MakeStand()
    {
        var listener = new SceneObject("ears");
        listener.AddComponent<AudioListener>();
        var train = new SceneObject("train").Transform;
        train.SetPositionAndRotation(new Vector3(40f, 0.5f, 520f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f));
        var otherTrain = new SceneObject("other train").Transform;
        otherTrain.Position = new Vector3(36f, 0.5f, 540f);
        // None of the children is turned, so their offsets add up to (1.5, 0.4, -12.7) in the
        // train's own axes.
        var coach = Child("coach", train, new Vector3(0f, 0f, -21.5f));
        var bogie = Child("bogie", coach, new Vector3(0f, 0.4f, 8.3f));
        var point = Child("point", bogie, new Vector3(1.5f, 0f, 0.5f));
        var deep = Speaker(point.SceneObject, deepClip);

        // Three sources between the two give the twin the deep one's beat, so both are placed in the same frames.
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("filler").AddComponent<AudioSource>();
        }

        var twinObject = new SceneObject("twin");
        twinObject.Transform.Position = point.Position;
        var twin = Speaker(twinObject, twinClip);
        return new Stand(train, coach, otherTrain, point, listener.Transform, deep, twin);
    }

    private static Transform Child(string name, Transform parent, Vector3 at)
    {
        var child = new SceneObject(name).Transform;
        // Parented first without keeping the world pose, then placed, so the offset counts from
        // the parent and follows its rotation.
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = at;
        return child;
    }

    private static AudioSource Speaker(SceneObject obj, AudioClip clip) => LoopingSpeaker.On(obj, clip, 200f);
}
