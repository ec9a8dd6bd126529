using System.Numerics;
using System.Text;
using Corvandel.Desktop.Hosting;
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;
using Raylib_cs;

namespace Corvandel.Desktop.Showcase;

/// <summary>
/// Draws the showcase's labels with the shipped TTF. The font is loaded with the codepoints of every showcase text
/// plus printable ASCII, since a font loaded without a list has no "₹".
/// </summary>
public static unsafe class ShowcaseLabelPainter
{
    private const int AtlasSize = 64;
    private const string FontFile = "fonts/DejaVuSans.ttf";

    private static readonly Dictionary<string, byte[]> Encoded = new(StringComparer.Ordinal);
    private static Font font;
    private static bool loaded;

    /// <summary>The window service that loads the font, paints the labels and frees the font.</summary>
    public static DesktopService Service { get; } = new("showcase labels") { Start = Start, DrawOverlay = Draw, Stop = Stop };

    /// <summary>The codepoints of the texts plus printable ASCII, each once, in order.</summary>
    public static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }

        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                set.Add(rune.Value);
            }
        }

        return [.. set];
    }

    private static void Start(DesktopContext context)
    {
        var path = Path.Combine(context.AssetsRoot, FontFile);
        if (!File.Exists(path))
        {
            EngineLog.LogWarning($"Font not found at '{path}'; labels use the built-in font.");
            font = Raylib.GetFontDefault();
            return;
        }

        var codepoints = Codepoints(ShowcaseScene.Texts);
        font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = true;
    }

    private static void Draw()
    {
        var labels = ShowcaseLabel.Live;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var bytes = EncodedText(label.Text);
            fixed (byte* text = bytes)
            {
                var size = Raylib.MeasureTextEx(font, (sbyte*)text, label.FontSize, 1f);
                var padding = label.FontSize * 0.3f;
                var panel = new Rectangle(label.Position.X, label.Position.Y, size.X + (padding * 2f), size.Y + (padding * 2f));
                Raylib.DrawRectangleRounded(panel, 0.25f, 8, new Color(20, 24, 32, 200));
                Raylib.DrawTextEx(font, (sbyte*)text, label.Position + new Vector2(padding, padding), label.FontSize, 1f, SpaceConversion.ToColor(label.Color));
            }
        }
    }

    private static void Stop()
    {
        if (loaded)
        {
            Raylib.UnloadFont(font);
            loaded = false;
        }

        Encoded.Clear();
    }

    /// <summary>The text as a zero-terminated UTF-8 string, encoded once per distinct text.</summary>
    private static byte[] EncodedText(string text)
    {
        if (!Encoded.TryGetValue(text, out var bytes))
        {
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            Encoded.Add(text, bytes);
        }

        return bytes;
    }
}
