using Corvandel.Desktop.Hosting;
using Corvandel.Engine;
using Raylib_cs;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Textures by resource name, loaded once from the assets' "textures" folder (PNG). A name that cannot be loaded
/// is reported once and drawn as plain white.
/// </summary>
public sealed class TextureCache(string assetsRoot) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The white texture every untextured surface uses.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The texture of a resource name, or white.</summary>
    public Texture2D Get(string? name)
    {
        if (name == null)
        {
            return White;
        }

        if (!textures.TryGetValue(name, out var texture))
        {
            texture = Load(name);
            textures.Add(name, texture);
        }

        return texture ?? White;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        textures.Clear();
    }

    private Texture2D? Load(string name)
    {
        var path = AssetPaths.Resolve(assetsRoot, "textures", name, ".png");
        if (path == null || !File.Exists(path))
        {
            EngineLog.LogWarning($"Texture '{name}' not found; drawn white.");
            return null;
        }

        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            EngineLog.LogWarning($"Texture '{name}' could not be loaded; drawn white.");
            return null;
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
