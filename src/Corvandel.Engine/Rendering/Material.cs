namespace Corvandel.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture named by resource, an emission colour (lamps glow with it
/// whatever the light) and an unlit switch. Renderers share materials; a change shows on all of them.
/// </summary>
public sealed class Material
{
    /// <summary>Creates a material of a colour.</summary>
    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    /// <summary>Creates a material of a colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>The surface colour, multiplied with the texture and the vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>The resource name of the texture (an image under the game's textures), or null for none.</summary>
    public string? Texture { get; set; }

    /// <summary>Light the surface gives off; black for none. A lit emission draws the surface in it, unshaded.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Draws the colour as it is, without lights or shading (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>A copy with the same settings, to change without touching the renderers that share this one.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        EmissionColor = EmissionColor,
        Unlit = Unlit,
    };

    public override string ToString() => Name;
}
