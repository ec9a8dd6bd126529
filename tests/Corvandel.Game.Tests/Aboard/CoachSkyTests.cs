using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Aboard;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>A ride on route 0: boarding chooses the sky's still clouds, alighting its drifting ones; neither is applied.</summary>
public sealed class CoachSkyTests : GameTest
{
    [Fact]
    public void Boarding_chooses_still_clouds_and_alighting_drifting_ones_leaving_the_drawn_clouds_as_they_were()
    {
        var trip = RideScript.Start(Host, 11);
        var sky = Game.Sky!.skyController!;
        var drawn = sky.AppliedCloudMode;
        var start = trip.Player.currentStation;
        trip.WaitForTrainHere();
        trip.BuyTicket();
        Game.TripData!.ending_station = [trip.Destination, start];
        Assert.Equal(CloudMode.Dynamic, sky.CloudMode);

        trip.BoardFromTheBoard();
        trip.UntilAboard();
        Assert.Equal(CloudMode.Static, sky.CloudMode);
        Assert.Equal(drawn, sky.AppliedCloudMode);

        trip.RideAndAlight();
        Assert.Equal(CloudMode.Dynamic, sky.CloudMode);
        trip.StepUntil("the player reaches the platform", () => trip.Player.state == Player.State.inStation, 30);
        Assert.Equal(CloudMode.Dynamic, sky.CloudMode);
        Assert.Equal(drawn, sky.AppliedCloudMode);
        trip.AssertTrafficClean();
    }
}
