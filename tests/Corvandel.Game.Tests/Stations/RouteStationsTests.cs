/*
 * Checks the stations that route 0's world template yields once the registry's Init has run: their
 * platform groups, their markers, and a real crossing from one island to another. The constructor
 * instantiates the world, steps once and hands the registry to the hub before calling Init. The
 * tests then read the grouped faces, or spawn a player and let the footbridge switch run on the
 * built scene.
 */
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Route 0's stations as its world template builds them, prepared as a run prepares them.</summary>
public sealed class RouteStationsTests : GameTest
{
    private readonly AllStationManager registry;

    public RouteStationsTests()
    {
        var world = RouteWorld.Instantiate();
        Host.Step();
        registry = world.GetComponentInChildren<AllStationManager>()!;
        Game.allStationManager = registry;
        registry.Init();
    }

    [Fact]
    public void Every_station_has_one_group_per_physical_platform_and_every_face_its_points_and_markers()
    {
        Assert.Equal(10, registry.stations.Count);
        foreach (var station in registry.stations)
        {
            var groups = string.Join(" ", station.platformlistrefined1.Select(g => "[" + string.Join(",", g.platformlist) + "]"));
            // A station with six faces has two islands and two single platforms, and one with
            // fewer has the two islands alone. The ids in a group run from low to high.
            Assert.Equal(station.platforms.Count == 6 ? "[0,1] [2,3] [4] [5]" : "[0,1] [2,3]", groups);
            foreach (var face in station.platforms)
            {
                Assert.NotNull(face.overbridge);
                Assert.Equal(face.overbridge, face.totalmarkers[0]);
                // An island's facilities are its lower face's, the one made active for both edges.
                var servesFacilities = face.linkedPlatformID == -1 || face.id < face.linkedPlatformID;
                // The face that serves facilities has its footbridge marker and eight more. The
                // upper face of an island has the footbridge marker alone.
                Assert.Equal(servesFacilities ? 9 : 1, face.totalmarkers.Count);
                Assert.NotEmpty(face.entraindetrainpt);
                // Init leaves the colliders off; they come on when a player takes the platform, as
                // the crossing test shows.
                Assert.False(face.colliders!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_player_crossing_to_the_other_island_of_the_first_ride_station_takes_it_and_stands_on_its_colliders()
    {
        var station = registry.stations[0];
        var player = StationFixture.SpawnPlayer(station, station.platforms[0]);
        Assert.True(station.platforms[0].colliders!.ActiveSelf);

        // Face 3 is the upper face of the island [2,3], so the player reaches one face's point and
        // is given the other face as the active one.
        StationFixture.MovePlayer(station.platforms[3].overbridge!.Transform.Position);
        Host.StepFrames(30);

        Assert.Equal([2, 3], player.PlatformFaces);
        Assert.Equal([(0, 1), (2, 3)], player.PlatformsTaken);
        Assert.True(station.platforms[2].shopsbool);
        // Only one platform's colliders stay on in a crossing: the old face's go off, and
        // activeCollider moves to face 2's.
        Assert.False(station.platforms[0].colliders!.ActiveSelf);
        Assert.NotNull(station.platforms[2].colliders!.GetComponentInChildren<BoxCollider>());
        Assert.Same(station.platforms[2].colliders, registry.activeCollider);
        Assert.True(registry.activeCollider!.ActiveSelf);
    }
}
