/*
 * Checks which item an engine finds ahead of it for each kind of track item. Items are laid on one
 * track, the track is started, an engine is put among them at 120, and two frames later its slots
 * are read. The enum value of an item's kind is the index both into the slots and into the flags
 * that tell whether a slot is filled.
 */
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class NextItemSlotTests : GameTest
{
    [Theory]
    [InlineData(Direction.forward, "L150", "S7P1F", "SIG300")]
    [InlineData(Direction.backward, null, "S3P1B", "SIG100A")]
    public void Each_slot_holds_the_nearest_item_of_its_kind_ahead_and_of_two_at_one_distance_the_first_listed(Direction direction, string? limit, string? station, string? signal)
    {
        var tracks = new TrackFixture();
        _ = new TrainFixture(tracks);
        var line = tracks.AddMainTrack("M", 0f);
        TrackFixture.AddStopPoint(line, 50f, 3, 1, Direction.backward);
        TrackFixture.AddItem(line, TrackItemType.Signal, 100f, "SIG100A");
        TrackFixture.AddItem(line, TrackItemType.Signal, 100f, "SIG100B");
        TrackFixture.AddItem(line, TrackItemType.speedlimit, 150f, "L150");
        TrackFixture.AddStopPoint(line, 250f, 7, 1, Direction.forward);
        TrackFixture.AddItem(line, TrackItemType.Signal, 300f, "SIG300");
        TrackFixture.AddItem(line, TrackItemType.Signal, 400f, "SIG400");
        tracks.Start(Host);
        // Looking backward from 120 there is no speed limit, since the only one stands at 150, so
        // that slot stays null and its flag false.
        var engine = TrainFixture.Engine(line, 120f, direction);
        Host.StepFrames(2);

        var slots = engine.Motion.track_item;
        Assert.Equal(limit, slots[(int)TrackItemType.speedlimit]?.Name);
        Assert.Equal(station, slots[(int)TrackItemType.station]?.Name);
        Assert.Equal(signal, slots[(int)TrackItemType.Signal]?.Name);
        Assert.Equal(limit != null, engine.Motion.is_item_exist[(int)TrackItemType.speedlimit]);
    }
}
