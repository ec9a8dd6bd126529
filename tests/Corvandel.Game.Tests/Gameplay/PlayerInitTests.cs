/*
 * Exercises Player.Init, which sets up a player from the trip record in GameData and writes the
 * start station to the saved profile. The constructor fills one trip, and the tests spawn a
 * player, give its fields values that Init must replace or leave alone, call Init and read them
 * back. Game.gamemode and the GameData fields are shared state that Init reads while it runs, so a
 * test changes them before the call. With either scene-reload flag set, Init leaves a running
 * player's values nearly untouched.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class PlayerInitTests : GameTest
{
    private readonly PlayerFixture fixture;

    public PlayerInitTests()
    {
        // The fixture is made after the base class has reset the hubs and started the host.
        fixture = new PlayerFixture();
        fixture.GameData.starting_station = 4;
        fixture.GameData.playerCash = 350;
        fixture.GameData.totalDistance = 1000f;
        fixture.GameData.stationid = [4, 5, 6];
        fixture.GameData.ending_station = [6];
    }

    [Fact]
    public void A_fresh_run_starts_on_foot_at_the_start_station_with_full_meters_and_the_given_cash()
    {
        var player = fixture.Spawn();
        // One frame passes first, so the player's first activation is over before the fields are
        // spoilt and cannot mix with what Init writes.
        Host.Step();
        var oldTickets = new List<Ticket> { new() };
        player.ticketList = oldTickets;
        player.playerProperties = new PlayerProperties { hunger = 5f, bladder = 6f, energy = 7f };
        player.state = Player.State.inTrain;
        player.currentTrainId = 12;
        player.previousTrainId = 11;
        player.bladderImpactSec = 3f;
        player.endCoreRoutine = true;
        player.timeWaited = 9f;
        player.speed = 2f;

        player.Init();

        Assert.Equal(Player.State.inStation, player.state);
        Assert.Equal((-1, -1), (player.currentTrainId, player.previousTrainId));
        Assert.Equal((100f, 100f, 100f), (player.playerProperties.hunger, player.playerProperties.bladder, player.playerProperties.energy));
        Assert.Equal(350, player.gameCash);
        Assert.Equal((4, 4), (player.currentStation, player.previousStation));
        // Init must put a new list in place, not clear the old one, so whoever still holds the old
        // list keeps its ticket.
        Assert.NotSame(oldTickets, player.ticketList);
        Assert.Empty(player.ticketList!);
        Assert.Equal((0f, 0f), (player.bladderImpactSec, player.timeWaited));
        Assert.False(player.endCoreRoutine);
        Assert.Equal(player.walkSpeed, player.speed);
        Assert.InRange(player.weight, 45f, 69f);
        // The drawn weight is a whole number: flooring it changes nothing.
        Assert.Equal(player.weight, MathF.Floor(player.weight));
    }

    [Fact]
    public void A_fresh_run_keeps_its_statistics_apart_from_the_saved_profile()
    {
        var player = fixture.Spawn();

        player.Init();

        var run = player.playerdata!;
        Assert.NotSame(MenuKVL.playerdata, run);
        Assert.Equal((0f, 0f, 0f, 0f), (run.foodbought, run.distancetravelled, run.drinksbought, run.moneyspent));
        // The station goes to the profile in MenuKVL and not only to the run's own record, whose
        // counters start from zero.
        Assert.Equal(4, MenuKVL.playerdata!.currentStationID);
        Assert.Equal([4], MenuKVL.playerdata.travelledCities);
    }

    [Fact]
    public void A_fresh_run_looks_in_third_person_with_the_look_around_off()
    {
        var player = fixture.Spawn();
        // Moves the camera out of the expected mode first, so the checks below do not pass merely
        // on how the player was spawned.
        player.firstperson();
        player.cameracontrol(false, true);

        player.Init();

        Assert.False(player.camrotate!.Enabled);
        Assert.True(player.camSmoothFollow!.Enabled);
        Assert.Equal((1f, true), (player.camSmoothFollow.distance, player.camSmoothFollow.collision));
        Assert.True(player._playerMeshGameObject!.ActiveSelf);
    }

    [Fact]
    public void Init_turns_the_listener_on_clears_the_vignette_and_finds_the_last_station_of_the_id()
    {
        fixture.AddStation(4, (1, -1));
        // Two stations share id 4, and the later one must win; a search that stopped at the first
        // match would fail here.
        var second = fixture.AddStation(4, (2, -1));
        fixture.AddStation(5, (1, -1));
        var player = fixture.Spawn();
        var listener = player.GetComponent<AudioListener>()!;
        listener.Enabled = false;
        player.sleepprofile!.Intensity = 0.8f;
        player.sleepprofile.Smoothness = 0.7f;
        var cameraVignette = player.camrotate!.GetComponent<Vignette>()!;
        cameraVignette.Intensity = 0.5f;

        player.Init();

        Assert.True(listener.Enabled);
        Assert.Equal((0f, 0.7f), (cameraVignette.Intensity, cameraVignette.Smoothness));
        Assert.Same(second, player.currentstation);
    }

    [Theory]
    [InlineData(1000f, 3, 4f, 1760f)]
    [InlineData(1001f, 0, 4f, 1400f)]
    [InlineData(0f, 0, 3.5f, 400f)]
    public void The_run_time_takes_the_whole_part_before_multiplying_by_four(float distance, int stations, float r, float expected)
    {
        Assert.Equal(expected, Player.RunTime(distance, stations, r));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Outside_career_mode_the_run_time_comes_from_the_trip_with_a_random_pace(int seed)
    {
        GameRandom.Seed(seed);
        var player = fixture.Spawn();

        player.Init();

        // r from 3.5 to 5 over a 1000-unit trip of three stations: (200 .. 285) + 190, times 4.
        Assert.InRange(player.totalTime, 1560f, 1900f);
        // The cut to a whole number comes before the factor four, so the result is a multiple of
        // four: a pace of 3.5 gives 285 + 190 = 475, times 4 = 1900.
        Assert.Equal(0f, player.totalTime % 4f);
    }

    [Fact]
    public void In_career_mode_the_run_time_is_the_level_length_in_minutes_not_the_hour()
    {
        Game.gamemode = GameMode.career_mode;
        // Set only to catch a mix-up: 21 taken as minutes would give 1260 seconds, while
        // runMinutes gives 12 * 60 = 720.
        fixture.GameData.time = 21;
        fixture.GameData.runMinutes = 12;
        var player = fixture.Spawn();

        player.Init();

        Assert.Equal(720f, player.totalTime);
    }

    [Fact]
    public void The_restart_copy_is_taken_once_under_the_player_and_keeps_the_trip_as_it_started()
    {
        var player = fixture.Spawn();

        player.Init();
        var copy = player.restart_gameData!;
        // Emptied in place, so a copy that shared this list would lose its 6 as well; the copy
        // needs a list of its own.
        fixture.GameData.ending_station.Clear();
        fixture.GameData.starting_station = 6;
        player.Init();

        Assert.Same(copy, player.restart_gameData);
        Assert.NotSame(fixture.GameData, copy);
        Assert.Same(player.Transform, copy.Transform.Parent);
        Assert.Equal(4, copy.starting_station);
        Assert.Equal([6], copy.ending_station);
    }

    /// <summary>
    /// Either flag alone is enough to make Init keep the run.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_a_route_change_reload_only_the_weight_is_drawn_again(bool playerAboard, bool playerOnPlatform)
    {
        var player = fixture.Spawn();
        player.Init();
        player.gameCash = 12;
        player.ticketList!.Add(new Ticket { id = 3 });
        var tickets = player.ticketList;
        player.playerProperties.hunger = 40f;
        player.totalTime = 77f;
        player.currentTrainId = 3;
        player.state = Player.State.inTrain;
        // Lies outside 45 to 69, so finding the weight in that range afterwards proves a new draw.
        player.weight = 1f;
        fixture.GameData.isSceneReloadPlayerIn = playerAboard;
        fixture.GameData.isSceneReloadPlayerOut = playerOnPlatform;
        // Differs from the 4 of the first Init; if the reload read it again, currentStation and
        // travelledCities would show 9.
        fixture.GameData.starting_station = 9;

        player.Init();

        Assert.Equal((12, 40f, 77f, 3), (player.gameCash, player.playerProperties.hunger, player.totalTime, player.currentTrainId));
        Assert.Same(tickets, player.ticketList);
        Assert.Equal((Player.State.inTrain, 4), (player.state, player.currentStation));
        Assert.InRange(player.weight, 45f, 69f);
        Assert.Equal([4], MenuKVL.playerdata!.travelledCities);
    }
}
