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

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
