namespace Corvandel.Engine.Audio;

/// <summary>
/// A piece of sound: its name, length and format, and optionally its samples (16-bit PCM, interleaved) or the file
/// it was read from. Clips are assets: components that hold one share it, copies of them too.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, long frames, int sampleRate, int channels, short[]? samples, string? filePath, ReadOnlyMemory<byte> encodedOgg = default)
    {
        EncodedOgg = encodedOgg;
        Name = name;
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        FilePath = filePath;
        Duration = sampleRate > 0 ? (double)frames / sampleRate : 0d;
    }

    /// <summary>The resource name the clip was loaded by (or the name it was made with).</summary>
    public string Name { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)Duration;

    /// <summary>The length in seconds, in double precision (playback is timed against this).</summary>
    public double Duration { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved 16-bit samples, or null when only the length is known (streamed or timing-only clips).</summary>
    public short[]? Samples { get; }

    /// <summary>The file the clip came from, when it came from one (a backend may stream it from there).</summary>
    public string? FilePath { get; }

    /// <summary>
    /// The Ogg Vorbis file of a clip that came in a content bundle, held in memory (empty for other clips); a backend
    /// decodes it, since there is no file to stream.
    /// </summary>
    public ReadOnlyMemory<byte> EncodedOgg { get; }

    /// <summary>Makes a clip from interleaved 16-bit samples.</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1 || sampleRate < 1 || samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count must be a whole number of frames of at least one channel at a positive rate.");
        }

        return new AudioClip(name, samples.Length / channels, sampleRate, channels, samples, null);
    }

    /// <summary>Makes a clip that has a length but no samples (timing in tests, or a backend that has the data itself).</summary>
    public static AudioClip WithLength(string name, double seconds, int sampleRate = 22050)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds));
        }

        return new AudioClip(name, (long)Math.Round(seconds * sampleRate), sampleRate, 1, null, null);
    }

    /// <summary>Reads a WAV file's bytes into a clip; throws <see cref="InvalidDataException"/> for a damaged file.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes, string? filePath = null)
    {
        var wav = WavReader.Read(bytes);
        return new AudioClip(name, wav.Samples.Length / wav.Channels, wav.SampleRate, wav.Channels, wav.Samples, filePath);
    }

    /// <summary>
    /// An Ogg Vorbis file held in memory as a clip with its length and format, and the file for the backend to
    /// decode; throws <see cref="InvalidDataException"/> for bytes that are not one.
    /// </summary>
    public static AudioClip FromOgg(string name, ReadOnlyMemory<byte> file)
    {
        var info = OggVorbisInfo.Read(file.Span);
        return new AudioClip(name, info.Frames, info.SampleRate, info.Channels, null, null, file);
    }

    /// <summary>An Ogg Vorbis file as a clip with its length and format only; the backend streams the file.</summary>
    internal static AudioClip FromOgg(string name, string filePath, OggVorbisInfo info) =>
        new(name, info.Frames, info.SampleRate, info.Channels, null, filePath);

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
