/*
 * Checks when a player who comes near a footbridge point is handed that face's platform, and which
 * face of an island then becomes active. A test adds stations and faces to the StationFixture,
 * calls Init once they are in place, spawns the player on a start face, then moves the player and
 * steps frames. The results are read from the player's own records: PlatformsTaken holds the pairs
 * of platform and link in the order they were given, and PlatformFaces the faces of the current
 * one. Spawning already records the start platform, so the first entry of PlatformsTaken is not a
 * switch.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The player taking the platform of the footbridge point the player walks up to.</summary>
public class PlatformSwitchTests : GameTest
{
    private readonly StationFixture fixture;

    public PlatformSwitchTests()
    {
        fixture = new StationFixture();
    }

    [Fact]
    public void At_the_other_face_of_an_island_the_player_takes_the_island_once_and_its_lowest_face_stays_active()
    {
        var station = fixture.AddStation(1, (1, 2), (2, 1), (3, -1));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, station.platforms[0]);
        // Held before the move, because the check needs the loop that belonged to the start, to
        // see that the switch ended it.
        var firstLoop = station.platforms[0].facilityLoop;

        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1));
        // Far more frames than one switch takes, so a switch that repeated while the player stands
        // there would add entries.
        Host.StepFrames(120);

        // The first pair is the spawn, the second the switch. Face 2's point gives (1, 2) and not
        // (2, 1), because the island is taken through its lowest face.
        Assert.Equal([(1, 2), (1, 2)], player.PlatformsTaken);
        Assert.Equal([1, 2], player.PlatformFaces);
        Assert.Equal(2, player.ControlHandOvers);
        Assert.True(station.platforms[0].shopsbool);
        Assert.False(station.platforms[1].shopsbool);
        // tempplatform holds the face whose point was reached, here face 2, while shopsbool is set
        // on face 1. The two differ on an island.
        Assert.Same(station.platforms[1], station.tempplatform);
        Assert.True(firstLoop!.IsDone);

        // Face 1 is the active one: its own footbridge point changes nothing.
        StationFixture.MovePlayer(StationFixture.FootbridgeOf(0));
        Host.StepFrames(60);
        Assert.Equal(2, player.PlatformsTaken.Count);
    }

    [Fact]
    public void A_face_switches_once_until_another_face_of_the_station_has_switched()
    {
        var station = fixture.AddStation(1, (1, 2), (2, 1), (3, -1));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, station.platforms[0]);
        var away = Game.PlayerObject!.Transform.Position;

        // Five places in turn: face 2, the spawn position, face 2, face 3, face 2.
        foreach (var place in new[] { StationFixture.FootbridgeOf(1), away, StationFixture.FootbridgeOf(1), StationFixture.FootbridgeOf(2), StationFixture.FootbridgeOf(1) })
        {
            StationFixture.MovePlayer(place);
            Host.StepFrames(30);
        }

        // After the spawn's (1, 2), the first visit to face 2 adds (1, 2). The return from the
        // spawn position adds nothing, since face 2 was the last to switch. Face 3 adds (3, -1),
        // which frees face 2 to add (1, 2) again.
        Assert.Equal([(1, 2), (1, 2), (3, -1), (1, 2)], player.PlatformsTaken);
        Assert.Equal([1, 2], player.PlatformFaces);
        Assert.True(station.platforms[0].shopsbool);
        Assert.False(station.platforms[2].shopsbool);
    }

    [Fact]
    public void Standing_in_reach_of_both_footbridge_points_of_an_island_takes_it_once()
    {
        var station = fixture.AddStation(1);
        StationFixture.AddFace(station, 1, 2, StationFixture.FootbridgeOf(1));
        StationFixture.AddFace(station, 2, 1, StationFixture.FootbridgeOf(1) + new Vector3(0.6f, 0f, 0f));
        var side = StationFixture.AddFace(station, 3, -1, StationFixture.FootbridgeOf(2));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, side);

        // The two points are 0.6 apart and the player stands midway, 0.3 from each, so both faces
        // of the island see the player in the same frames.
        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1) + new Vector3(0.3f, 0f, 0f));
        Host.StepFrames(60);

        // One entry follows the spawn's (3, -1). A switch by each face would have added a second
        // (1, 2).
        Assert.Equal([(3, -1), (1, 2)], player.PlatformsTaken);
        Assert.True(station.platforms[0].shopsbool);
    }

    [Fact]
    public void Back_on_foot_after_a_ride_the_player_takes_a_platform_taken_before_boarding()
    {
        var station = fixture.AddStation(1, (1, 2), (2, 1), (3, -1));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, station.platforms[2]);
        var away = Game.PlayerObject!.Transform.Position;
        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1));
        Host.StepFrames(30);

        // Boards, rides away and back, and alights on the side platform.
        player.WalksStation = false;
        StationFixture.MovePlayer(away);
        Host.StepFrames(30);
        IPlatformPlayer alighted = player;
        // Alighting is played by hand: platformtext records the side platform as the third entry
        // before the player walks again and the controller is turned on.
        alighted.platformtext(3, -1);
        player.WalksStation = true;
        alighted.PlayerControllerOn();
        Host.StepFrames(30);
        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1));
        Host.StepFrames(30);

        // Face 2 was the last to switch before boarding, so the fourth entry shows that the ride
        // and the alighting let it switch again.
        Assert.Equal([(3, -1), (1, 2), (3, -1), (1, 2)], player.PlatformsTaken);
        Assert.Equal([1, 2], player.PlatformFaces);
        Assert.True(station.platforms[0].shopsbool);
    }

    /// <summary>
    /// Face 1 names face 2, but face 2 names none, so face 2 belongs to the pair [1,2] and also has
    /// a group of its own. The pair comes first in the switch list, so reaching face 2 takes (1, 2)
    /// and not (2, -1).
    /// </summary>
    [Fact]
    public void A_link_that_is_not_returned_gives_the_linked_platform_through_the_first_group()
    {
        var station = fixture.AddStation(1, (1, 2), (2, -1), (3, -1));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, station.platforms[2]);

        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1));
        Host.StepFrames(60);

        Assert.Equal([(3, -1), (1, 2)], player.PlatformsTaken);
        Assert.Equal([1, 2], player.PlatformFaces);
        Assert.True(station.platforms[0].shopsbool);
    }

    /// <summary>The player's state and station, where the player stands from face 2's footbridge point, and the switches.</summary>
    public static TheoryData<string, bool, int, float, float, int> Walks => new()
    {
        { "on foot at its station", true, 1, 0f, 0f, 1 },
        { "just inside the reach", true, 1, 2.49f, 0f, 1 },
        { "at the reach", true, 1, 2.5f, 0f, 0 },
        { "at the second footbridge point", true, 1, 0f, 200f, 1 },
        { "riding through", false, 1, 0f, 0f, 0 },
        { "at another station", true, 2, 0f, 0f, 0 },
    };

    /// <summary>
    /// The reach is 2.5 and the limit itself is outside: 2.49 away switches, 2.5 does not. The row
    /// with dz 200 puts the player exactly on face 2's second footbridge point, which is set 200
    /// along Z from the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void The_footbridge_switch_fires_once_and_only_for_a_player_walking_that_station(string walk, bool onFoot, int playerStation, float dx, float dz, int switches)
    {
        var station = fixture.AddStation(1);
        var start = StationFixture.AddFace(station, 1, -1, StationFixture.FootbridgeOf(0));
        StationFixture.AddFace(station, 2, -1, StationFixture.FootbridgeOf(1), secondFootbridge: StationFixture.FootbridgeOf(1) + new Vector3(0f, 0f, 200f));
        var other = fixture.AddStation(2, (1, -1));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, start);
        // Set after the spawn, so that the row's station and walking state replace whatever the
        // spawn gave.
        player.currentStation = playerStation;
        player.WalksStation = onFoot;

        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1) + new Vector3(dx, 0f, dz));
        Host.StepFrames(180);

        // One is taken off for the spawn's own entry. The row's name is the failure message.
        Assert.True(switches == player.PlatformsTaken.Count - 1, walk);
        // No face here has a link, so the list holds one id: 2 after a switch, otherwise the start
        // face 1.
        Assert.Equal(new List<int> { switches == 1 ? 2 : 1 }, player.PlatformFaces);
        Assert.Equal(-1, other.temp1);
    }

    [Fact]
    public void The_switch_gives_the_player_the_first_stop_point_of_the_station()
    {
        var tracks = new TrackFixture();
        _ = Networks.TwoParallelLines(tracks);
        tracks.StartWithPlatforms(Host);
        // The station gets id 1 so that it matches a station of the track registry, where the stop
        // point is looked up by that id.
        var station = fixture.AddStation(1, (1, 2), (2, 1));
        fixture.Init(Host);
        var player = StationFixture.SpawnPlayer(station, station.platforms[0]);

        StationFixture.MovePlayer(StationFixture.FootbridgeOf(1));
        // A single step is enough, as the switch happens in the first frame after the move.
        Host.Step();

        Assert.NotNull(player.StationItemTaken);
        Assert.Same(tracks.Registry.getStationFromID(1), player.StationItemTaken);
        Assert.Equal(1, player.StationItemTaken!.GetComponent<PlatformController>()!.station_id);
    }
}
