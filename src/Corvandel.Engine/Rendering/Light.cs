namespace Corvandel.Engine.Rendering;

/// <summary>A light that shines on lit materials while it is active and enabled.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;

    /// <summary>Brightness multiplier; 0 gives no light.</summary>
    public float Intensity = 1f;

    public Color Color = Color.White;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range = 10f;

    /// <summary>
    /// Lights the sky behind everything as well as the surfaces (a flash of lightning): the host raises the sky's
    /// colour towards this light's colour by its intensity while it shines.
    /// </summary>
    public bool BrightensSky;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
