/*
 * Checks how platforms learn which stations can be reached from them, when platforms enter the
 * track registry, and how the two faces of an island platform are looked up. The graph tests build
 * bare platforms, link them through possible_targets, call calculatePossibleTargets by hand and
 * read the resulting station ids, so they step no frames. The registration test needs the host
 * instead: it steps frames around the moment the path finder is supplied. The island test fills a
 * station registry by hand and queries it directly.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class PlatformTargetTests : GameTest
{
    /// <summary>
    /// Two platforms may carry the same station id, which matters because the walk follows
    /// platforms while the result lists station ids.
    /// </summary>
    private static PlatformController Platform(string name, int station)
    {
        var platform = new SceneObject(name).AddComponent<PlatformController>();
        platform.station_id = station;
        return platform;
    }

    [Fact]
    public void Targets_are_collected_depth_first_and_kept_once_in_order_of_first_occurrence()
    {
        // The 9 already in the list stays in front and is not cleared. The walk then adds 3 for b,
        // goes down to d for 4, skips nothing until c adds 2, and finds d again through c without
        // adding a second 4.
        var start = Platform("start", 1);
        var b = Platform("b", 3);
        var c = Platform("c", 2);
        var d = Platform("d", 4);
        start.possible_targets = [b, c];
        b.possible_targets = [d, c];
        c.possible_targets = [d];
        start.possible_targets_ids = [9];

        start.calculatePossibleTargets();

        Assert.Equal([9, 3, 4, 2], start.possible_targets_ids);
    }

    [Fact]
    public void Cyclic_targets_end()
    {
        // From a the walk adds 2 and 3, meets b again, then comes back to a and adds 1, so a
        // station on a cycle is listed among its own targets. From b it goes down through c first,
        // which leads back to b, giving 3, 2 and then 1.
        var a = Platform("a", 1);
        var b = Platform("b", 2);
        var c = Platform("c", 3);
        a.possible_targets = [b];
        b.possible_targets = [c, a];
        c.possible_targets = [b];

        a.calculatePossibleTargets();
        b.calculatePossibleTargets();

        Assert.Equal([2, 3, 1], a.possible_targets_ids);
        Assert.Equal([3, 2, 1], b.possible_targets_ids);
    }

    /// <summary>
    /// Platforms as a letter and a station id ("b2"), each followed by its targets ("a1>b2,c3"); the stations
    /// reachable from the first platform named.
    /// </summary>
    public static TheoryData<string, int[]> Reaches => new()
    {
        { "a1>b2 b2>c3", [2, 3] },
        { "a1>b2,c3 b2>d4 c3>d4", [2, 4, 3] },
        { "a1>b2,c3 b2>d4 c3>e4", [2, 4, 3] },
        { "a1>b2 b2>c3 c3>a1", [2, 3, 1] },
        { "a1>b2 b2>c3 c3>b2", [2, 3] },
        { "a1>a1", [1] },
        { "a1", [] },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void Each_reachable_station_is_listed_once_in_depth_first_order_and_cycles_end(string graph, int[] expected)
    {
        var platforms = new Dictionary<string, PlatformController>();
        // Platforms are keyed by the whole token, so a repeated "c3" yields the same object, while
        // "d4" and "e4" are two platforms of station 4 that must give one entry. The station id is
        // the single digit after the letter, so ids run from 0 to 9.
        PlatformController Named(string token) =>
            platforms.TryGetValue(token, out var p) ? p : platforms[token] = Platform(token, token[1] - '0');
        foreach (var entry in graph.Split(' '))
        {
            var parts = entry.Split('>');
            var from = Named(parts[0]);
            // An entry without ">" only creates its platform and leaves its target list as it was
            // created, which covers the case of a platform with no way on.
            if (parts.Length > 1)
            {
                from.possible_targets = parts[1].Split(',').Select(Named).ToList();
            }
        }

        // The first token is two characters long, so the slice names the platform the walk starts
        // from.
        platforms[graph[..2]].calculatePossibleTargets();

        Assert.Equal(expected, platforms[graph[..2]].possible_targets_ids);
    }

    [Fact]
    public void A_line_of_forty_passing_loops_is_walked_through_each_platform_once()
    {
        // Every station has two platforms that both lead to both of the next station's: 2^40 ways through.
        var stations = Enumerable.Range(1, 41).Select(id => new[] { Platform($"s{id} up", id), Platform($"s{id} loop", id) }).ToList();
        // The last station is left without targets, so the walk has an end. Without remembering
        // visited platforms the walk would follow each of the many ways and not finish in
        // reasonable time.
        for (var i = 0; i < stations.Count - 1; i++)
        {
            foreach (var platform in stations[i])
            {
                platform.possible_targets = [.. stations[i + 1]];
            }
        }

        stations[0][0].calculatePossibleTargets();

        // Station 1 is missing because nothing leads back to it; the expected ids run from 2 to
        // 41.
        Assert.Equal(Enumerable.Range(2, 40), stations[0][0].possible_targets_ids);
    }

    [Fact]
    public void A_platform_registers_only_once_the_walker_and_the_registry_exist_and_is_ready_within_ten_frames()
    {
        // The path finder is left out so that the start can be shown to register no platforms
        // while it is missing.
        var fixture = new TrackFixture(withPathFinder: false);
        var lines = Networks.TwoParallelLines(fixture);
        var stop = lines.Stops[(1, 1, Direction.forward)];
        fixture.Start(Host);
        Assert.Empty(fixture.Registry.platforms);

        // Supplying the path finder is enough for the next frame to register the 8 stops: 2
        // stations, 2 platforms, 2 directions. Registered is not yet ready, as IsPossible is still
        // false after that frame.
        Game.pathfinder = new SceneObject("GameScript").AddComponent<PathFinder>();
        Host.Step();
        Assert.Equal(8, fixture.Registry.platforms.Count);
        Assert.False(stop.IsPossible);

        Host.StepUntil("every platform is ready", () => fixture.Registry.checkIfAllPlatformsInitialized(), 11);
        Assert.Equal(["S2P1F"], stop.possible_targets.Select(p => p.Name));
    }

    [Fact]
    public void Island_faces_are_found_by_station_and_platform_and_name_each_other()
    {
        var registry = new SceneObject("AllStationManager").AddComponent<AllStationManager>();
        var station = new SceneObject("station 1").AddComponent<StationManager>();
        station.id = 1;
        var east = new SceneObject("face 1").AddComponent<PlatformManager>();
        var west = new SceneObject("face 2").AddComponent<PlatformManager>();
        (east.id, east.linkedPlatformID, west.id, west.linkedPlatformID) = (1, 2, 2, 1);
        // The faces point at each other by platform id, not by reference, so finding the partner
        // needs the station id as well. An unknown platform or station gives null rather than an
        // exception.
        station.platforms = [east, west];
        registry.stations = [station];

        Assert.Same(west, registry.GetPlatform(1, east.linkedPlatformID));
        Assert.Same(east, registry.GetPlatform(1, west.linkedPlatformID));
        Assert.Null(registry.GetPlatform(1, 3));
        Assert.Null(registry.GetPlatform(2, 1));
    }
}
