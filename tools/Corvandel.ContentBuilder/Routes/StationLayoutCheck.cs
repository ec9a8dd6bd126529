using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// What a player on foot needs of a built station, at the game's fixed rates (a walker covers about 1.7 m a second,
/// the counter lists trains leaving within 30 to 60 s): every start point stands on a platform's walking surface,
/// clear of its walls, within 15 s' walk of a ticket counter of its platform, and within 45 s' walk of every other
/// platform of its station by the footbridge. A fault stops the build.
/// </summary>
public static class StationLayoutCheck
{
    /// <summary>A walker's pace, in metres a second, as measured in play.</summary>
    public const float WalkingPace = 1.7f;

    public const float CounterSeconds = 15f;

    public const float PlatformSeconds = 45f;

    /// <summary>The walking capsule's radius: a start point this close to a wall is pushed aside at once.</summary>
    private const float Clearance = 0.3f;

    private const string SurfaceName = "platform surface";

    /// <summary>Every fault found in the world's stations; empty when they are sound.</summary>
    public static List<string> Check(SceneObject world)
    {
        var problems = new List<string>();
        var registry = world.GetComponentInChildren<AllStationManager>(true);
        if (registry == null)
        {
            return ["the world has no station registry"];
        }

        foreach (var stop in world.GetComponentsInChildren<PlatformController>(true))
        {
            var spawn = stop.SceneObject.Find("playerInitSpawn");
            var station = registry.stations.Find(s => s.id == stop.station_id);
            if (spawn == null || station == null)
            {
                problems.Add($"stop point '{stop.Name}' has no start point or no station");
                continue;
            }

            CheckStart(problems, $"the start point of '{stop.Name}'", spawn.Transform.Position, station, stop.platform_id);
        }

        return problems;
    }

    private static void CheckStart(List<string> problems, string where, Vector3 at, StationManager station, int platformId)
    {
        var face = station.platforms.Find(f => f.id == platformId);
        if (face == null)
        {
            problems.Add($"{where}: station '{station.Name}' has no face {platformId}");
            return;
        }

        // The player walks on the lowest face of its platform: that face's colliders are the ones switched on.
        var active = face.linkedPlatformID == -1 ? face : station.platforms.Find(f => f.id == Math.Min(face.id, face.linkedPlatformID)) ?? face;
        var surface = active.colliders?.Transform.Find(SurfaceName)?.SceneObject.GetComponent<BoxCollider>();
        if (surface == null)
        {
            problems.Add($"{where}: face '{active.Name}' of '{station.Name}' has no walking surface");
            return;
        }

        var top = surface.Bounds;
        if (at.X <= top.Min.X || at.X >= top.Max.X || at.Z <= top.Min.Z || at.Z >= top.Max.Z || MathF.Abs(at.Y - top.Max.Y) > 0.05f)
        {
            problems.Add($"{where} ({Format(at)}) is not on the walking surface of '{active.Name}' of '{station.Name}'");
            return;
        }

        foreach (var wall in active.colliders!.GetComponentsInChildren<BoxCollider>(true))
        {
            if (wall != surface && Near(wall.Bounds, at + new Vector3(0f, 0.9f, 0f), Clearance + 0.9f))
            {
                problems.Add($"{where} ({Format(at)}) stands against '{wall.Name}' of '{active.Name}' of '{station.Name}'");
            }
        }

        var counters = active.ticketcounterprnt?.Transform.Children.Select(c => c.Position).ToList() ?? [];
        var nearest = counters.Count == 0 ? float.MaxValue : counters.Min(c => Flat(c - at));
        if (nearest > WalkingPace * CounterSeconds)
        {
            problems.Add($"{where}: the nearest counter of its platform is {Metres(nearest)} away, over {CounterSeconds:0} s' walk");
        }

        CheckFootbridgeWalks(problems, where, at, station, active);
    }

    /// <summary>
    /// The walk by the footbridge to every other platform: along the platform to its stair's foot, up the stair,
    /// across the deck and down the other stair to its foot.
    /// </summary>
    private static void CheckFootbridgeWalks(List<string> problems, string where, Vector3 at, StationManager station, PlatformManager from)
    {
        if (from.overbridge == null)
        {
            return;
        }

        var stair = StairWalk();
        var foot = from.overbridge.Transform.Position;
        foreach (var other in station.platforms)
        {
            if (other == from || other.id == from.linkedPlatformID || other.overbridge == null)
            {
                continue;
            }

            var across = MathF.Abs(other.overbridge.Transform.Position.X - foot.X);
            var walk = Flat(foot - at) + stair + across + stair;
            if (walk > WalkingPace * PlatformSeconds)
            {
                problems.Add($"{where}: platform {other.id} of '{station.Name}' is {Metres(walk)} away by the footbridge, over {PlatformSeconds:0} s' walk");
            }
        }
    }

    private static float StairWalk()
    {
        var rise = RouteLayout.DeckTop - RouteLayout.PlatformHeight;
        var run = RouteLayout.StairTopZ - RouteLayout.StairFootZ;
        return MathF.Sqrt((rise * rise) + (run * run)) + (RouteLayout.DeckWidth / 2f);
    }

    private static bool Near(Bounds box, Vector3 point, float reach)
    {
        var closest = Vector3.Clamp(point, box.Min, box.Max);
        var gap = closest - point;
        return MathF.Abs(gap.X) < Clearance && MathF.Abs(gap.Z) < Clearance && MathF.Abs(gap.Y) < reach;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture) + " m";

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.00}, {v.Y:0.00}, {v.Z:0.00}");
}
