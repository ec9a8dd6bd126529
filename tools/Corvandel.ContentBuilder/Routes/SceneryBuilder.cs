using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The visible world of a generated route, all as <see cref="GeneratedShape"/> solids: ground, track beds and rails,
/// platforms with edges, canopies, station buildings, name boards, fences and footbridges, a bridge and a tunnel;
/// and the weather (<see cref="WeatherBuilder"/>).
/// </summary>
public sealed class SceneryBuilder(RouteDescription route, SceneObject world, RouteTrackBuilder tracks)
{
    /// <summary>The world's child holding the scenery, each station's under its name.</summary>
    public const string SceneryName = "scenery";

    private const float RailGauge = 1.676f;
    private const float NameBoardHeight = 3.2f;
    private const float NameBoardThickness = 0.12f;

    /// <summary>
    /// Where the name boards stand along each platform: near both ends, and in from them clear of the canopy and the
    /// footbridge, so a board is in sight wherever a train stops.
    /// </summary>
    private static readonly float[] NameBoardPositions = [-(RouteLayout.PlatformHalfLength - 12f), -75f, 60f, RouteLayout.PlatformHalfLength - 12f];

    /// <summary>Spacing of the canopy's pillars, on the platform's middle line.</summary>
    private const float PillarSpacing = 14f;

    /// <summary>Builds the scenery and the weather object.</summary>
    public void Build()
    {
        var scenery = Child(world, SceneryName);
        var groundSize = new Vector3(160f, 1f, route.Length + 400f);
        var ground = Solid(scenery, "ground", new Vector3(0f, -0.55f, route.Length / 2f), groundSize, Colours.Ground);

        // What a walker steps off the platforms onto.
        ground.AddComponent<BoxCollider>().Size = groundSize;
        var trackBeds = Child(scenery, "track");
        foreach (var track in tracks.Tracks)
        {
            TrackBed(trackBeds, track.Name, new Vector3(track.X, 0f, track.StartZ), new Vector3(track.X, 0f, track.EndZ));
        }

        foreach (var connector in tracks.Connectors)
        {
            var points = connector.SceneObject.GetComponent<Corvandel.Engine.Splines.SplineComponent>()!.controlPoints;
            TrackBed(trackBeds, connector.Name, points[0], points[^1]);
        }

        for (var i = 0; i < route.Stations.Count; i++)
        {
            Station(Child(scenery, route.Stations[i].Name), route.Stations[i], tracks.StationTracks[i]);
        }

        Bridge(Child(scenery, route.Bridge.Name), route.Bridge);
        Tunnel(Child(scenery, route.Tunnel.Name), route.Tunnel);
        new WeatherBuilder(route, world, tracks).Build();
    }

