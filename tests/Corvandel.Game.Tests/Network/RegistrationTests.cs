/*
 * Checks how track items and main tracks enter the track registry at start-up, and in what order
 * they end up there. The tests build a network with TrackFixture, usually place items before the
 * registry is available, then step the host until registration has run. After that they read the
 * registry's tracks, the distance-sorted item lists, the neighbour links and the corrected
 * positions.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class RegistrationTests : GameTest
{
    [Fact]
    public void Items_started_before_the_registry_register_in_its_first_frame_in_distance_order()
    {
        var fixture = new TrackFixture();
        var lines = Networks.Crossover(fixture);
        var train = TrackFixture.AddTrain(lines.A, 300f);

        // Just under one second in, the registry is not yet published and the train is still
        // waiting for it.
        Host.StepSeconds(0.99);
        Assert.Null(GameController.Registry);
        Assert.False(train.isInitialized);

        Host.StepUntil("the track registry", () => GameController.Registry != null, 10);
        // The registry's appearance and the items' registration are separate steps, so one more
        // frame is run before the lists are read.
        Host.Step();

        Assert.Equal([lines.A, lines.B], fixture.Registry.tracks);
        Assert.Equal([180f, 200f, 300f, 400f, 780f, 800f], lines.A.track_items.Select(i => i.track_position));
        Assert.Equal([180f, 200f, 450f, 780f, 800f], lines.B.track_items.Select(i => i.track_position));
        Assert.All(lines.A.track_items.Concat(lines.B.track_items), item => Assert.True(item.isInitialized));
        // Index 1 of the neighbours is the next item at a greater distance: the train at 300
        // follows the stop point at 200.
        Assert.Same(train, lines.Item(1, 1, Direction.forward).adjacent_track_items[1]);
    }

    [Fact]
    public void The_hub_replaces_whatever_the_registry_held_with_the_main_tracks_in_child_order()
    {
        var fixture = new TrackFixture();
        var stray = new SceneObject("stray").AddComponent<TrackType>();
        fixture.Registry.tracks.Add(stray);
        var second = fixture.AddMainTrack("second", 5f);
        var first = fixture.AddMainTrack("first", 0f);
        // The track created last is moved to the front, so creation order and child order differ
        // and the assertion can tell them apart. The stray track must be gone as well.
        first.Transform.SetAsFirstSibling();

        fixture.Start(Host);

        Assert.Equal([first, second], fixture.Registry.tracks);
        Assert.Same(fixture.MainSplines, fixture.Controller.mainspline);
    }

    [Fact]
    public void An_item_on_an_unregistered_curve_is_inserted_nowhere_but_counts_as_initialised()
    {
        var fixture = new TrackFixture();
        var main = fixture.AddMainTrack("A", 0f);
        var loose = new SceneObject("loose").AddComponent<TrackType>();
        // The curve has its own 100 long geometry, so the item at 10 lies on a usable track that
        // merely does not belong to the main tracks.
        loose.track = new SceneObject("loose curve").AddComponent<Engine.Splines.SplineComponent>();
        loose.track.controlPoints.AddRange([System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0, 0, 100)]);
        var item = TrackFixture.AddItem(loose, TrackItemType.Signal, 10f);

        fixture.Start(Host);

        Assert.True(item.isInitialized);
        Assert.Empty(main.track_items);
    }

    [Fact]
    public void An_aligner_out_of_range_is_corrected_by_one_length_before_the_item_reads_it()
    {
        var fixture = new TrackFixture();
        var a = fixture.AddMainTrack("A", 0f);
        // On a line of length 1000, 1003 becomes 1003 - 1000 = 3 and -3 becomes -3 + 1000 = 997.
        // The object itself is moved too, and the neighbour links use the corrected values, so the
        // item at 3 has the one at 997 next.
        var over = TrackFixture.AddItem(a, TrackItemType.speedlimit, 1003f);
        var under = TrackFixture.AddItem(a, TrackItemType.speedlimit, -3f);

        fixture.Start(Host);

        Assert.Equal(3f, over.track_position, 2);
        Assert.Equal(997f, under.track_position, 2);
        Assert.Equal(3f, over.Transform.Position.Z, 1);
        Assert.Same(under, over.adjacent_track_items[1]);
    }

    [Fact]
    public void A_stale_registry_from_a_destroyed_scene_is_not_used()
    {
        var old = new SceneObject("old").AddComponent<TrackManager>();
        // The static reference still points at a component whose object is destroyed. The item
        // must treat that as no registry and keep waiting until the new one is started, then
        // register exactly once.
        GameController.trackManager = old;
        old.SceneObject.Destroy();
        var fixture = new TrackFixture();
        var a = fixture.AddMainTrack("A", 0f);
        var item = TrackFixture.AddItem(a, TrackItemType.Signal, 10f);

        Host.StepFrames(10);
        Assert.False(item.isInitialized);

        fixture.Start(Host);
        Assert.Equal([item], a.track_items);
    }
}
