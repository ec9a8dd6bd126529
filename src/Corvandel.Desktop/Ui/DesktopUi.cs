using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Raylib_cs;

namespace Corvandel.Desktop.Ui;

/// <summary>
/// The interface in the desktop window. <see cref="Start"/> (after the window exists) loads the shipped fonts with
/// printable ASCII, Latin-1, the rupee sign and the other symbols the interface uses, plus the codepoints of any
/// texts given, and gives layout the fonts' metrics; <see cref="Draw"/> paints every canvas (call it after the 3D
/// frame, inside the frame's draw); <see cref="Stop"/> releases the fonts and textures (before the window closes).
/// A character met later that the fonts lack is added and the fonts reload before the next frame.
/// </summary>
public static class DesktopUi
{
    private const string FontFolder = "assets/fonts";
    private const string SpriteFolder = "assets/sprites";
    private const string SymbolsUsed = "₹•–—‘’“”…▼▲✓✔✕←→↑↓°×€£";

    private static RaylibFontSet? fonts;

    /// <summary>The painter while started (for registering sprites made in code).</summary>
    public static RaylibUiPainter? Painter { get; private set; }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public static bool IsStarted => Painter != null;

    /// <summary>
    /// Loads the fonts and sets up painting. The assets folder is found from <paramref name="assetsRoot"/>, the
    /// environment variable CORVANDEL_ASSETS, or by walking up from the working and program folders.
    /// </summary>
    public static void Start(string? assetsRoot = null, IEnumerable<string>? texts = null)
    {
        Stop();
        var root = FindAssetsRoot(assetsRoot)
            ?? throw new FileNotFoundException($"The interface fonts were not found: no folder with {FontFolder}/DejaVuSans.ttf above the working or program folder.");
        var codepoints = BaseCodepoints();
        foreach (var text in texts ?? [])
        {
            AddCodepoints(codepoints, text);
        }

        fonts = new RaylibFontSet(Path.Combine(root, FontFolder, "DejaVuSans.ttf"), Path.Combine(root, FontFolder, "DejaVuSans-Bold.ttf"), codepoints);
        Painter = new RaylibUiPainter(fonts, Path.Combine(root, SpriteFolder));
        UiSystem.TextMeasurer = new RaylibTextMeasurer(fonts);
        RegisterShowcaseSprite(Painter);
    }

    /// <summary>Paints all canvases over what is drawn so far.</summary>
    public static void Draw()
    {
        if (Painter == null || fonts == null)
        {
            return;
        }

        fonts.ReloadIfNeeded();
        Painter.BeginFrame();
        UiSystem.Paint(Painter);
        Painter.EndFrame();
    }

    /// <summary>Adds the characters of texts to the fonts (they reload before the next frame).</summary>
    public static void RequireTexts(IEnumerable<string> texts)
    {
        var codepoints = new HashSet<int>();
        foreach (var text in texts)
        {
            AddCodepoints(codepoints, text);
        }

        fonts?.Require(codepoints);
    }

    /// <summary>Releases fonts and textures; layout returns to the fixed metrics.</summary>
    public static void Stop()
    {
        Painter?.Dispose();
        Painter = null;
        fonts?.Dispose();
        fonts = null;
        UiSystem.TextMeasurer = UiMetricTextMeasurer.Instance;
    }

    internal static string? FindAssetsRoot(string? given)
    {
        var candidates = new List<string?> { given, Environment.GetEnvironmentVariable("CORVANDEL_ASSETS") };
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                candidates.Add(dir.FullName);
            }
        }

        foreach (var candidate in candidates)
        {
            if (!string.IsNullOrEmpty(candidate))
            {
                // A root given as the assets folder itself is accepted too.
                var root = Path.GetFileName(Path.TrimEndingDirectorySeparator(candidate)) == "assets" ? Path.GetDirectoryName(Path.GetFullPath(candidate))! : candidate;
                if (File.Exists(Path.Combine(root, FontFolder, "DejaVuSans.ttf")))
                {
                    return root;
                }
            }
        }

        return null;
    }

    private static HashSet<int> BaseCodepoints()
    {
        var set = new HashSet<int>();
        for (var c = 32; c <= 126; c++)
        {
            set.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            set.Add(c);
        }

        AddCodepoints(set, SymbolsUsed);
        return set;
    }

    private static void AddCodepoints(HashSet<int> set, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = RaylibUiPainter.CodepointAt(text, ref i);
            if (codepoint >= 32)
            {
                set.Add(codepoint);
            }
        }
    }

    private static void RegisterShowcaseSprite(RaylibUiPainter painter)
    {
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(230, 120, 40, 255), new Color(40, 140, 220, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        painter.RegisterSprite(UiShowcase.CheckerSprite, texture);
        EngineLog.Log($"Interface fonts loaded with {fonts?.CodepointCount} codepoints.");
    }
}
