namespace Corvandel.Engine.Rendering;

/// <summary>
/// Materials by resource name ("trainsignalred"), as the built-in resources hold them: the game registers its own
/// at start, and every load of a name answers the same shared material, so renderers that load it change together.
/// Registrations survive engine resets, like templates.
/// </summary>
public static class Materials
{
    private static readonly Dictionary<string, Material> Registered = new(StringComparer.Ordinal);

    /// <summary>Makes a material loadable by name; a later registration of the name replaces it.</summary>
    public static void Register(string name, Material material) => Registered[name] = material;

    /// <summary>The material of a resource name, or null when there is none.</summary>
    public static Material? Load(string name) => Registered.GetValueOrDefault(name);
}
