using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>
/// A graphics level (preference "graphics", 0 to 2) as the values the renderer reads: how far it draws, whether
/// particles are shown and the fog's quality. The settings screen, the options screen and the frame-rate probe
/// choose the level; the renderer reads <see cref="Current"/> when a route scene starts.
/// </summary>
public sealed record GraphicsLevel(int Level, float DrawDistance, bool Particles, int FogQuality)
{
    /// <summary>The preference holding the chosen level.</summary>
    public const string GraphicsKey = "graphics";

    /// <summary>The highest level.</summary>
    public const int Highest = 2;

    public static readonly GraphicsLevel Low = new(0, 600f, false, 0);

    public static readonly GraphicsLevel Medium = new(1, 1200f, true, 1);

    public static readonly GraphicsLevel High = new(2, 2000f, true, 2);

    /// <summary>The level stored in "graphics" (an absent key reads 0; values out of range are brought into it).</summary>
    public static GraphicsLevel Current => Of(Preferences.GetInt(GraphicsKey));

    /// <summary>The values of <paramref name="level"/>, clamped to 0 .. 2.</summary>
    public static GraphicsLevel Of(int level) => Math.Clamp(level, 0, Highest) switch
    {
        0 => Low,
        1 => Medium,
        _ => High,
    };

    /// <summary>Writes the level to "graphics"; any value above 2 stores 2, below 0 stores 0.</summary>
    public static void Store(int level) => Preferences.SetInt(GraphicsKey, Math.Clamp(level, 0, Highest));
}
