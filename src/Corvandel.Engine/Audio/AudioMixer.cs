using System.Numerics;

namespace Corvandel.Engine.Audio;

/// <summary>
/// The audio frame-loop service: after every late update it advances the playback of every enabled source, works
/// out each voice's effective volume (volume × listener volume × distance fade) and pan from the listener, and hands
/// them to the backend. The backend belongs to the host and survives engine resets (which stop its voices).
/// </summary>
/// <remarks>
/// Only sounding sources are visited. One that is wholly spatial, plays its main clip alone and was last placed beyond
/// its range is silent whatever it does between two of its beats, so it rests: it is visited on its beat only, and the
/// frames in between are added to its clip's time when it is visited, read or changed. A clip that does not loop rests
/// only while it plays on through every frame before the next beat, so that its end is met in the frame it falls in. A change of time scale, pause or
/// listener, and the listener starting or stopping to move, wake every resting source first: a rest never spans two
/// kinds of frame, and what is heard at once from a source mixed every frame is heard at once from a resting one.
/// A new pitch does not end the rest of a looping clip (the engines and rails of far trains change theirs as the trains speed up and
/// slow down): the resting source's voice takes it in the frame's mix, and its clock runs at it from that frame on.
/// </remarks>
public sealed class AudioMixer : IEngineSystem
{
    private const int Beats = 4;

    /// <summary>How many frames a beat spans: a resting source is visited once in so many.</summary>
    internal const int BeatFrames = Beats;

    // Declared before the instance so that they are set when the instance is made.
    private static readonly List<AudioSource> Sources = [];
    // Sized for a line's trains, so that the lists do not grow while they play.
    private static readonly List<AudioSource> Sounding = new(256);
    private static readonly List<AudioSource>[] Resting = [new(64), new(64), new(64), new(64)];
    private static readonly List<AudioSource> Retuned = new(256);
    private static readonly SilentAudioBackend DefaultBackend = new();
    private static IAudioBackend backend = DefaultBackend;
    private static int nextPhase;
    private static MixContext previous;
    private static bool listenerMovedLastFrame;

    private static readonly AudioMixer Instance = new();

    static AudioMixer()
    {
        EngineSystems.Register(Instance);
    }

    private AudioMixer()
    {
    }

    /// <summary>The backend voices go to (the silent one unless the host set another).</summary>
    public static IAudioBackend Backend => backend;

    /// <summary>Sources enabled in the scene.</summary>
    public static int SourceCount => Sources.Count;

    public int Order => 500;

    /// <summary>The last frame whose playback every source has been advanced through, resting ones included.</summary>
    internal static int MixedFrame { get; private set; } = -1;

    /// <summary>Hands voices to another backend from now on (null: the silent one); voices of the old one are stopped.</summary>
    public static void SetBackend(IAudioBackend? next)
    {
        next ??= DefaultBackend;
        if (ReferenceEquals(next, backend))
        {
            return;
        }

        foreach (var source in Sources)
        {
            source.ReleaseVoices();
        }

        backend.StopAll();
        backend = next;
        EngineLog.Log($"Audio: {next.Name} backend.");
    }

    public void Reset()
    {
        foreach (var source in Sources)
        {
            source.MixerIndex = -1;
            source.MixList = AudioSource.NotMixed;
            source.ForgetMixing();
        }

        Sources.Clear();
        Sounding.Clear();
        foreach (var source in Retuned)
        {
            source.Retuning = false;
        }

        Retuned.Clear();
        foreach (var beat in Resting)
        {
            beat.Clear();
        }

        MixedFrame = -1;
        previous = default;
        listenerMovedLastFrame = false;
        backend.StopAll();
        AudioListener.Reset();
        AudioClips.Reset();
    }

    public void OnFrameStart()
    {
    }

