namespace Corvandel.Engine.Rendering;

/// <summary>
/// A line of text standing in the world, drawn in the interface's font while it is active and enabled: lettering
/// on a sign or a board. It lies in its object's X-Y plane, centred on the object's height, and reads left to
/// right along the object's right (X) for a viewer looking along the object's forward (Z); from behind it is not
/// seen unless <see cref="TwoSided"/> is set. The engine holds only this state; the host draws it. The fields are
/// stored, so template documents carry lettering as text, never as an image.
/// </summary>
public sealed class WorldText : Behaviour
{
    /// <summary>The text; empty draws nothing.</summary>
    public string Text = "";

    /// <summary>Height of the line (the font size) in world units.</summary>
    public float Size = 0.5f;

    /// <summary>Widest the line may be, in world units: a longer text is drawn smaller to fit. 0 for no limit.</summary>
    public float MaxWidth;

    public Color Color = Color.Black;

    public WorldTextAlignment Alignment = WorldTextAlignment.Center;

    /// <summary>Drawn in the bold face.</summary>
    public bool Bold;

    /// <summary>Drawn as it is, without lights or shading (fog still applies).</summary>
    public bool Unlit;

    /// <summary>Also readable from behind, the right way round (thin signs with no back of their own).</summary>
    public bool TwoSided;

    /// <summary>The size the line is drawn at for a text this many world units wide at <see cref="Size"/>.</summary>
    public float FittedSize(float naturalWidth) =>
        MaxWidth > 0f && naturalWidth > MaxWidth ? Size * (MaxWidth / naturalWidth) : Size;

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
