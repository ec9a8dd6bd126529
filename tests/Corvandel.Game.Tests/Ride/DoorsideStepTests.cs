/*
 * Presses B through the synthetic input during a running stop and checks that it moves the player
 * to a door only when HostOptions.DebugKeys is on. The trip first waits for the train and for the
 * stop to get past reached_station, and the prompt must still be closed then, so that its opening
 * can be put down to the key.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

/// <summary>The developer key that takes the player from the platform's start point to a standing train's door.</summary>
public sealed class DoorsideStepTests : GameTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void B_puts_the_player_on_the_platform_by_a_lit_marker_of_the_standing_train_where_the_coach_prompt_opens(bool debugKeys)
    {
        HostOptions.DebugKeys = debugKeys;
        var trip = RideScript.Start(Host, 11);
        var train = trip.WaitForTrainHere();

        // Well into the stop, once the train has moved on from having just arrived, as a player finds it.
        trip.StepUntil("the stop goes on past the arrival", () => train.aiTrainAssistant!.stationState != StationState.reached_station, 20);
        Assert.Equal(AIState.station_stop, train.state);
        var start = trip.Player.Transform.Position;
        var prompt = train.aiTrainAssistant!.entrainUi!;
        Assert.False(prompt.SceneObject.ActiveInHierarchy);

        // The key is held over a short stretch of stepped time, so that the game runs while it is
        // down.
        GameInput.Synthetic.Press(Key.B);
        trip.StepSeconds(0.05);
        GameInput.Synthetic.Release(Key.B);
        // The result is kept and not asserted at once, because with the debug keys off the prompt
        // is expected to stay shut.
        var opened = trip.TryStepUntil("the coach prompt opens", () => prompt.SceneObject.ActiveInHierarchy, 2);

        if (!debugKeys)
        {
            Assert.False(opened);
            Assert.Equal(start, trip.Player.Transform.Position);
            return;
        }

        Assert.True(opened, "the coach prompt opens");
        var player = trip.Player.Transform.Position;
        // Heights are compared to one decimal place: the player moves along the platform but stays
        // at its level.
        Assert.Equal(start.Y, player.Y, 1);
        Assert.NotEqual(start, player);
        var marker = train.aiTrainAssistant.nearestglow!;
        Assert.True(marker.ActiveSelf);
        Assert.True(Vector3.Distance(player, marker.Transform.Position) < AITrainAssistant.NearMarker);
        Assert.Equal(Gameplay.Player.State.inStation, trip.Player.state);
        Assert.True(trip.Monitor.Faults.Count == 0, trip.Monitor.Summary());
    }
}
