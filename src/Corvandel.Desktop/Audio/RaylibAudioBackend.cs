using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Raylib_cs;

namespace Corvandel.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on Raylib's audio device. Clips with samples are loaded once as a Raylib sound and
/// every voice plays an alias of it, so one-shots of the same clip overlap with their own volume, pitch and pan.
/// Loops read from a file, and clips known only by their file (Ogg), play as music streams, which loop without a
/// gap and are fed once per frame. Ogg clips held in memory (those a content bundle brought) are decoded once into
/// a sound. Requires the audio device to be ready; never unloads an invalid handle.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const float MinPitch = 0.05f;

    private readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int nextId;

    public string Name => "raylib";

    public int StartVoice(AudioClip clip, bool loop, in VoiceSettings settings)
    {
        var voice = (loop || clip.Samples == null) && clip.FilePath != null ? OpenMusic(clip, loop) : OpenAlias(clip, loop);
        if (voice == null)
        {
            return 0;
        }

        var id = ++nextId;
        voices[id] = voice;
        Apply(voice, in settings);
        if (voice.IsMusic)
        {
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }

        voice.Paused = false;
        Hold(voice, settings.Paused || Math.Abs(settings.Pitch) < 0.01f);
        return id;
    }

    public void UpdateVoice(int voice, in VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var held))
        {
            Apply(held, in settings);
            Hold(held, settings.Paused || Math.Abs(settings.Pitch) < 0.01f);
        }
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out var held))
        {
            Close(held);
        }
    }

    public void StopAll()
    {
        foreach (var voice in voices.Values)
        {
            Close(voice);
        }

        voices.Clear();
    }

    public void EndFrame()
    {
        foreach (var (id, voice) in voices)
        {
            if (voice.Paused)
            {
                continue;
            }

            if (voice.IsMusic)
            {
                Raylib.UpdateMusicStream(voice.Music);
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                // A looping clip without a file: start it again (a short gap at the seam is the price).
                if (voice.Loop)
                {
                    Raylib.PlaySound(voice.Sound);
                }
                else
                {
                    ended.Add(id);
                }
            }
        }

        // Finished one-shots give their alias back early; the engine's own stop for them is then ignored.
        foreach (var id in ended)
        {
            StopVoice(id);
        }

        ended.Clear();
    }

    public void Dispose()
    {
        StopAll();
        foreach (var clip in sounds.Values)
        {
            foreach (var alias in clip.FreeAliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            if (Raylib.IsSoundValid(clip.Source))
            {
                Raylib.UnloadSound(clip.Source);
            }
        }

        sounds.Clear();
    }

    private static void Apply(Voice voice, in VoiceSettings settings)
    {
        var pitch = Math.Clamp(Math.Abs(settings.Pitch), MinPitch, 3f);

        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        var pan = 0.5f - (Math.Clamp(settings.Pan, -1f, 1f) * 0.5f);
        var volume = Math.Clamp(settings.Volume, 0f, 1f);
        if (voice.IsMusic)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.SetMusicPan(voice.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.SetSoundPan(voice.Sound, pan);
        }
    }

    private static void Hold(Voice voice, bool hold)
    {
        if (hold == voice.Paused)
        {
            return;
        }

        voice.Paused = hold;
        switch (voice.IsMusic, hold)
        {
            case (true, true): Raylib.PauseMusicStream(voice.Music); break;
            case (true, false): Raylib.ResumeMusicStream(voice.Music); break;
            case (false, true): Raylib.PauseSound(voice.Sound); break;
            default: Raylib.ResumeSound(voice.Sound); break;
        }
    }

    private static unsafe Sound LoadFromSamples(short[] samples, int channels, int sampleRate)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = data,
            };

            // Raylib copies the samples into its own buffer, so the pin may end here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static unsafe Sound LoadFromOgg(ReadOnlySpan<byte> file)
    {
        fixed (byte* type = ".ogg\0"u8)
        fixed (byte* data = file)
        {
            var wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, file.Length);
            if (!Raylib.IsWaveValid(wave))
            {
                return default;
            }

            // The sound holds its own copy of the samples, so the decoded wave goes at once.
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            return sound;
        }
    }

    private Voice? OpenMusic(AudioClip clip, bool loop)
    {
        var music = Raylib.LoadMusicStream(clip.FilePath!);
        if (!Raylib.IsMusicValid(music))
        {
            EngineLog.LogWarning($"Audio: '{clip.Name}' could not be opened as a stream.");
            return null;
        }

        music.Looping = loop;
        return new Voice(clip, loop) { Music = music, IsMusic = true };
    }

    private Voice? OpenAlias(AudioClip clip, bool loop)
    {
        if (!sounds.TryGetValue(clip, out var loaded))
        {
            var source = clip.Samples != null ? LoadFromSamples(clip.Samples, clip.Channels, clip.SampleRate)
                : !clip.EncodedOgg.IsEmpty ? LoadFromOgg(clip.EncodedOgg.Span) : default;
            loaded = new ClipSound(source, Raylib.IsSoundValid(source));
            if (!loaded.Valid)
            {
                EngineLog.LogWarning($"Audio: '{clip.Name}' could not be loaded as a sound.");
            }

            sounds[clip] = loaded;
        }

        if (!loaded.Valid)
        {
            return null;
        }

        var alias = loaded.FreeAliases.Count > 0 ? loaded.FreeAliases.Pop() : Raylib.LoadSoundAlias(loaded.Source);
        if (!Raylib.IsSoundValid(alias))
        {
            return null;
        }

        return new Voice(clip, loop) { Sound = alias, Owner = loaded };
    }

    private void Close(Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            return;
        }

        Raylib.StopSound(voice.Sound);
        voice.Owner?.FreeAliases.Push(voice.Sound);
    }

    /// <summary>A clip loaded as a Raylib sound, with aliases of it that are free for the next voice.</summary>
    private sealed class ClipSound(Sound source, bool valid)
    {
        public Sound Source { get; } = source;

        public bool Valid { get; } = valid;

        public Stack<Sound> FreeAliases { get; } = new();
    }

    /// <summary>One playing voice: an alias of a loaded sound, or a music stream of its own.</summary>
    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool IsMusic { get; init; }

        public Music Music;

        public Sound Sound;

        public ClipSound? Owner { get; init; }

        public bool Paused { get; set; }
    }
}
