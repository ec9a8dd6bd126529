using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvandel.Engine.Audio;

/// <summary>One voice as the silent backend holds it.</summary>
public readonly record struct SilentVoice(AudioClip Clip, bool Loop, VoiceSettings Settings);

/// <summary>
/// The backend of the headless host and of machines without a sound device: nothing is heard, but every voice and
/// its latest settings are kept, so tests can see what would sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SilentVoice> voices = [];
    private int nextId;

    public string Name => "silent";

    /// <summary>Voices currently held.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Voices started since creation.</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>The voices currently held, by id.</summary>
    public IReadOnlyDictionary<int, SilentVoice> Voices => voices;

    public int StartVoice(AudioClip clip, bool loop, in VoiceSettings settings)
    {
        var id = ++nextId;
        voices[id] = new SilentVoice(clip, loop, settings);
        VoicesStarted++;
        return id;
    }

    public void UpdateVoice(int voice, in VoiceSettings settings)
    {
        // One look-up: far sources on moving trains update their voices every few frames.
        ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(voices, voice);
        if (!Unsafe.IsNullRef(ref held))
        {
            held = held with { Settings = settings };
        }
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public void StopAll() => voices.Clear();

    public void EndFrame()
    {
    }
}
