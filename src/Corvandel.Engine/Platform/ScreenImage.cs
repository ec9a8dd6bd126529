namespace Corvandel.Engine.Platform;

/// <summary>
/// A captured picture of the screen: 8-bit red, green and blue per pixel, rows from the top of the screen down.
/// </summary>
public sealed record ScreenImage(int Width, int Height, byte[] Rgb)
{
    /// <summary>A black picture of the given size.</summary>
    public static ScreenImage Blank(int width, int height)
    {
        width = Math.Max(width, 0);
        height = Math.Max(height, 0);
        return new ScreenImage(width, height, new byte[checked(width * height * 3)]);
    }
}
