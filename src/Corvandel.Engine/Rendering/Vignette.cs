using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// Darkening of the screen's edges (the sleep effect), drawn by the host over the 3D view and under the
/// interface while active, enabled and of an intensity above 0. The first such vignette is drawn.
/// </summary>
public sealed class Vignette : Behaviour
{
    /// <summary>0: none; 1: the edges are fully the vignette colour.</summary>
    public float Intensity;

    /// <summary>Width of the soft edge, 0.01 (hard) to 1 (very soft).</summary>
    public float Smoothness = 0.2f;

    /// <summary>1: a circle; lower values follow the screen's shape more.</summary>
    public float Roundness = 1f;

    /// <summary>Centre of the clear area in viewport coordinates (0..1 from the bottom left).</summary>
    public Vector2 Center = new(0.5f, 0.5f);

    public Color Color = Color.Black;

    /// <summary>The vignette that the host draws this frame, or null.</summary>
    public static Vignette? Active
    {
        get
        {
            var all = RenderRegistry.Vignettes;
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i].Intensity > 0f)
                {
                    return all[i];
                }
            }

            return null;
        }
    }

    /// <summary>Copies intensity, smoothness, roundness, centre and colour from another vignette's settings.</summary>
    public void CopySettingsFrom(Vignette other)
    {
        Intensity = other.Intensity;
        Smoothness = other.Smoothness;
        Roundness = other.Roundness;
        Center = other.Center;
        Color = other.Color;
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
