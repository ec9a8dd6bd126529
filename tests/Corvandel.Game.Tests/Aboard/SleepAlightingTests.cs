using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Aboard;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A seated player on route 0 who falls asleep as the train comes into the destination and taps Alight when it
/// shows: whatever step the sleep is in, the player leaves the coach awake. The arrival is placed in a step of the
/// sleep with the pause menu, under which the sleep's per-frame steps go on while the train stands still.
/// </summary>
public sealed class SleepAlightingTests : GameTest
{
    public enum Phase
    {
        EyesClosing,
        EyesOpeningBriefly,
        EyesClosingAgain,
        ViewRising,
        VignetteClearing,
        Asleep,
        Waking,
    }

    private const int Seed = 11;

    /// <summary>The phase, the frames of sleep under the pause before play resumes.</summary>
    public static TheoryData<Phase, int> Phases => new()
    {
        { Phase.EyesClosing, 3 },
        { Phase.EyesOpeningBriefly, 15 },
        { Phase.EyesClosingAgain, 33 },
        { Phase.ViewRising, 80 },
        { Phase.VignetteClearing, 145 },
        { Phase.Asleep, 200 },
        { Phase.Waking, 200 },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Alighting_in_any_step_of_sleep_puts_the_player_on_the_platform_awake(Phase phase, int pausedFrames)
    {
        var trip = RideScript.Start(Host, Seed);
        var train = trip.WaitForTrainHere();
        var start = trip.Player.currentStation;
        trip.BuyTicket();
        // Past the destination the run goes on (back to the start), so that the platform is an ordinary one.
        Game.TripData!.ending_station = [trip.Destination, start];
        trip.BoardFromTheBoard();
        trip.StepUntil("the player is aboard", () => trip.Player.state == Player.State.inTrain && trip.Player.runningroutine == null, 20);
        var player = trip.Player;
        var seats = Game.Passengers!.seatController!.seats;
        player.seatfunc(seats.Last(s => s.IsFree));
        trip.StepUntil("the player sits", () => player.stateOfPlayer == Player.Stateofplayer.sit && player.runningroutine == null, 30);

        var hub = Game.Interface!;
        var menu = hub.trainMenuController!;
        var pause = hub.pauseMenuManager!;
        var alight = menu.detrain_btn!;
        var look = player.camrotate!.Transform;
        var vignette = player.camrotate.GetComponent<Vignette>()!;
        var lookStart = look.LocalPosition;

        // Coming into the destination, about three frames from the stop.
        trip.StepUntil("the train comes into the destination", () => RideScript.ShowTicket(menu.ttrcanvas) && train.state == AIState.approachingStation && train.aiTrainAssistant!.stopInfos[0].stopId == trip.Destination && train.speed < 1.1f, 30 * 60);
        var intensities = new List<float>();
        Require(UiTestDriver.Click(menu.sleepbtn!), "the sleep button takes the tap");
        Require(UiTestDriver.Click(pause.pause_btn!), "the pause button takes the tap");
        Frames(trip, pausedFrames, () => intensities.Add(vignette.Intensity));
        Assert.Equal(0f, GameTime.TimeScale);
        Require(UiTestDriver.Click(pause.resume_btn!), "the resume button takes the tap");
        if (phase == Phase.Waking)
        {
            Require(UiTestDriver.Click(menu.wakeupbtn!), "the wake-up button takes the tap");
        }

        trip.StepUntil("the train stops at the destination", () =>
        {
            intensities.Add(vignette.Intensity);
            return train.state == AIState.station_stop;
        }, 2);
        Frames(trip, 1, () => intensities.Add(vignette.Intensity));
        Assert.Equal(phase, Observed(intensities, look.LocalPosition.Y - lookStart.Y, menu.wakeupbtn!.SceneObject.ActiveSelf));

        if (phase == Phase.Asleep)
        {
            // Asleep the alight button stays hidden; waking brings it back at the stop.
            Assert.False(UiTestDriver.Click(alight), "asleep, the alight button takes no tap");
            Require(UiTestDriver.Click(menu.wakeupbtn!), "the wake-up button takes the tap");
            trip.StepUntil("waking shows the alight button at the stop", () => alight.SceneObject.ActiveInHierarchy, 2);
        }

        Require(UiTestDriver.Click(alight), "the alight button takes the tap");
        trip.StepUntil("the player reaches the platform", () => player.state == Player.State.inStation, 30);

        Assert.Equal(Player.Type.empty, player.playerstate);
        Assert.True(hub.commonUIController!.menu!.ActiveSelf, "the heads-up display shows");
        Assert.Equal(0f, vignette.Intensity);
        Assert.Equal(lookStart, look.LocalPosition);
        Assert.False(menu.wakeupbtn.SceneObject.ActiveSelf);
        Assert.False(player.sleepparticle?.ActiveSelf ?? false);
        var energy = player.playerProperties.energy;
        trip.StepSeconds(3);
        Assert.True(player.playerProperties.energy < energy, $"energy drains on the platform ({energy} then {player.playerProperties.energy})");
        Assert.Equal(Player.Type.empty, player.playerstate);
        trip.AssertTrafficClean();
    }

    // The sleep's step as the player sees it at the stop: the vignette's last moves and how far the view has risen.
    private static Phase Observed(List<float> intensities, float risen, bool wakeOffered)
    {
        var last = intensities[^1];
        var before = intensities[^2];
        var fell = intensities.Zip(intensities.Skip(1)).Any(p => p.Second < p.First);
        if (wakeOffered)
        {
            return last == 0f ? Phase.Asleep : Phase.Waking;
        }

        if (risen > 0f)
        {
            return last < before ? Phase.VignetteClearing : Phase.ViewRising;
        }

        if (last < before)
        {
            return Phase.EyesOpeningBriefly;
        }

        return fell ? Phase.EyesClosingAgain : Phase.EyesClosing;
    }

    // Steps frames one by one under the traffic monitor, running the probe after each.
    private void Frames(RideScript trip, int frames, Action probe)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            trip.Monitor.Check();
            probe();
        }
    }

    private static void Require(bool condition, string what) => Assert.True(condition, what);
}
