namespace Corvandel.Engine.Bundles;

/// <summary>A PNG image of a bundle: its file bytes and size; the desktop host decodes the pixels when it draws.</summary>
public sealed class BundleImage(string path, byte[] bytes, int width, int height)
{
    /// <summary>The asset path inside the bundle.</summary>
    public string Path { get; } = path;

    /// <summary>The PNG file bytes.</summary>
    public ReadOnlyMemory<byte> Bytes { get; } = bytes;

    public int Width { get; } = width;

    public int Height { get; } = height;
}
