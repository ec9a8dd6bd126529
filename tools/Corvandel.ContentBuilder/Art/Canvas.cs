using System.Numerics;

namespace Corvandel.ContentBuilder.Art;

/// <summary>
/// A small painter for the built-in pictures: filled shapes with smooth edges laid one over the other on a
/// transparent square. Coordinates run from 0 to 1 across and down the picture, whatever its size in pixels.
/// </summary>
public sealed class Canvas(int size)
{
    private readonly Vector4[] pixels = new Vector4[size * size];

    /// <summary>The width and height in pixels.</summary>
    public int Size { get; } = size;

    /// <summary>An ellipse about (<paramref name="x"/>, <paramref name="y"/>) with the half-axes <paramref name="rx"/>, <paramref name="ry"/>.</summary>
    public Canvas Ellipse(float x, float y, float rx, float ry, Rgb colour, float alpha = 1f) =>
        Fill(colour, alpha, (px, py) =>
        {
            var dx = (px - x) / rx;
            var dy = (py - y) / ry;
            var d = MathF.Sqrt((dx * dx) + (dy * dy));
            return (1f - d) * MathF.Min(rx, ry);
        });

    /// <summary>A circle.</summary>
    public Canvas Circle(float x, float y, float r, Rgb colour, float alpha = 1f) => Ellipse(x, y, r, r, colour, alpha);

    /// <summary>A ring between the radii <paramref name="inner"/> and <paramref name="outer"/>.</summary>
    public Canvas Ring(float x, float y, float inner, float outer, Rgb colour) =>
        Fill(colour, 1f, (px, py) =>
        {
            var d = Vector2.Distance(new Vector2(px, py), new Vector2(x, y));
            return MathF.Min(outer - d, d - inner);
        });

    /// <summary>A rectangle from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>, <paramref name="bottom"/>) with rounded corners.</summary>
    public Canvas Box(float left, float top, float right, float bottom, Rgb colour, float corner = 0f, float alpha = 1f) =>
        Fill(colour, alpha, (px, py) =>
        {
            var cx = (left + right) / 2f;
            var cy = (top + bottom) / 2f;
            var qx = MathF.Abs(px - cx) - (((right - left) / 2f) - corner);
            var qy = MathF.Abs(py - cy) - (((bottom - top) / 2f) - corner);
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return corner - (outside + MathF.Min(MathF.Max(qx, qy), 0f));
        });

    /// <summary>A triangle through three points.</summary>
    public Canvas Triangle(Vector2 a, Vector2 b, Vector2 c, Rgb colour) => Polygon(colour, a, b, c);

    /// <summary>A convex polygon through its corners, in order round it.</summary>
    public Canvas Polygon(Rgb colour, params Vector2[] corners) =>
        Fill(colour, 1f, (px, py) =>
        {
            var p = new Vector2(px, py);
            var sign = Cross(corners[1] - corners[0], corners[2] - corners[0]) < 0f ? -1f : 1f;
            var inside = float.MaxValue;
            for (var i = 0; i < corners.Length; i++)
            {
                inside = MathF.Min(inside, Edge(corners[i], corners[(i + 1) % corners.Length], p, sign));
            }

            return inside;
        });

    /// <summary>The picture as RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[(i * 4) + 0] = Byte(p.X);
            bytes[(i * 4) + 1] = Byte(p.Y);
            bytes[(i * 4) + 2] = Byte(p.Z);
            bytes[(i * 4) + 3] = Byte(p.W);
        }

        return bytes;
    }

    /// <summary>The picture as a PNG file.</summary>
    public byte[] ToPng() => PngImage.Encode(Size, Size, ToRgba());

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    // The signed distance of p inside the edge from a to b (positive inside).
    private static float Edge(Vector2 a, Vector2 b, Vector2 p, float sign) => sign * Cross(b - a, p - a) / Vector2.Distance(a, b);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    // Lays a shape over the picture: inside(x, y) is the signed distance into the shape (in picture units); its edge
    // is smoothed over one pixel.
    private Canvas Fill(Rgb colour, float alpha, Func<float, float, float> inside)
    {
        var pixel = 1f / Size;
        for (var row = 0; row < Size; row++)
        {
            for (var column = 0; column < Size; column++)
            {
                var coverage = Math.Clamp((inside((column + 0.5f) * pixel, (row + 0.5f) * pixel) / pixel) + 0.5f, 0f, 1f) * alpha;
                if (coverage <= 0f)
                {
                    continue;
                }

                ref var p = ref pixels[(row * Size) + column];
                var over = new Vector3(colour.R, colour.G, colour.B);
                var below = new Vector3(p.X, p.Y, p.Z);
                var outAlpha = coverage + (p.W * (1f - coverage));
                var mixed = outAlpha <= 0f ? Vector3.Zero : ((over * coverage) + (below * p.W * (1f - coverage))) / outAlpha;
                p = new Vector4(mixed, outAlpha);
            }
        }

        return this;
    }
}

/// <summary>A colour of a picture, each channel 0 to 1.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    /// <summary>The colour of the bytes <paramref name="r"/>, <paramref name="g"/>, <paramref name="b"/>.</summary>
    public static Rgb Of(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>The colour darkened by <paramref name="share"/> (0 none, 1 black).</summary>
    public Rgb Darker(float share) => new(R * (1f - share), G * (1f - share), B * (1f - share));
}
