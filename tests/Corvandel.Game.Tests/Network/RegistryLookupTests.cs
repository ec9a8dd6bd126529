/*
 * Checks the queries the track registry answers about platforms, stop points, neighbouring items
 * and trains, and its periodic switching of train sounds by distance. The constructor builds a
 * crossover network but does not start it, so a test decides whether to start the tracks alone, to
 * wait for the platforms too, or just to step frames. Trains added after the start need a further
 * frame before the registry counts them as neighbours. The sound tests set up a player, a camera
 * and one train, then step past the registry's check.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class RegistryLookupTests : GameTest
{
    private readonly TrackFixture fixture;
    private readonly ParallelLines lines;

    /// <summary>
    /// The test framework creates a new instance for each test case, so changes to the network or
    /// to the registry's settings do not carry over to the next case.
    /// </summary>
    public RegistryLookupTests()
    {
        fixture = new TrackFixture();
        lines = Networks.Crossover(fixture);
    }

    private TrackManager Registry => fixture.Registry;

    [Fact]
    public void Platforms_are_not_ready_before_any_registers_and_get_their_targets_afterwards()
    {
        // An empty platform list counts as not ready, so code that waits on this check cannot go
        // ahead before registration.
        Assert.False(Registry.checkIfAllPlatformsInitialized());
        fixture.StartWithPlatforms(Host);

        Assert.Equal(8, Registry.platforms.Count);
        // Targets follow the direction of travel: forward stops at station 1 reach station 2,
        // backward stops at station 2 reach station 1, and a forward stop at station 2 has nowhere
        // further to go.
        Assert.Equal([2], lines.Stops[(1, 1, Direction.forward)].possible_targets_ids);
        Assert.Equal([1], lines.Stops[(2, 2, Direction.backward)].possible_targets_ids);
        Assert.Empty(lines.Stops[(2, 1, Direction.forward)].possible_targets_ids);
    }

    [Fact]
    public void A_train_beside_one_stop_point_takes_its_platform_out_of_the_free_count_and_the_choice()
    {
        fixture.StartWithPlatforms(Host);
        // The forward stop point of platform 1 is at 200, so a train at 210 becomes its next
        // neighbour once a frame has registered it.
        var train = TrackFixture.AddTrain(lines.A, 210f);
        Host.Step();
        Assert.Same(train, lines.Item(1, 1, Direction.forward).adjacent_track_items[1]);

        var data = Registry.getStationData(1);
        Assert.Equal(2, data.total_platforms);
        Assert.Equal(1, data.available_platforms);

        // The request is repeated because the choice between suitable stop points may differ from
        // call to call; the occupied one must not turn up in any of the 20.
        for (var i = 0; i < 20; i++)
        {
            Assert.Same(lines.Item(1, 2, Direction.forward), Registry.getStation(1, 2, PlatformType.passenger));
        }

        // The lookup by platform looks at neither trains nor reservations.
        Assert.Same(lines.Item(1, 1, Direction.forward), Registry.getStation(1, 2, 1));
        // The arguments are station, target station and platform, so a target that cannot be
        // reached gives null even though the platform exists.
        Assert.Null(Registry.getStation(1, 7, 1));
    }

    [Theory]
    [InlineData(0, "Total Platforms :2  available platforms:2")]
    [InlineData(1, "Total Platforms :2  available platforms:1")]
    [InlineData(2, "Total Platforms :2  available platforms:0")]
    public void The_station_status_reads_its_platforms_and_those_free(int trainsBeside, string status)
    {
        fixture.StartWithPlatforms(Host);
        // Zero, one or two trains are put beside the forward stops, one per line. The total stays
        // 2 although station 1 has four stop points.
        foreach (var track in new[] { lines.A, lines.B }.Take(trainsBeside))
        {
            TrackFixture.AddTrain(track, 210f, track.Name + " train");
        }

        Host.Step();

        Assert.Equal(status, Registry.getStationData(1).ToString());
    }

    [Fact]
    public void A_reserved_stop_point_is_not_free_but_may_still_be_chosen()
    {
        fixture.StartWithPlatforms(Host);
        var reserving = TrackFixture.AddTrain(lines.B, 10f, "far");
        // A reservation lowers the free count just as a train beside the stop does, but the choice
        // by platform type ignores it. The two answers therefore differ on purpose, and a caller
        // cannot take a chosen stop point to be unreserved.
        lines.Item(1, 2, Direction.forward).subscribe(reserving, null);

        Assert.Equal(1, Registry.getStationData(1).available_platforms);
        // Both forward stops may be drawn, so the test collects 40 answers and asks only that the
        // reserved one is among them.
        var chosen = Enumerable.Range(0, 40).Select(_ => Registry.getStation(1, 2, PlatformType.passenger)).ToHashSet();
        Assert.Contains(lines.Item(1, 2, Direction.forward), chosen);
    }

    [Fact]
    public void No_stop_point_without_trains_beside_it_gives_none()
    {
        fixture.StartWithPlatforms(Host);
        TrackFixture.AddTrain(lines.A, 210f, "T1");
        TrackFixture.AddTrain(lines.B, 210f, "T2");
        Host.Step();

        Assert.Null(Registry.getStation(1, 2, PlatformType.passenger));
        Assert.Equal(0, Registry.getStationData(1).available_platforms);
        // An unknown station gives a result object with zero platforms, while the search for a
        // stop point gives null, so callers have to handle the two differently.
        Assert.Equal(0, Registry.getStationData(99).total_platforms);
        Assert.Null(Registry.getStation(99, 2, PlatformType.passenger));
    }

    /// <summary>
    /// A stop point is accepted when it offers exactly the requested type or offers both. The rule
    /// is one-sided: passenger is served by a stop for both, but a request for both is not served
    /// by a passenger stop.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.passenger, PlatformType.both, true)]
    [InlineData(PlatformType.passenger, PlatformType.passenger, true)]
    [InlineData(PlatformType.passenger, PlatformType.goods, false)]
    [InlineData(PlatformType.both, PlatformType.passenger, false)]
    [InlineData(PlatformType.both, PlatformType.both, true)]
    [InlineData(PlatformType.goods, PlatformType.both, true)]
    public void Platform_type_requests(PlatformType requested, PlatformType offered, bool accepted)
    {
        fixture.StartWithPlatforms(Host);
        // The types are changed after the start, so the lookup has to read them at the time of the
        // call.
        foreach (var stop in lines.Stops.Values)
        {
            stop.platformType = offered;
        }

        Assert.Equal(accepted, Registry.getStation(1, 2, requested) != null);
    }

    [Fact]
    public void Stop_point_lookups_by_station_and_platform()
    {
        fixture.Start(Host);

        // With several stop points matching, the single lookup returns the first in track order,
        // which is the backward one at 180 before the forward one at 200.
        Assert.Same(lines.Item(1, 1, Direction.backward), Registry.getStationFromID(1));
        Assert.Same(lines.Item(1, 2, Direction.backward), Registry.getStationFromID(1, 2));
        Assert.Equal([lines.Item(2, 2, Direction.backward), lines.Item(2, 2, Direction.forward)], Registry.getStationsFromID(2, 2));
        // One id is returned per stop point, not per platform, so both platform numbers appear
        // twice.
        Assert.Equal([1, 1, 2, 2], Registry.getPlatformIDs(1));
        Assert.Null(Registry.getStationFromID(3));
        Assert.Empty(Registry.getStationsFromID(1, 3));
    }

    [Fact]
    public void Next_item_skips_trains_and_the_exact_position()
    {
        fixture.Start(Host);
        // The train at 300 lies between the items at 200 and 400 and must be passed over. The
        // search excludes the starting position itself, so from 200 it finds 400 or 180; past the
        // last item, or without a curve, it gives null.
        TrackFixture.AddTrain(lines.A, 300f);
        Host.Step();
        var curve = lines.A.track;

        Assert.Equal(400f, Registry.getNextItem(curve, 200f, Direction.forward)!.track_position);
        Assert.Equal(180f, Registry.getNextItem(curve, 200f, Direction.backward)!.track_position);
        Assert.Null(Registry.getNextItem(curve, 800f, Direction.forward));
        Assert.Null(Registry.getNextItem(null, 0f, Direction.forward));
    }

    [Fact]
    public void Trains_are_found_by_their_driver_id()
    {
        var train = TrackFixture.AddTrain(lines.A, 10f).GetComponent<TrainController>()!;
        // The id belongs to the AITrainManager beside the controller, so the registry has to go
        // through that component to match it.
        train.GetComponent<AITrainManager>()!.id = 4711;
        Registry.AddTrain(train);

        Assert.Same(train, Registry.GetTrainControllerFromId(4711));
        Assert.Null(Registry.GetTrainControllerFromId(1));
    }

    /// <summary>
    /// The distance 320,000 lies between the two thresholds, so the sound keeps whatever state it
    /// had. Below the lower one it goes on, above the upper one it goes off, and the player's own
    /// train has sound at any of these distances.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> SoundCases => new()
    {
        // distance, sound on before, player aboard, sound on after
        { 100f, false, false, true },
        { 299_999f, false, false, true },
        { 320_000f, false, false, false },
        { 320_000f, true, false, true },
        { 350_001f, true, false, false },
        { 10_000_000f, true, true, true },
        { 10_000_000f, false, true, true },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void The_proximity_switch_keeps_state_between_the_thresholds_and_on_for_the_player_train(float distance, bool before, bool aboard, bool after)
    {
        var driver = PrepareSoundScene(distance, before, aboard);
        Host.StepSeconds(2.0);
        Assert.Equal(before, driver.soundActive); // the registry started in the first frame; its first check is 2 s later
        Host.Step();
        Assert.Equal(after, driver.soundActive);
    }

    [Fact]
    public void The_proximity_thresholds_are_route_settings()
    {
        // At 400 the default thresholds would leave the sound on; with the off distance lowered to
        // 350 the first check must turn it off.
        Registry.soundOnDistance = 300f;
        Registry.soundOffDistance = 350f;
        var driver = PrepareSoundScene(400f, before: true, aboard: false);
        Host.StepSeconds(2.1);
        Assert.False(driver.soundActive);
    }

    [Fact]
    public void Without_a_player_camera_no_sound_is_switched()
    {
        var driver = PrepareSoundScene(100f, before: false, aboard: false);
        // The camera is removed after the scene is complete. At a distance of 100 the sound would
        // otherwise come on at the first check, which lies well within the 4 seconds stepped here.
        Game.PlayerScript!.playercamera = null;
        Host.StepSeconds(4.0);
        Assert.False(driver.soundActive);
    }

    /// <summary>
    /// Builds the scene before the registry's first check. The train is moved along z alone, so its
    /// z value is its distance from a camera left at its starting place, and aboard is expressed by
    /// the driver holding the same player object as the hub. Game.playerScript is assigned before
    /// the camera, because the camera is set through it.
    /// </summary>
    private AITrainManager PrepareSoundScene(float distance, bool before, bool aboard)
    {
        var player = new SceneObject("player");
        Game.player = player;
        Game.playerScript = player.AddComponent<Player>();
        var camera = new SceneObject("camera");
        Game.PlayerScript!.playercamera = camera;
        TrackManager.surroundings = RunTrafficSurroundings.Instance;
        var train = new SceneObject("train");
        train.Transform.Position = new Vector3(0, 0, distance);
        var driver = train.AddComponent<AITrainManager>();
        driver.soundActive = before;
        driver.player = aboard ? player : null;
        Registry.AddTrain(train.AddComponent<TrainController>());
        return driver;
    }
}
