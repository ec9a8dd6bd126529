/*
 * Checks how WAV data becomes an AudioClip, both through AudioClips.Load, which finds a sound by
 * name, and through AudioClip.FromWav, which parses bytes directly. The two routes fail
 * differently: Load answers null for a name or file it can't use, while FromWav throws
 * InvalidDataException. The Wav helper builds the input in memory, so a test can choose the header
 * fields, put in a chunk or cut the bytes short.
 */
using System.Buffers.Binary;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

public sealed class AudioClipTests : EngineTest
{
    [Theory]
    [InlineData("click", 0.05)]
    [InlineData("horn", 1.5)]
    [InlineData("engine_hum", 2.0)]
    [InlineData("rail_clatter", 2.0)]
    [InlineData("brake", 1.5)]
    [InlineData("door", 0.8)]
    [InlineData("chime", 1.6)]
    [InlineData("SoundObjects/GeneratorCar6", 2.0)]
    public void BuiltInSoundsLoadByNameWithTheirLengthAndSamples(string name, double seconds)
    {
        var clip = AudioClips.Load(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Duration, 3);
        Assert.Equal((22050, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(clip.Frames, clip.Samples!.Length);
        // The cast to int matters because Math.Abs on the short -32768 throws an
        // OverflowException. One sample above 1000 is enough to show that the clip isn't silence.
        Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 1000);
        // A second load must return the same instance, so callers may compare clips by reference.
        Assert.Same(clip, AudioClips.Load(name));
    }

    /// <summary>
    /// An unusable name gives null rather than an exception. Two of these names are roundabout
    /// paths to "horn", which does load under its plain name.
    /// </summary>
    [Theory]
    [InlineData("no-such-sound")]
    [InlineData("../sounds/horn")]
    [InlineData("/etc/passwd")]
    [InlineData("SoundObjects//horn")]
    [InlineData("")]
    public void MissingOrUnsafeNamesLoadNothing(string name)
    {
        Assert.Null(AudioClips.Load(name));
    }

    [Fact]
    public void DamagedFilesLoadNothingWithAWarning()
    {
        var folder = Path.Combine(DataFolder, "sounds");
        Directory.CreateDirectory(folder);
        // 400 bytes of 16-bit mono make the 200 frames expected below.
        var bytes = Wav(1, 22050, 16, 1, new byte[400]);
        // The format chunk's fields run from byte 20 to 35, so a cut at 30 ends the file inside
        // them.
        File.WriteAllBytes(Path.Combine(folder, "cut.wav"), bytes[..30]);
        File.WriteAllBytes(Path.Combine(folder, "fine.wav"), bytes);
        AudioClips.SetFolder(folder);

        Assert.Null(AudioClips.Load("cut"));
        Assert.Contains(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("cut", StringComparison.Ordinal));
        Assert.Equal(200, AudioClips.Load("fine")!.Frames);
    }

    /// <summary>
    /// Samples are scaled to the 16-bit range: unsigned 8-bit 0xFF gives (255 - 128) * 256 = 32512,
    /// and 24-bit 0x400000 loses its low byte to give 16384. Format 3 holds floats, where 0.5 gives
    /// 16384 and 2.0 is clamped to 32767.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0x80, 0xFF, 0x00 }, new short[] { 0, 32512, -32768 })]
    [InlineData(1, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F }, new short[] { -32768, 32767 })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF }, new short[] { 16384, -1 })]
    [InlineData(1, 32, new byte[] { 0x00, 0x00, 0x00, 0xC0 }, new short[] { -16384 })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x00, 0x40 }, new short[] { 16384, 32767 })]
    public void SampleFormatsBecomeSixteenBitPcm(int format, int bits, byte[] data, short[] expected)
    {
        var clip = AudioClip.FromWav("t", Wav(format, 8000, bits, 1, data));
        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void StereoLengthCountsFramesAndOddChunksArePadded()
    {
        // A LIST chunk of odd size before the data must be skipped with its pad byte.
        var wav = Wav(1, 10, 16, 2, new byte[40], extra: [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0]);
        // 40 bytes at 2 channels of 2 bytes are 10 frames, which last 1.0 s at 10 Hz.
        var clip = AudioClip.FromWav("stereo", wav);
        Assert.Equal((10L, 2, 1.0), (clip.Frames, clip.Channels, clip.Duration));
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("format")]
    [InlineData("nodata")]
    public void MalformedFilesAreRefused(string fault)
    {
        var wav = Wav(1, 8000, 16, 1, new byte[8]);
        switch (fault)
        {
            case "RIFX": "RIFX"u8.CopyTo(wav); break;
            case "format": BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(20), 85); break;
            // The first 36 bytes end just after the format chunk, so no data chunk follows.
            default: wav = wav[..36]; break;
        }

        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", wav));
    }

    /// <summary>
    /// Writes a 44-byte header with `extra` placed between the format and data chunks. The caller
    /// supplies `extra` as whole chunks, with their own headers and pad bytes, because it is copied
    /// as it stands.
    /// </summary>
    private static byte[] Wav(int format, int rate, int bits, int channels, byte[] data, byte[]? extra = null)
    {
        extra ??= [];
        var bytes = new byte[44 + extra.Length + data.Length];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bits);
        extra.CopyTo(span[36..]);
        "data"u8.CopyTo(span[(36 + extra.Length)..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(40 + extra.Length)..], data.Length);
        data.CopyTo(span[(44 + extra.Length)..]);
        return bytes;
    }
}
