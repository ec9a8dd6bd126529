/*
 * Decodes a PNG file into RGBA bytes so that tests can look for colours in a screenshot. Read
 * walks the file's chunks, joins and inflates the image data, then passes it through Unfilter,
 * which undoes the row filters, and ToRgba, which widens each pixel to four bytes. Count and
 * Centroid then scan the result through Pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Corvandel.Desktop.Tests;

/// <summary>A small PNG reader for test screenshots: 8-bit grey, RGB and RGBA images, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels row by row from the top, four bytes each.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Leaves out the alpha. There is no check on x: one equal to Width reads the first pixel of
    /// the next row.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>How many pixels match.</summary>
    public int Count(Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                n += match(Pixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The mean position of the matching pixels; fails when fewer than 100 match.</summary>
    public (double X, double Y) Centroid(Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (match(Pixel(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Exactly 100 matches still fail. The check also keeps the division below from a count of
        // zero.
        Xunit.Assert.True(n > 100, "the colour is not on screen");
        return (sx / n, sy / n);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, colorType = 0;
        using var compressed = new MemoryStream();
        // A chunk is a four-byte big-endian length, a four-byte type, the body and a four-byte
        // checksum, which is not verified here.
        for (var offset = 8; offset + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colorType = body[9];
                if (body[8] != 8 || body[12] != 0 || colorType is not (0 or 2 or 6))
                {
                    throw new InvalidDataException($"unsupported PNG (depth {body[8]}, colour type {colorType}, interlace {body[12]})");
                }
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several IDAT chunks; their bodies in file order
                // form one zlib stream, so they are joined before inflating.
                compressed.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers length, type and checksum, so an empty chunk still moves the offset
            // on.
            offset += 12 + length;
        }

        var channels = colorType switch { 0 => 1, 2 => 3, _ => 4 };
        var stride = width * channels;
        // Each row starts with one extra byte that names its filter.
        var raw = new byte[height * (stride + 1)];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.ReadExactly(raw);
        }

        return new PngImage(width, height, ToRgba(Unfilter(raw, height, stride, channels), width, height, channels));
    }

    /// <summary>
    /// Each byte was stored as its difference from a prediction made from decoded neighbours, so
    /// rows go top down and bytes left to right. The left neighbour is bpp bytes back, the same
    /// channel of the previous pixel.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int height, int stride, int bpp)
    {
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above the first one counts as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
                // The sum wraps at 256: 200 + 100 = 300 is stored as 44.
                row[x] = (byte)(src[x] + predicted);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 60,
    /// c = 50 the target is 60, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Grey is repeated into red, green and blue, and images without alpha become opaque.
    /// </summary>
    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            rgba[(i * 4) + 0] = pixels[s];
            rgba[(i * 4) + 1] = pixels[channels >= 3 ? s + 1 : s];
            rgba[(i * 4) + 2] = pixels[channels >= 3 ? s + 2 : s];
            rgba[(i * 4) + 3] = channels == 4 ? pixels[s + 3] : (byte)255;
        }

        return rgba;
    }
}
