/*
 * Takes the rate and channel count from the first 4096 bytes and the length from the last 64 KiB,
 * so a long file on disk is never loaded whole. Both Read overloads cut those two pieces and hand
 * them to the same two helpers. Either helper throws InvalidDataException when its piece lacks
 * what it needs, so Read answers only with a positive rate and channel count.
 */
using System.Buffers.Binary;

namespace Corvandel.Engine.Audio;

/// <summary>
/// The format and length of an Ogg Vorbis file, read from its identification header and the granule position of
/// its last page, without decoding anything (the desktop backend streams or decodes the file itself).
/// </summary>
internal readonly record struct OggVorbisInfo(long Frames, int SampleRate, int Channels)
{
    private const int PageHeaderSize = 27;
    /// <summary>
    /// An Ogg page takes at most 27 + 255 + 255 × 255 = 65307 bytes, so a page that ends the file
    /// also begins inside this window.
    /// </summary>
    private const int TailBytes = 64 * 1024;

    internal static OggVorbisInfo Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var head = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(head);
        var (rate, channels) = ReadIdentification(head);

        var tailLength = (int)Math.Min(stream.Length, TailBytes);
        var tail = new byte[tailLength];
        stream.Seek(-tailLength, SeekOrigin.End);
        stream.ReadExactly(tail);
        var granule = LastGranule(tail);
        return new OggVorbisInfo(granule, rate, channels);
    }

    /// <summary>The same, of a whole file held in memory.</summary>
    internal static OggVorbisInfo Read(ReadOnlySpan<byte> file)
    {
        var (rate, channels) = ReadIdentification(file[..Math.Min(file.Length, 4096)]);
        var granule = LastGranule(file[Math.Max(0, file.Length - TailBytes)..]);
        return new OggVorbisInfo(granule, rate, channels);
    }

    private static (int Rate, int Channels) ReadIdentification(ReadOnlySpan<byte> head)
    {
        if (head.Length < PageHeaderSize || !head[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException("Not an Ogg file.");
        }

        // Byte 26 counts the one-byte entries of the segment table, and the packet follows that
        // table: one segment puts it at 28.
        var segments = head[26];
        var packet = PageHeaderSize + segments;
        if (head.Length < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("The Ogg file does not start with a Vorbis identification header.");
        }

        var channels = head[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(packet + 12, 4));
        if (channels < 1 || rate < 1)
        {
            throw new InvalidDataException("The Vorbis header gives no channels or no sample rate.");
        }

        return (rate, channels);
    }

    private static long LastGranule(ReadOnlySpan<byte> tail)
    {
        // Going backwards meets the last page first; starting a whole header before the end keeps
        // the granule's bytes in range.
        for (var i = tail.Length - PageHeaderSize; i >= 0; i--)
        {
            if (tail[i] == (byte)'O' && tail.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.Slice(i + 6, 8));
                // A page on which no packet ends carries -1, so the search goes on to an earlier
                // page.
                if (granule >= 0)
                {
                    return granule;
                }
            }
        }

        throw new InvalidDataException("No Ogg page with a granule position near the end of the file.");
    }
}