    private static void TrackBed(SceneObject parent, string name, Vector3 from, Vector3 to)
    {
        var bed = Child(parent, name, (from + to) / 2f);
        var along = to - from;
        bed.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(along), MathX.Up);
        var length = along.Length();
        bed.AddComponent<GeneratedShape>().size = new Vector3(3.2f, 0.3f, length);
        bed.GetComponent<GeneratedShape>()!.center = new Vector3(0f, -0.15f, 0f);
        bed.GetComponent<GeneratedShape>()!.colour = Colours.Ballast;
        Solid(bed, "left rail", new Vector3(-RailGauge / 2f, 0.08f, 0f), new Vector3(0.08f, 0.16f, length), Colours.Rail);
        Solid(bed, "right rail", new Vector3(RailGauge / 2f, 0.08f, 0f), new Vector3(0.08f, 0.16f, length), Colours.Rail);
    }

    private static void Station(SceneObject parent, StationDescription station, List<PlatformTrack> platformTracks)
    {
        var length = 2f * RouteLayout.PlatformHalfLength;
        var z = station.Z;
        var slabs = PlatformSlabs(platformTracks);
        for (var i = 0; i < slabs.Count; i++)
        {
            var (left, right) = slabs[i];
            var centre = (left + right) / 2f;
            var width = right - left;
            var platform = Child(parent, $"platform {i}", new Vector3(centre, 0f, z));
            Solid(platform, "slab", new Vector3(0f, RouteLayout.PlatformHeight / 2f, 0f), new Vector3(width, RouteLayout.PlatformHeight, length), Colours.Platform);
            Solid(platform, "left edge", new Vector3((-width / 2f) + 0.3f, RouteLayout.PlatformHeight + 0.01f, 0f), new Vector3(0.6f, 0.02f, length), Colours.PlatformEdge);
            Solid(platform, "right edge", new Vector3((width / 2f) - 0.3f, RouteLayout.PlatformHeight + 0.01f, 0f), new Vector3(0.6f, 0.02f, length), Colours.PlatformEdge);
            Solid(platform, "canopy", new Vector3(0f, 5.2f, RouteLayout.CanopyZ), new Vector3(width - 0.4f, 1.2f, RouteLayout.CanopyLength), Colours.Canopy, GeneratedShapeKind.Prism);
            for (var p = -2; p <= 2; p++)
            {
                Solid(platform, $"pillar {p + 2}", new Vector3(0f, 2.7f, RouteLayout.CanopyZ + (p * PillarSpacing)), new Vector3(0.3f, 3.6f, 0.3f), Colours.Pillar);
            }

            foreach (var along in NameBoardPositions)
            {
                NameBoard(Child(platform, $"name board {station.Name} {along:0}", new Vector3(0f, 0f, along)), station.Name);
            }
        }

        var outer = slabs.Max(s => MathF.Abs(s.Left)) + 8f;
        Solid(parent, "station building", new Vector3(-outer - 6f, 3f, z), new Vector3(12f, 6f, 60f), Colours.Building);
        Solid(parent, "station building roof", new Vector3(-outer - 6f, 6.8f, z), new Vector3(13f, 1.6f, 62f), Colours.Canopy, GeneratedShapeKind.Prism);
        new FootbridgeBuilder(slabs).BuildScenery(parent, z);

        foreach (var side in new[] { -1f, 1f })
        {
            Solid(parent, side < 0 ? "fence up" : "fence down", new Vector3(side * outer, 0.9f, z), new Vector3(0.1f, 1.8f, 2f * RouteLayout.LoopHalfLength), Colours.Fence);
        }
    }

    /// <summary>The platforms of a station across the line: the X of each one's left and right edge.</summary>
    internal static List<(float Left, float Right)> PlatformSlabs(List<PlatformTrack> platformTracks)
    {
        var edges = platformTracks.Select(p => p.EdgeX).ToList();
        var slabs = new List<(float Left, float Right)>
        {
            (edges[0], edges[1]),
            (edges[2], edges[3]),
        };
        if (platformTracks.Count > 4)
        {
            slabs.Add((edges[4] - RouteLayout.SidePlatformWidth, edges[4]));
            slabs.Add((edges[5], edges[5] + RouteLayout.SidePlatformWidth));
        }

        return slabs;
    }

    /// <summary>
    /// A board on two posts with the station's name on both faces, read along the platform. The lettering is text
    /// that the renderer draws in the interface's font, so it reads the same at any distance and size.
    /// </summary>
    private static void NameBoard(SceneObject board, string name)
    {
        Solid(board, "left post", new Vector3(-1.8f, 1.9f, 0f), new Vector3(0.12f, 2f, 0.12f), Colours.SignalPost);
        Solid(board, "right post", new Vector3(1.8f, 1.9f, 0f), new Vector3(0.12f, 2f, 0.12f), Colours.SignalPost);
        Solid(board, "board", new Vector3(0f, NameBoardHeight, 0f), new Vector3(4.2f, 1.0f, NameBoardThickness), Colours.NameBoard, unlit: true);
        foreach (var (face, side) in new[] { ("lettering front", -1f), ("lettering back", 1f) })
        {
            var lettering = Child(board, face, new Vector3(0f, NameBoardHeight, side * ((NameBoardThickness / 2f) + 0.01f)));
            lettering.Transform.LocalRotation = side < 0 ? Quaternion.Identity : MathX.Euler(0f, 180f, 0f);
            var text = lettering.AddComponent<WorldText>();
            text.Text = name;
            text.Size = 0.42f;
            text.MaxWidth = 3.9f;
            text.Color = Colours.NameBoardText;
            text.Bold = true;
            text.Unlit = true;
        }
    }

    private static void Bridge(SceneObject parent, SpanDescription span)
    {
        var length = span.To - span.From;
        var middle = (span.From + span.To) / 2f;
        Solid(parent, "river", new Vector3(0f, -0.04f, middle), new Vector3(160f, 0.02f, length - 20f), new(0.2f, 0.35f, 0.6f));
        Solid(parent, "deck", new Vector3(0f, -0.5f, middle), new Vector3(14f, 0.6f, length), Colours.Concrete);
        foreach (var side in new[] { -1f, 1f })
        {
            Solid(parent, side < 0 ? "girder up" : "girder down", new Vector3(side * 7f, 1.2f, middle), new Vector3(0.4f, 2.4f, length), Colours.SignalPost);
        }
    }

    private static void Tunnel(SceneObject parent, SpanDescription span)
    {
        var length = span.To - span.From;
        var middle = (span.From + span.To) / 2f;
        Solid(parent, "hill", new Vector3(0f, 12f, middle), new Vector3(80f, 24f, length), Colours.Rock, GeneratedShapeKind.Prism);
        foreach (var end in new[] { span.From, span.To })
        {
            Solid(parent, $"portal {end:0}", new Vector3(0f, 4f, end), new Vector3(20f, 8f, 1.5f), Colours.Concrete);
        }
    }
}
