namespace Corvandel.Engine.Bundles;

/// <summary>A sound of a bundle: its file bytes and container format; the audio backend decodes it.</summary>
public sealed class BundleSound(string path, byte[] bytes, BundleSoundFormat format)
{
    /// <summary>The asset path inside the bundle.</summary>
    public string Path { get; } = path;

    /// <summary>The sound file bytes.</summary>
    public ReadOnlyMemory<byte> Bytes { get; } = bytes;

    public BundleSoundFormat Format { get; } = format;
}

/// <summary>The container of a bundle sound.</summary>
public enum BundleSoundFormat
{
    Wav,
    Ogg,
}
