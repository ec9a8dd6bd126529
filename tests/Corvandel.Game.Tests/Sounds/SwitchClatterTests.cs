/*
 * Rides a real train of route 0 until it meets a switch, and checks the clatter there. Both tests
 * start the same scripted ride, board a train and step the game until a condition on its sound
 * manager holds, showing the ticket on every step so that the examiner does not end the ride. The
 * first then checks how the clatter fades, the second that a changed track is measured again. The
 * condition callbacks also record what they see, and the later checks use those values.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The wheels' clatter over the switches, heard from route 0's own trains.</summary>
public sealed class SwitchClatterTests : GameTest
{
    /// <summary>
    /// Indexed like trackinteraction_EngineSound: from full volume band 0 takes 100 frames to fall
    /// silent, band 2 only 17.
    /// </summary>
    private static readonly float[] FadePerFrame = [0.01f, 0.03f, 0.06f];

    [Fact]
    public void The_train_the_player_rides_clatters_over_the_points_as_it_leaves_and_the_clatter_fades_at_its_bands_rate()
    {
        var trip = RideScript.Start(Host, 11);
        var train = trip.BoardATrainHere(seconds: 30);
        var sounds = train.soundManager!;
        var states = new HashSet<TrainSoundManager.TrackChangeSoundState>();
        var band = -1;
        var dialog = Game.Interface!.trainMenuController!.ttrcanvas;
        trip.StepUntil("the train clatters over a switch within twelve minutes of boarding", () =>
        {
            // The examiner may come by: the player shows the ticket, as the ride asks.
            RideScript.ShowTicket(dialog);
            // States are gathered on every step, because in_range may already be over when the
            // clatter is heard.
            states.Add(sounds.trackChangeSoundState);
            // FindIndex gives -1 while no source is both playing and audible, which keeps the ride
            // going.
            band = Array.FindIndex(sounds.trackinteraction_EngineSound, s => s is { IsPlaying: true, Volume: > 0f });
            return band >= 0;
        }, 12 * 60);

        Assert.True(sounds.SceneObject.ActiveInHierarchy);
        Assert.Contains(TrainSoundManager.TrackChangeSoundState.in_range, states);
        var speed = MathF.Abs(sounds.trainController!.current_speed);
        Assert.True(speed >= 2f, $"a clatter only sounds with the train running (speed {speed})");
        var clatter = sounds.trackinteraction_EngineSound[band]!;
        var volume = clatter.Volume;
        trip.StepSeconds(1.0 / 60.0);
        // A single frame is measured, so exactly one fade step of that band is taken off, with 0
        // as the floor.
        Assert.Equal(Math.Max(0f, volume - FadePerFrame[band]), clatter.Volume, 1e-4f);
        trip.AssertTrafficClean();
    }

    [Fact]
    public void A_switch_ahead_whose_connecting_track_is_reshaped_is_measured_again_for_the_clatter()
    {
        var trip = RideScript.Start(Host, 11);
        var train = trip.BoardATrainHere(seconds: 30);
        var sounds = train.soundManager!;
        var engine = sounds.trainController!;
        var dialog = Game.Interface!.trainMenuController!.ttrcanvas;
        ConnectingTrack? connector = null;
        trip.StepUntil("a switch lies ahead of the train, measured for its clatter", () =>
        {
            RideScript.ShowTicket(dialog);
            // The connector is looked up afresh on each step and is null while the train is on a
            // connecting track or has no item ahead, so the last value belongs to the switch
            // found.
            connector = engine is { is_connecting_spline: false } && engine.is_item_exist[0] ? engine.track_item[0]?.ParentConnector : null;
            return connector != null && sounds.trackChangeSoundState == TrainSoundManager.TrackChangeSoundState.out_of_range
                && sounds.distancetoconnecting > 0f;
        }, 12 * 60);

        // The segment at the changer is drawn out to half as long again.
        var changer = engine.track_item[0]!;
        var spline = connector!.spline!;
        // The changer sits at one end of the connecting track, so its neighbour is point 1 or the
        // last but one.
        var atChanger = changer.Name == ConnectingTrack.FirstPointName ? 0 : spline.ControlPointCount - 1;
        var next = atChanger == 0 ? 1 : atChanger - 1;
        var before = sounds.distancetoconnecting;
        var from = spline.Curve.GetControlPoint(atChanger);
        // Only the neighbour moves, straight away from the changer. The changer keeps its place,
        // and the train still has the same switch ahead.
        spline.SetControlPoint(next, from + ((spline.Curve.GetControlPoint(next) - from) * 1.5f));
        // Distances grow from the first point on, so the difference is negative when the changer
        // is at the far end.
        var reshaped = MathF.Abs(spline.Curve.GetControlPointDistance(next) - spline.Curve.GetControlPointDistance(atChanger));
        // The curve need not grow by exactly half, so 1.2 is only a guard that the change is large
        // enough to notice.
        Assert.True(reshaped > before * 1.2f, $"the segment grew from {before} to {reshaped}");

        trip.StepFrame();
        // With the same changer still ahead, the new distance can only come from measuring again,
        // not from moving on to another switch.
        Assert.Same(changer, engine.track_item[0]);
        Assert.Equal(reshaped, sounds.distancetoconnecting);
    }
}
