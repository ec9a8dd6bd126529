/*
 * Walks the chunks of a WAV file held in memory, remembers the format chunk and turns the first
 * data chunk into 16-bit samples. Read finds the chunks, Convert picks the sample conversion from
 * format and bit depth, and CheckedRate vets the rate. The format chunk has to come before the
 * data chunk, since the samples can't be interpreted without it. Input that can't be used ends in
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Corvandel.Engine.Audio;

/// <summary>The samples of a WAV file converted to interleaved 16-bit PCM.</summary>
internal readonly record struct WavData(short[] Samples, int Channels, int SampleRate);

/// <summary>
/// Reads RIFF/WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit IEEE float, plain or in the extensible wrapper.
/// Every size is checked against the bytes at hand before anything is read.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int MaxChannels = 8;

    internal static WavData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }

        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var haveFormat = false;
        var offset = 12;
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared unsigned, so a size above int.MaxValue is caught here and the casts to int
            // below can't turn negative.
            if (size > (uint)(bytes.Length - body))
            {
                // A data chunk that claims more than the file holds is cut at the end of the file, as players do.
                if (!id.SequenceEqual("data"u8))
                {
                    throw new InvalidDataException("A chunk runs past the end of the file.");
                }

                size = (uint)(bytes.Length - body);
            }

            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    throw new InvalidDataException("The format chunk is too short.");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible wrapper keeps the real format code in the first two bytes of its
                // sub-format field, at 24. A chunk too short for it keeps the wrapper's code,
                // which Convert refuses.
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("The data chunk comes before the format chunk.");
                }

                // Convert runs first, so a bad channel count or sample format is reported before a
                // bad rate.
                return new WavData(Convert(chunk, format, channels, bits), channels, CheckedRate(rate, channels));
            }

            // Chunks are padded to an even length that the size leaves out: a size of 5 moves on
            // by 6.
            offset = body + (int)size + (int)(size & 1);
        }

        throw new InvalidDataException("The file has no data chunk.");
    }

    private static int CheckedRate(int rate, int channels)
    {
        if (rate < 1 || rate > 384_000 || channels < 1 || channels > MaxChannels)
        {
            throw new InvalidDataException($"Unsupported format: {channels} channels at {rate} Hz.");
        }

        return rate;
    }

    private static short[] Convert(ReadOnlySpan<byte> data, ushort format, int channels, int bits)
    {
        if (channels < 1 || channels > MaxChannels)
        {
            throw new InvalidDataException($"Unsupported channel count {channels}.");
        }

        var width = bits / 8;
        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            throw new InvalidDataException($"Unsupported sample format {format} with {bits} bits.");
        }

        // Whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, and the last 2
        // bytes are dropped. The checks above keep the divisor from being zero.
        var frames = data.Length / (width * channels);
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned with silence at 128, so 0 becomes -32768 and 255 becomes
            // 32512. The wider integer formats keep their top 16 bits.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)((s[1]) | (s[2] << 8)),
                (FormatPcm, _) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => FloatToPcm(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
        }

        return samples;
    }

    private static short FloatToPcm(float value)
    {
        // NaN and both infinities become silence, not full scale.
        if (!float.IsFinite(value))
        {
            return 0;
        }

        // Clamped before the cast, which would otherwise wrap: 1.0 gives 32767, and 1.5 gives
        // 32767 too.
        return (short)Math.Clamp(MathF.Round(value * 32767f), -32768f, 32767f);
    }
}
