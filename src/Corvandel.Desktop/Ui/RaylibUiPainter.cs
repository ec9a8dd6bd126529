using System.Numerics;
using Corvandel.Engine.Ui;
using Raylib_cs;

namespace Corvandel.Desktop.Ui;

/// <summary>
/// Paints the interface with raylib in window coordinates (origin top left, Y down): rectangles, rounded
/// rectangles, sprites, circle sectors for radial fills, text glyph by glyph with the interface fonts, and nested
/// clips as intersected scissor rectangles. Sprites are textures registered by name or PNG files under
/// assets/sprites; a sprite that cannot be found draws as its tint.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private readonly RaylibFontSet fonts;
    private readonly string? spriteFolder;
    private readonly Dictionary<string, SpriteTextures?> sprites = new(StringComparer.Ordinal);
    private readonly List<UiScreenRect> clips = [];
    private float screenHeight;

    internal RaylibUiPainter(RaylibFontSet fonts, string? spriteFolder)
    {
        this.fonts = fonts;
        this.spriteFolder = spriteFolder;
    }

    /// <summary>Makes a texture available as a sprite (the painter owns it from now on).</summary>
    public void RegisterSprite(string name, Texture2D texture)
    {
        Forget(name);
        sprites[name] = MakeSprite(Raylib.LoadImageFromTexture(texture), texture);
    }

    public void DrawRect(in UiQuad quad, UiColor color, float cornerRadius)
    {
        var tint = ToRaylib(color);
        if (quad.Rotation != 0f)
        {
            Raylib.DrawRectanglePro(new Rectangle(ToWindow(quad.Center), quad.Size), quad.Size * 0.5f, -quad.Rotation, tint);
            return;
        }

        var rect = WindowRect(quad);
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (cornerRadius > 0f && shorter > 0f)
        {
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * cornerRadius / shorter), 8, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, tint);
        }
    }

    public void DrawSprite(in UiQuad quad, string sprite, UiScreenRect uv, UiColor tint, float grayscale)
    {
        var textures = Find(sprite);
        if (textures == null)
        {
            DrawRect(quad, tint.Grayscale(grayscale), 0f);
            return;
        }

        var colour = textures.Value.Colour;
        var source = new Rectangle(uv.X * colour.Width, (1f - uv.Y - uv.Height) * colour.Height, uv.Width * colour.Width, uv.Height * colour.Height);
        var destination = new Rectangle(ToWindow(quad.Center), quad.Size);
        Raylib.DrawTexturePro(colour, source, destination, quad.Size * 0.5f, -quad.Rotation, ToRaylib(tint));
        if (grayscale > 0f)
        {
            // The grey copy over the colour one, as opaque as the grey share.
            Raylib.DrawTexturePro(textures.Value.Grey, source, destination, quad.Size * 0.5f, -quad.Rotation, ToRaylib(tint.WithAlphaFactor(grayscale)));
        }
    }

    public void DrawSector(in UiQuad quad, float startDegrees, float sweepDegrees, UiColor color)
    {
        var radius = MathF.Min(quad.Size.X, quad.Size.Y) * 0.5f;
        var segments = Math.Max(8, (int)(MathF.Abs(sweepDegrees) / 4f));
        // Window Y points down, so counter-clockwise angles turn the other way.
        Raylib.DrawCircleSector(ToWindow(quad.Center), radius, -startDegrees, -(startDegrees + sweepDegrees), segments, ToRaylib(color));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, bool bold, UiColor color)
    {
        var font = fonts.Pick(bold);
        var tint = ToRaylib(color);
        var position = ToWindow(topLeft) + new Vector2(0f, pixelSize * ((RaylibTextMeasurer.LineSpacing - 1f) * 0.5f));
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = CodepointAt(text, ref i);
            var index = fonts.GlyphIndex(font, codepoint);
            if (codepoint != ' ')
            {
                Raylib.DrawTextCodepoint(font, codepoint, position, pixelSize, tint);
            }

            position.X += RaylibFontSet.Advance(font, index, pixelSize);
        }
    }

    public void PushClip(UiScreenRect rect)
    {
        var clip = clips.Count > 0 ? rect.Intersect(clips[^1]) : rect;
        clips.Add(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            Scissor(clips[^1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        foreach (var name in sprites.Keys.ToArray())
        {
            Forget(name);
        }
    }

    /// <summary>Starts a painting pass over a window of the current size.</summary>
    internal void BeginFrame()
    {
        screenHeight = Raylib.GetScreenHeight();
        clips.Clear();
    }

    /// <summary>
    /// Ends a painting pass, closing any clip left open, and flushes raylib's batch so that a screen capture taken
    /// right after (before the buffers swap) holds the interface.
    /// </summary>
    internal void EndFrame()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
    }

    internal static int CodepointAt(ReadOnlySpan<char> text, ref int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, text[index]);
        }

        return c;
    }

    private SpriteTextures? Find(string name)
    {
        if (sprites.TryGetValue(name, out var found))
        {
            return found;
        }

        SpriteTextures? loaded = null;
        var path = SpritePath(name);
        if (path != null && File.Exists(path))
        {
            var image = Raylib.LoadImage(path);
            loaded = MakeSprite(image, Raylib.LoadTextureFromImage(image));
        }

        sprites[name] = loaded;
        return loaded;
    }

    // Sprite names are resource names, never paths: letters, digits, '_', '-', '.' and '/' between plain parts.
    private string? SpritePath(string name)
    {
        if (spriteFolder == null || name.Length == 0 || name.Length > 200)
        {
            return null;
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || !part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                return null;
            }
        }

        return Path.Combine(spriteFolder, name + ".png");
    }

    private static SpriteTextures MakeSprite(Image image, Texture2D colour)
    {
        var grey = Raylib.ImageCopy(image);
        Raylib.ImageColorGrayscale(ref grey);
        var greyTexture = Raylib.LoadTextureFromImage(grey);
        Raylib.UnloadImage(grey);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(colour, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(greyTexture, TextureFilter.Bilinear);
        return new SpriteTextures(colour, greyTexture);
    }

    private void Forget(string name)
    {
        if (sprites.Remove(name, out var textures) && textures.HasValue)
        {
            Raylib.UnloadTexture(textures.Value.Colour);
            Raylib.UnloadTexture(textures.Value.Grey);
        }
    }

    private void Scissor(UiScreenRect clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(screenHeight - clip.YMax);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private Vector2 ToWindow(Vector2 point) => new(point.X, screenHeight - point.Y);

    private Rectangle WindowRect(in UiQuad quad) => new(quad.Left, screenHeight - quad.Top, quad.Size.X, quad.Size.Y);

    private static Color ToRaylib(UiColor color) => new(color.R, color.G, color.B, color.A);

    private readonly record struct SpriteTextures(Texture2D Colour, Texture2D Grey);
}
