namespace Corvandel.Engine.Ui;

/// <summary>An 8-bit RGBA colour, as interface tints are authored.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static UiColor White => new(255, 255, 255);

    public static UiColor Black => new(0, 0, 0);

    public static UiColor Clear => new(0, 0, 0, 0);

    /// <summary>The component-wise product, as a tint applies to a colour.</summary>
    public static UiColor operator *(UiColor a, UiColor b) =>
        new(Mul(a.R, b.R), Mul(a.G, b.G), Mul(a.B, b.B), Mul(a.A, b.A));

    /// <summary>This colour with its alpha multiplied by a factor clamped to 0..1.</summary>
    public UiColor WithAlphaFactor(float factor) => this with { A = ToByte(A * Math.Clamp(factor, 0f, 1f)) };

    /// <summary>This colour with an alpha set from 0..1.</summary>
    public UiColor WithAlpha(float alpha) => this with { A = ToByte(255f * Math.Clamp(alpha, 0f, 1f)) };

    /// <summary>Blends towards the colour's luminance by a factor 0..1 (1 is fully grey).</summary>
    public UiColor Grayscale(float factor)
    {
        if (factor <= 0f)
        {
            return this;
        }

        var t = Math.Min(factor, 1f);
        var grey = (0.299f * R) + (0.587f * G) + (0.114f * B);
        return new UiColor(ToByte(R + ((grey - R) * t)), ToByte(G + ((grey - G) * t)), ToByte(B + ((grey - B) * t)), A);
    }

    /// <summary>A colour from 0..1 channels.</summary>
    public static UiColor FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(255f * Math.Clamp(r, 0f, 1f)), ToByte(255f * Math.Clamp(g, 0f, 1f)), ToByte(255f * Math.Clamp(b, 0f, 1f)), ToByte(255f * Math.Clamp(a, 0f, 1f)));

    private static byte Mul(byte a, byte b) => (byte)(((a * b) + 127) / 255);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
