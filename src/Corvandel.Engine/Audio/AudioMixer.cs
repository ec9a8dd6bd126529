using System.Numerics;

namespace Corvandel.Engine.Audio;

/// <summary>
/// The audio frame-loop service: after every late update it advances the playback of every enabled source, works
/// out each voice's effective volume (volume × listener volume × distance fade) and pan from the listener, and hands
/// them to the backend. The backend belongs to the host and survives engine resets (which stop its voices).
/// </summary>
public sealed class AudioMixer : IEngineSystem
{
    // Declared before the instance so that they are set when the instance is made.
    private static readonly List<AudioSource> Sources = [];
    private static readonly SilentAudioBackend DefaultBackend = new();
    private static IAudioBackend backend = DefaultBackend;
    private static int nextPhase;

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
        }

        Sources.Clear();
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
        var context = new MixContext(hasListener, position, right, stamp, AudioListener.Generation, AudioListener.Volume, AudioListener.Pause, GameTime.TimeScale, GameTime.FrameCount);
        for (var i = 0; i < Sources.Count; i++)
        {
            Sources[i].Mix(in context, backend);
        }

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
        source.SpatialPhase = nextPhase++ & 3;
        Sources.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        var index = source.MixerIndex;
        if (index < 0 || index >= Sources.Count || !ReferenceEquals(Sources[index], source))
        {
            return;
        }

        // Order does not matter to mixing, so the last source fills the gap.
        var last = Sources[^1];
        Sources[index] = last;
        last.MixerIndex = index;
        Sources.RemoveAt(Sources.Count - 1);
        source.MixerIndex = -1;
    }
}

/// <summary>What every source of one frame is mixed against.</summary>
/// <remarks>The listener's stamp and generation tell a source whether the fade and pan it worked out still hold.</remarks>
internal readonly record struct MixContext(bool HasListener, Vector3 ListenerPosition, Vector3 ListenerRight, long ListenerStamp, int ListenerGeneration, float MasterVolume, bool ListenerPaused, float TimeScale, int Frame);
