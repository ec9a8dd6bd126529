/*
 * Registers a scene whose objects are all made in code when the scene is built. Build works from
 * one centre line: Offset turns it into two parallel point lists, each becomes a SplineCurve, and
 * the same curves feed the track meshes and the moving train, which keeps the train on its rails.
 * The platform follows no curve; TrackOffset and fixed z values place it beside the straight part.
 * Once Build returns, ShowcaseTrain moves the train, and this class keeps no reference to the
 * objects it made.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Splines;
using Corvandel.Engine.Ui;

namespace Corvandel.Desktop.Showcase;

/// <summary>
/// The demonstration scene: ground, a double track that runs straight and then bends to the right, a platform
/// with lamps, a box train running along the far track, a sun, fog, steam particles and the label "₹ 100".
/// It stands in for the game's scenes on the desktop until they draw.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Half the distance between the two tracks' centre lines.</summary>
    public const float TrackOffset = 2.5f;

    /// <summary>Every text the scene shows.</summary>
    public static readonly string[] Texts = ["₹ 100"];

    public static void Register() => Scenes.Register(Name, _ => Build());

    /// <summary>The centre line: 60 m straight along +Z, then a right-hand curve of radius 80 m.</summary>
    public static Vector3[] CentreLine()
    {
        var points = new List<Vector3> { new(0f, 0f, -60f), new(0f, 0f, -30f), new(0f, 0f, 0f) };
        const float radius = 80f;
        // The angles run around a centre at (80, 0, 0). At 180° the point would be the origin,
        // which already ends the straight, so the curve starts at 165°. Six points follow, from
        // about (2.7, 0, 20.7) to (73.0, 0, 79.7) at 95°; the falling angle bends the line towards
        // +X.
        for (var degrees = 165f; degrees >= 95f; degrees -= 14f)
        {
            var angle = degrees * MathF.PI / 180f;
            points.Add(new Vector3(radius + (radius * MathF.Cos(angle)), 0f, radius * MathF.Sin(angle)));
        }

        return [.. points];
    }

    /// <summary>The control points of a track running beside the centre line (positive offset: to its right).</summary>
    public static Vector3[] Offset(Vector3[] centre, float offset)
    {
        var result = new Vector3[centre.Length];
        for (var i = 0; i < centre.Length; i++)
        {
            // The direction at a point is taken between its two neighbours, which averages the
            // bend there; the clamped indices make the first and last points use their single
            // neighbour. Two or more distinct points are needed, since a lone point gives a zero
            // direction.
            var ahead = centre[Math.Min(i + 1, centre.Length - 1)] - centre[Math.Max(i - 1, 0)];
            // The operand order sets the side: up crossed with +Z gives +X, the right-hand side.
            // Swapping them would exchange the two tracks.
            var right = MathX.Normalize(Vector3.Cross(MathX.Up, ahead));
            result[i] = centre[i] + (right * offset);
        }

        return result;
    }

    private static void Build()
    {
        var sky = new SceneObject("Sky").AddComponent<SkyState>();
        sky.SetTimeOfDay(16f, 0f);
        sky.FogMode = FogMode.Exponential;
        sky.FogDensity = 0.006f;
        sky.FogColor = new Color(0.7f, 0.75f, 0.8f);
        sky.ApplyFogMode();
        sky.ApplySkyMode();

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -40f, 0f);
        sun.Intensity = 1.05f;
        sun.Color = new Color(1f, 0.96f, 0.88f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(-12f, 5f, -70f);
        camera.Transform.LookAt(new Vector3(5f, 1f, -22f));
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 800f;

        var ground = Static("Ground", Mesh.Primitive(PrimitiveShape.Plane), new Material("Grass", new Color(0.33f, 0.47f, 0.24f)));
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);

        var centre = CentreLine();
        // Order matters: index 0 is the left track, next to the platform, and index 1 is the right
        // one, given to the train.
        var tracks = new[]
        {
            new SplineCurve(Offset(centre, -TrackOffset)),
            new SplineCurve(Offset(centre, TrackOffset)),
        };
        BuildTrack(tracks);
        BuildPlatform();
        BuildTrain(tracks[1]);

        BuildLabel();
    }

    private static void BuildLabel()
    {
        var canvas = UiFactory.CreateCanvas("Showcase interface");
        var panel = UiFactory.CreateImage("Fare panel", canvas, UiFactory.PanelColor, new Vector2(200f, 76f));
        panel.CornerRadius = 12f;
        // Anchors and pivot all sit at the top left corner, with y pointing up, so the offset (24,
        // -24) puts the panel 24 in from the left and 24 down.
        panel.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        panel.Rect.AnchoredPosition = new Vector2(24f, -24f);
        UiFactory.CreateLabel(panel, Texts[0], 48f, UiFactory.TextColor);
    }

    private static void BuildTrack(SplineCurve[] tracks)
    {
        // Both tracks go into the same three builders, so each material needs one mesh and one
        // renderer however many tracks are passed.
        var rails = new MeshBuilder();
        var sleepers = new MeshBuilder();
        var ballast = new MeshBuilder();
        foreach (var track in tracks)
        {
            TrackMeshBuilder.AddRails(rails, track);
            TrackMeshBuilder.AddSleepers(sleepers, track);
            TrackMeshBuilder.AddBallast(ballast, track);
        }

        var root = new SceneObject("Track") { IsStatic = true };
        Static("Ballast", ballast.ToMesh("Ballast"), new Material("Ballast", new Color(0.45f, 0.42f, 0.4f))).Transform.SetParent(root.Transform);
        Static("Sleepers", sleepers.ToMesh("Sleepers"), new Material("Sleeper", new Color(0.36f, 0.27f, 0.2f))).Transform.SetParent(root.Transform);
        Static("Rails", rails.ToMesh("Rails"), new Material("Rail", new Color(0.75f, 0.76f, 0.8f))).Transform.SetParent(root.Transform);
    }

    private static void BuildPlatform()
    {
        var concrete = new Material("Platform", new Color(0.72f, 0.7f, 0.66f));
        var edge = new Material("Platform edge", new Color(0.95f, 0.82f, 0.2f));
        var platform = Static("Platform", Mesh.Primitive(PrimitiveShape.Cube), concrete);
        // The centre is x = -6.7 and the width 5, so the near edge is at x = -4.2, 1.7 m from the
        // left track's centre line. The top is at y = 1.
        platform.Transform.Position = new Vector3(-TrackOffset - 4.2f, 0.5f, -35f);
        platform.Transform.LocalScale = new Vector3(5f, 1f, 44f);
        var stripe = Static("Platform edge", Mesh.Primitive(PrimitiveShape.Cube), edge);
        // The stripe reaches y = 1.015, just above the platform's top, so the two surfaces don't
        // coincide and flicker.
        stripe.Transform.Position = new Vector3(-TrackOffset - 1.9f, 1.005f, -35f);
        stripe.Transform.LocalScale = new Vector3(0.3f, 0.02f, 44f);

        var pole = new Material("Lamp post", new Color(0.2f, 0.22f, 0.25f));
        var lamp = new Material("Lamp", Color.White) { EmissionColor = new Color(1f, 0.85f, 0.45f) };
        for (var i = 0; i < 3; i++)
        {
            var z = -52f + (i * 17f);
            var post = Static($"Lamp post {i}", Mesh.Primitive(PrimitiveShape.Cylinder), pole);
            post.Transform.Position = new Vector3(-TrackOffset - 5.5f, 3f, z);
            post.Transform.LocalScale = new Vector3(0.15f, 2f, 0.15f);
            var head = Static($"Lamp {i}", Mesh.Primitive(PrimitiveShape.Sphere), lamp);
            head.Transform.Position = new Vector3(-TrackOffset - 5.5f, 5.1f, z);
            head.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            var glow = new SceneObject($"Lamp light {i}").AddComponent<Light>();
            glow.Type = LightType.Point;
            glow.Range = 9f;
            glow.Intensity = 0.6f;
            glow.Color = new Color(1f, 0.85f, 0.45f);
            // Copied from the lamp head, so the head must be positioned first.
            glow.Transform.Position = head.Transform.Position;
        }
    }

    private static void BuildTrain(SplineCurve track)
    {
        var body = new SceneObject("Train");
        var train = body.AddComponent<ShowcaseTrain>();
        train.Track = track;
        // Within the 60 m straight and beyond the train's end margin, so the first update does not
        // reverse it.
        train.Distance = 45f;

        var shell = new SceneObject("Body").AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("Train", new Color(0.7f, 0.12f, 0.1f)));
        // The parts hang from the unscaled body object, so ShowcaseTrain moves only that one and
        // their scales don't affect each other.
        shell.Transform.SetParent(body.Transform, false);
        shell.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        shell.Transform.LocalScale = new Vector3(3f, 3.6f, 18f);
        var roof = new SceneObject("Roof").AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("Roof", new Color(0.25f, 0.25f, 0.28f)));
        roof.Transform.SetParent(body.Transform, false);
        roof.Transform.LocalPosition = new Vector3(0f, 4.3f, 0f);
        roof.Transform.LocalScale = new Vector3(2.8f, 0.3f, 17.6f);

        var steam = new SceneObject("Steam").AddComponent<ParticleEmitter>();
        steam.Transform.SetParent(body.Transform, false);
        steam.Transform.LocalPosition = new Vector3(0f, 4.6f, 7f);
        // World space leaves emitted steam behind as the train moves on, instead of carrying it
        // along.
        steam.Space = ParticleSpace.World;
        steam.Rate = 40f;
        steam.Lifetime = 2.5f;
        steam.Speed = 2.5f;
        steam.Spread = 0.35f;
        steam.Size = 0.6f;
        steam.Color = new Color(0.92f, 0.92f, 0.95f, 0.8f);
        // At 40 particles a second living 2.5 s, about 100 are alive at once, so this cap leaves
        // room; raising rate or lifetime may need a higher one.
        steam.MaxParticles = 200;
    }

    private static SceneObject Static(string name, Mesh mesh, Material material)
    {
        // Only for objects that stay put: the train's parts are built without this helper because
        // they move every frame.
        var obj = new SceneObject(name) { IsStatic = true };
        obj.AddComponent<MeshRenderer>().Set(mesh, material);
        return obj;
    }
}
