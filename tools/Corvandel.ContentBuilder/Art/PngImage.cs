/*
 * Builds a PNG in memory as the file signature followed by a header, an image data and an end
 * chunk. The pixels pass through Scanlines, which puts a filter byte before each row, then Zlib,
 * which wraps them in stored blocks, and then Chunk, which adds length, type and checksum. Two
 * checksums are involved: a CRC-32 over each chunk and an Adler-32 over the data inside the zlib
 * stream.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvandel.ContentBuilder.Art;

/// <summary>
/// Encodes an RGBA picture as a PNG file. The image data goes into stored (uncompressed) deflate blocks, so that the
/// same picture always gives the same bytes, whatever compressor the machine has.
/// </summary>
public static class PngImage
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG of a picture <paramref name="width"/> wide, its pixels as RGBA bytes row by row from the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", Zlib(Scanlines(width, height, rgba)));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // Every row starts with filter type 0 (none).
    private static byte[] Scanlines(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // A picture 64 pixels wide has 256 bytes a row, 257 with the filter byte, and so 16448 for
        // 64 rows.
        var stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            // The + 1 steps over the filter byte, which is already zero in a new array. Slice
            // throws if the pixels are fewer than width and height call for.
            rgba.Slice(y * stride, stride).CopyTo(raw.AsSpan((y * (stride + 1)) + 1));
        }

        return raw;
    }

    private static byte[] Zlib(byte[] data)
    {
        using var zlib = new MemoryStream();
        zlib.Write([0x78, 0x01]);
        // The most a stored block can hold, as its length field has 16 bits.
        const int Block = 65535;
        // The test for at == 0 lets empty data through once, since a deflate stream needs a final
        // block even with nothing in it.
        for (var at = 0; at < data.Length || at == 0; at += Block)
        {
            var length = Math.Min(Block, data.Length - at);
            // The lowest bit marks the final block and the zero bits above it mean "stored". 70000
            // bytes give a block of 65535 with 0, then one of 4465 with 1.
            zlib.WriteByte((byte)(at + length >= data.Length ? 1 : 0));
            // The length and its complement, low byte first: 16448 is 0x4040, written 40 40 BF BF.
            zlib.Write([(byte)length, (byte)(length >> 8), (byte)~length, (byte)(~length >> 8)]);
            zlib.Write(data, at, length);
            if (data.Length == 0)
            {
                break;
            }
        }

        // Taken over the data without the block headers, and written high byte first, unlike the
        // block lengths.
        var adler = Adler32(data);
        zlib.Write([(byte)(adler >> 24), (byte)(adler >> 16), (byte)(adler >> 8), (byte)adler]);
        return zlib.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The CRC covers type and data but not the length. It starts from all ones, runs on from
        // one array into the next and is inverted at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        png.Write(crcBytes);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 division; eight rounds give the table entry for
                // a byte value.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static uint Adler32(byte[] data)
    {
        uint a = 1, b = 0;
        foreach (var d in data)
        {
            // Reducing at every step keeps both sums below 65536, so they fit side by side in the
            // result. Empty data gives 1, and a single byte 1 gives 0x00020002.
            a = (a + d) % 65521;
            b = (b + a) % 65521;
        }

        return (b << 16) | a;
    }
}
