/*
 * Runs a driven train on a two-station shuttle and checks the timing and states of one stop. The
 * test steps the host until a state is reached, notes the game time and compares it with the time
 * of the next state. The states must come in order: reached station, signal free, cruising. The
 * two cases differ in whether the player is at the train's station, which decides if a countdown
 * precedes the departure.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>One stop of a driven train on the shuttle, step by step in game time: dwell, countdown, doors.</summary>
public sealed class StopTimelineTests : GameTest
{
    /// <summary>
    /// Upper bound of 36,000 frames for a single wait, so a train that gets stuck fails the test
    /// instead of hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 600;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stop_dwells_16_s_counts_down_only_near_the_player_and_works_the_platform_side_doors(bool nearPlayer)
    {
        var shuttle = new ShuttleFixture();
        // Set before the shuttle starts, so that the value found on the driver at the stop can be
        // traced back to this stop point.
        shuttle.Stops[(ShuttleFixture.StationOne, 1, Direction.backward)].platformPosition = PlatFormPosition.both;
        shuttle.Start(Host);
        var driver = shuttle.Spawn(Host, 1);
        var assistant = driver.aiTrainAssistant!;
        var player = new SceneObject("player").AddComponent<Player>();
        Game.playerScript = player;
        player.currentStation = nearPlayer ? ShuttleFixture.StationOne : ShuttleFixture.StationTwo;
        shuttle.Run();
        Host.StepUntil("the train cruises", () => assistant.stationState == StationState.cruising, MaxFrames);

        // The second stop, back at station 1, is one whose plan has a next stop.
        Host.StepUntil("the train stops at a station", () => driver.state == AIState.station_stop, MaxFrames);
        // Waiting for the departure in between is needed: without it the next wait would be met at
        // once by the first stop.
        Host.StepUntil("the train cruises", () => assistant.stationState == StationState.cruising, MaxFrames);
        Host.StepUntil("the train stops at a station", () => driver.state == AIState.station_stop, MaxFrames);
        Assert.Equal(ShuttleFixture.StationOne, assistant.currentStation);
        var stoppedAt = GameTime.Time;
        Assert.Equal(StationState.reached_station, assistant.stationState);
        Assert.Equal(DoorState.open, driver.doorState);
        Assert.Equal(PlatFormPosition.both, driver.platFormPosition);

        Host.StepUntil("the stop goes on past the arrival", () => assistant.stationState != StationState.reached_station, MaxFrames);
        // The dwell is measured from the frame in which the driver reports the stop; the extra 0.1
        // s leaves room for the length of a frame.
        Assert.InRange(GameTime.Time - stoppedAt, 16.0, 16.1);

        // The player's station and this flag both follow nearPlayer, so the two cases differ in
        // both conditions together.
        driver.soundActive = nearPlayer;
        Host.StepUntil("the signal clears", () => assistant.stationState == StationState.signal_free, MaxFrames);
        var clearedAt = GameTime.Time;
        Assert.Equal(nearPlayer ? 29f : 0f, assistant.minSeconds);

        Host.StepUntil("the train cruises", () => assistant.stationState == StationState.cruising, MaxFrames);
        // With minSeconds at 29 when the signal clears, the train leaves 30 s later. With 0 it
        // leaves almost at once, within 0.1 s.
        Assert.InRange(GameTime.Time - clearedAt, nearPlayer ? 30.0 : 0.0, nearPlayer ? 30.1 : 0.1);
        Assert.Equal(AIState.run, driver.state);
        Assert.Equal(DoorState.close, driver.doorState);
        // Reaching the states is not enough: an exception counted along the way also fails the
        // test.
        Assert.Equal(0, FeatureManager.ExceptionCount);
    }
}