    public void OnLateFrame()
    {
        var hasListener = AudioListener.TryGetPose(out var position, out var right, out var stamp);

        // Where the listener starts or stops moving, every source hears it in its own frame, as a moving one does.
        var listenerMoving = stamp != previous.ListenerStamp;
        var context = new MixContext(hasListener, position, right, stamp, AudioListener.Generation, AudioListener.Volume, AudioListener.Pause, GameTime.TimeScale, GameTime.FrameCount, listenerMoving != listenerMovedLastFrame);
        if (context.HasListener != previous.HasListener || context.ListenerGeneration != previous.ListenerGeneration
            || context.ListenerPaused != previous.ListenerPaused || context.TimeScale != previous.TimeScale
            || context.ListenerStartsOrStops)
        {
            WakeAll();
        }

        previous = context;
        listenerMovedLastFrame = listenerMoving;

        // From the end, so that a source leaving its list (for another, or none) moves only ones already mixed.
        for (var i = Sounding.Count - 1; i >= 0; i--)
        {
            MixAndFile(Sounding[i], in context);
        }

        var beat = Resting[-context.Frame & (Beats - 1)];
        for (var i = beat.Count - 1; i >= 0; i--)
        {
            MixAndFile(beat[i], in context);
        }

        // After the mixes, so that a source mixed in full this frame is passed over.
        for (var i = 0; i < Retuned.Count; i++)
        {
            Retuned[i].SendPitch(in context, backend);
        }

        Retuned.Clear();
        MixedFrame = context.Frame;
        backend.EndFrame();
    }

    public void OnEndOfFrame()
    {
    }

    internal static void Add(AudioSource source)
    {
        if (source.MixerIndex >= 0)
        {
            return;
        }

        source.MixerIndex = Sources.Count;
        source.SpatialPhase = nextPhase++ & (Beats - 1);
        Sources.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        var index = source.MixerIndex;
        if (index < 0 || index >= Sources.Count || !ReferenceEquals(Sources[index], source))
        {
            return;
        }

        Unlist(source);

        // Order does not matter to mixing, so the last source fills the gap.
        var last = Sources[^1];
        Sources[index] = last;
        last.MixerIndex = index;
        Sources.RemoveAt(Sources.Count - 1);
        source.MixerIndex = -1;
    }

    /// <summary>Mixes an enabled source from the next mixed frame on, every frame, until it rests or falls silent.</summary>
    internal static void Wake(AudioSource source)
    {
        if (source.MixerIndex < 0 || source.MixList == AudioSource.SoundingList)
        {
            return;
        }

        Unlist(source);
        List(source, AudioSource.SoundingList);
    }

    /// <summary>Has a resting source's voice take its new pitch in the next mix.</summary>
    internal static void Retune(AudioSource source)
    {
        if (!source.Retuning)
        {
            source.Retuning = true;
            Retuned.Add(source);
        }
    }

    private static void WakeAll()
    {
        foreach (var beat in Resting)
        {
            for (var i = beat.Count - 1; i >= 0; i--)
            {
                beat[i].Wake();
            }
        }
    }

    private static void MixAndFile(AudioSource source, in MixContext context)
    {
        if (!source.Mix(in context, backend))
        {
            return;
        }

        var list = !source.IsSounding ? AudioSource.NotMixed : source.CanRest ? 1 + source.SpatialPhase : AudioSource.SoundingList;
        if (list != source.MixList)
        {
            Unlist(source);
            if (list != AudioSource.NotMixed)
            {
                List(source, list);
            }
        }
    }

    private static List<AudioSource> ListOf(int list) => list == AudioSource.SoundingList ? Sounding : Resting[list - 1];

    private static void List(AudioSource source, int list)
    {
        var into = ListOf(list);
        source.MixList = list;
        source.MixListIndex = into.Count;
        into.Add(source);
    }

    private static void Unlist(AudioSource source)
    {
        if (source.MixList == AudioSource.NotMixed)
        {
            return;
        }

        var from = ListOf(source.MixList);
        var index = source.MixListIndex;
        var last = from[^1];
        from[index] = last;
        last.MixListIndex = index;
        from.RemoveAt(from.Count - 1);
        source.MixList = AudioSource.NotMixed;
    }
}

/// <summary>What every source of one frame is mixed against.</summary>
/// <remarks>The listener's stamp and generation tell a source whether the fade and pan it worked out still hold.</remarks>
internal readonly record struct MixContext(bool HasListener, Vector3 ListenerPosition, Vector3 ListenerRight, long ListenerStamp, int ListenerGeneration, float MasterVolume, bool ListenerPaused, float TimeScale, int Frame, bool ListenerStartsOrStops);
