using System.Numerics;
using Corvandel.Desktop.Ui;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Corvandel.Engine.Rendering.Camera;
using EngineMesh = Corvandel.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Draws the world's lettering (<see cref="WorldText"/>) in the interface's fonts: each distinct line is rendered
/// once into a mipmapped texture, white on clear, and drawn as one textured quad in the text's colour through the
/// scene's surface shader, so it is lit or unlit and fogged like the surface it stands on. Lines not drawn for a
/// while are released. Nothing is allocated per frame once every line has its texture.
/// </summary>
public sealed unsafe class WorldTextDrawer : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at: crisp on a board that fills much of the window.</summary>
    public const int GlyphPixels = 96;

    private const int SweepFrames = 600;

    // Lines drawn smaller than this many pixels high are left out: unreadable, and each costs a draw call.
    private const float SmallestPixels = 1.5f;

    // A line's texture is kept within this width (well inside what any graphics device takes): longer lines are
    // rasterised smaller.
    private const float WidestTexture = 8192f;
    private const string InterfaceCharacters = "₹•–—‘’“”…°×€£";

    private static readonly Matrix4x4 TurnedAround = Matrix4x4.CreateRotationY(MathF.PI);

    private readonly RaylibFontSet fonts;
    private readonly Dictionary<(string Text, bool Bold), Lettering> letterings = [];
    private readonly List<(string, bool)> stale = [];
    private readonly List<RlMesh> quad = [];
    private readonly HashSet<int> codepoints = [];
    private int frame;

    /// <param name="assetsRoot">The assets folder, holding fonts/DejaVuSans.ttf and fonts/DejaVuSans-Bold.ttf.</param>
    public WorldTextDrawer(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "fonts");
        fonts = new RaylibFontSet(Path.Combine(folder, "DejaVuSans.ttf"), Path.Combine(folder, "DejaVuSans-Bold.ttf"), BaseCodepoints(), GlyphPixels);
        var writer = new RaylibMeshWriter();
        writer.Append(UnitQuad(), null, quad);
        writer.Flush(quad);
    }

    /// <summary>Lines drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Distinct lines with a texture now.</summary>
    public int TextureCount => letterings.Count;

    /// <summary>Draws every live line the camera sees, with the surface shader and its material.</summary>
    internal void Draw(EngineCamera camera, in ViewVolume culling, LitShader shader, RlMaterial material)
    {
        var texts = RenderRegistry.Texts;
        var drawn = 0;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var eye = camera.Transform.Position;
        var pixelsPerRadian = Raylib.GetScreenHeight() / (camera.FieldOfView * MathF.PI / 180f);
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f || !camera.SeesLayer(text.SceneObject.Layer))
            {
                continue;
            }

            var transform = text.Transform;
            var toText = transform.Position - eye;
            var seenFromBehind = Vector3.Dot(toText, transform.Forward) < 0f;
            if ((seenFromBehind && !text.TwoSided) || (!camera.Orthographic && text.Size * pixelsPerRadian < SmallestPixels * toText.Length()))
            {
                continue;
            }

            var lettering = Get(text.Text, text.Bold);
            var world = Placement(text, lettering) * transform.LocalToWorldMatrix;
            if (!culling.MaySee(new Bounds(Vector3.Zero, Vector3.One), world))
            {
                continue;
            }

            map->Color = SpaceConversion.ToColor(text.Color);
            map->Texture = lettering.Texture;
            shader.SetSurface(Vector3.Zero, text.Unlit);
            // A two-sided line seen from behind is drawn turned round, so that it reads the right way from there.
            Raylib.DrawMesh(quad[0], material, SpaceConversion.ToModelMatrix(seenFromBehind ? TurnedAround * world : world));

            drawn++;
        }

        Drawn = drawn;
        if (++frame % SweepFrames == 0)
        {
            Sweep();
        }
    }

    public void Dispose()
    {
        foreach (var lettering in letterings.Values)
        {
            Raylib.UnloadTexture(lettering.Texture);
        }

        letterings.Clear();
        RaylibMeshWriter.Unload(quad);
        fonts.Dispose();
    }

    /// <summary>
    /// The unit quad's scale and offset for a line: its size in world units from the texture's aspect, shrunk to
    /// the line's widest, and moved so that the object is at the line's start, middle or end.
    /// </summary>
    private static Matrix4x4 Placement(WorldText text, Lettering lettering)
    {
        var naturalWidth = text.Size * lettering.Width / lettering.LinePixels;
        var size = text.FittedSize(naturalWidth);
        var width = size * lettering.Width / lettering.LinePixels;
        var height = size * lettering.Height / lettering.LinePixels;
        var offset = text.Alignment switch
        {
            WorldTextAlignment.Left => width / 2f,
            WorldTextAlignment.Right => -width / 2f,
            _ => 0f,
        };
        return Matrix4x4.CreateScale(width, height, 1f) * Matrix4x4.CreateTranslation(offset, 0f, 0f);
    }

    private Lettering Get(string text, bool bold)
    {
        if (!letterings.TryGetValue((text, bold), out var lettering))
        {
            lettering = Render(text, bold);
            letterings.Add((text, bold), lettering);
        }

        lettering.LastFrame = frame;
        return lettering;
    }

    private Lettering Render(string text, bool bold)
    {
        RequireCodepoints(text);
        var font = fonts.Pick(bold);
        var linePixels = MathF.Min(GlyphPixels, GlyphPixels * WidestTexture / MathF.Max(1f, Raylib.MeasureTextEx(font, text, GlyphPixels, 0f).X));
        var image = Raylib.ImageTextEx(font, text, linePixels, 0f, RlColor.White);

        // The clear pixels around the glyphs are white too, so that filtering blends edges with white, not black.
        Raylib.ImageColorReplace(ref image, new RlColor(0, 0, 0, 0), new RlColor(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        var lettering = new Lettering(texture, Math.Max(1, image.Width), Math.Max(1, image.Height), linePixels);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref lettering.Texture);
        Raylib.SetTextureFilter(lettering.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(lettering.Texture, TextureWrap.Clamp);
        return lettering;
    }

    /// <summary>A line with a character the fonts lack reloads them with it before its texture is made.</summary>
    private void RequireCodepoints(string text)
    {
        codepoints.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = RaylibUiPainter.CodepointAt(text, ref i);
            if (codepoint > 32)
            {
                codepoints.Add(codepoint);
            }
        }

        fonts.Require(codepoints);
        fonts.ReloadIfNeeded();
    }

    private void Sweep()
    {
        foreach (var (key, lettering) in letterings)
        {
            if (frame - lettering.LastFrame > SweepFrames)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            Raylib.UnloadTexture(letterings[key].Texture);
            letterings.Remove(key);
        }

        stale.Clear();
    }

    private static HashSet<int> BaseCodepoints()
    {
        var set = new HashSet<int>();
        for (var c = 32; c <= 126; c++)
        {
            set.Add(c);
        }

        foreach (var c in InterfaceCharacters)
        {
            set.Add(c);
        }

        return set;
    }

    /// <summary>
    /// A square of side 1 centred on the origin in the X-Y plane, facing a viewer who looks along +Z; texture
    /// coordinates start at its lower left, as the engine's do.
    /// </summary>
    private static EngineMesh UnitQuad()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), -MathX.Forward);
        return builder.ToMesh("world text quad");
    }

    /// <summary>One line's texture, its size in pixels and the pixel height of a line of it.</summary>
    private sealed class Lettering(Texture2D texture, int width, int height, float linePixels)
    {
        public Texture2D Texture = texture;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public float LinePixels { get; } = linePixels;

        public int LastFrame { get; set; }
    }
}
