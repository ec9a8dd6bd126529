using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Playthrough;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A walk by the player's controls from the start of every platform of the player's station towards each of the
/// platform's ends, far past its length: the walker stays on the platform's top, held at the end.
/// </summary>
public static class PlatformEndWalk
{
    // Longer than the walk from a platform's middle to its end at the walking rate.
    private const double WalkSeconds = 100;

    /// <summary>Walks to both ends of every platform of the player's station; the faults found, none when held.</summary>
    public static List<string> Walk(RideScript trip, Action<string> say)
    {
        var hands = new OnFootDriver(trip.StepFrame);
        var player = trip.Player;
        var stationId = player.currentStation;
        var station = Game.Stations!.stations.Single(s => s.id == stationId);
        var faults = new List<string>();
        var stops = trip.Traffic.world!.GetComponentsInChildren<PlatformController>(true)
            .Where(p => p.station_id == stationId).GroupBy(p => StationFootbridge.FirstFace(station, p.platform_id)).Select(g => g.First());
        foreach (var stop in stops)
        {
            var face = StationFootbridge.FirstFace(station, stop.platform_id);
            var surface = face.colliders!.Transform.Find("platform surface")!.SceneObject.GetComponent<BoxCollider>()!.Bounds;
            foreach (var end in new[] { 1f, -1f })
            {
                StartAt(stop);
                hands.WalkUntil(() => new Vector3(0f, 0f, end), () => false, WalkSeconds);
                var at = player.Transform.Position;
                var held = MathF.Abs(at.Y - face.SceneObject.Transform.Position.Y) < 0.05f
                    && at.X > surface.Min.X && at.X < surface.Max.X && at.Z > surface.Min.Z && at.Z < surface.Max.Z;
                say($"station {stationId}, platform {face.id}, walking to the {(end > 0 ? "forward" : "back")} end: stopped at {at} (the top {surface.Min.Z:0}..{surface.Max.Z:0} along, height {face.SceneObject.Transform.Position.Y:0.00})");
                if (!held)
                {
                    faults.Add($"platform {face.id} of station {stationId}, {(end > 0 ? "forward" : "back")} end: the walker left the top at {at}");
                }
            }
        }

        return faults;
    }

    /// <summary>Puts the player at a stop point's start as the route scene's start-up does.</summary>
    public static void StartAt(PlatformController stop)
    {
        var player = Game.PlayerScript!;
        var spawn = stop.SceneObject.Find(Game.PlayerSpawnName)!.Transform;
        var face = Game.Stations!.GetPlatform(stop.station_id, stop.platform_id)!;
        player.platformtext(stop.platform_id, face.linkedPlatformID);
        player.currentStationItem = stop.GetComponent<TrackItem>();
        player.PlayerControllerOn();
        player.Transform.Position = spawn.Position;
        player.Transform.Rotation = spawn.Rotation;
    }
}
