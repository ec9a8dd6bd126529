using Raylib_cs;

namespace Corvandel.Desktop.Ui;

/// <summary>
/// The regular and bold interface fonts, loaded from TTF files with a chosen set of codepoints (raylib loads only
/// ASCII without a list). A codepoint met while measuring or drawing that the fonts lack is remembered, and
/// <see cref="ReloadIfNeeded"/> reloads the fonts with it before the next frame is painted.
/// </summary>
internal sealed unsafe class RaylibFontSet : IDisposable
{
    /// <summary>Pixel size the interface's glyphs are rasterised at; drawing scales them (bilinear filtering).</summary>
    public const int BaseSize = 64;

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly SortedSet<int> codepoints = [];
    private readonly HashSet<int> missing = [];
    private bool loaded;

    public RaylibFontSet(string regularPath, string boldPath, IEnumerable<int> initialCodepoints, int pixelSize = BaseSize)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        PixelSize = pixelSize;
        codepoints.UnionWith(initialCodepoints);
        Load();
    }

    /// <summary>Pixel size this set's glyphs are rasterised at.</summary>
    public int PixelSize { get; }

    public Font Regular { get; private set; }

    public Font Bold { get; private set; }

    public int CodepointCount => codepoints.Count;

    /// <summary>How many times the fonts were reloaded with more glyphs.</summary>
    public int Reloads { get; private set; }

    public Font Pick(bool bold) => bold ? Bold : Regular;

    /// <summary>The glyph index of a codepoint; records a codepoint the font does not hold yet.</summary>
    public int GlyphIndex(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        if (font.Glyphs[index].Value != codepoint && !codepoints.Contains(codepoint) && codepoint > 32)
        {
            missing.Add(codepoint);
        }

        return index;
    }

    /// <summary>The horizontal advance of a glyph at a pixel size.</summary>
    public static float Advance(Font font, int index, float pixelSize)
    {
        var glyph = font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * pixelSize / font.BaseSize;
    }

    /// <summary>Adds codepoints to load at the next reload.</summary>
    public void Require(IEnumerable<int> more)
    {
        foreach (var codepoint in more)
        {
            if (!codepoints.Contains(codepoint))
            {
                missing.Add(codepoint);
            }
        }
    }

    public void ReloadIfNeeded()
    {
        if (missing.Count == 0)
        {
            return;
        }

        codepoints.UnionWith(missing);
        missing.Clear();
        Unload();
        Load();
        Reloads++;
    }

    public void Dispose() => Unload();

    private void Load()
    {
        var list = codepoints.ToArray();
        Regular = LoadOne(regularPath, list, PixelSize);
        Bold = LoadOne(boldPath, list, PixelSize);
        loaded = true;
    }

    private static Font LoadOne(string path, int[] list, int pixelSize)
    {
        var font = Raylib.LoadFontEx(path, pixelSize, list, list.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void Unload()
    {
        if (!loaded)
        {
            return;
        }

        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
        loaded = false;
    }
}
