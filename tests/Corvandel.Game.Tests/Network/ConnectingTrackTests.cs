/*
 * Checks how a ConnectingTrack queues the trains that want to pass it and how it sets its switch,
 * on a crossover between two parallel lines with one train on each. A train reserves through an
 * end point's subscribe, naming the item it goes to next, or directly through SubscribeSwitch. The
 * first entry in the queue decides switchTracks, and removing it hands the decision to the next.
 * Releasing at an end point also depends on the next item, since a train that is about to run
 * through the connector has to keep its entry.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class ConnectingTrackTests : GameTest
{
    private readonly ParallelLines lines;
    private readonly ConnectingTrack connector;
    private readonly TrackItem first;
    private readonly TrackItem last;
    private readonly TrackItem trainA;
    private readonly TrackItem trainB;

    public ConnectingTrackTests()
    {
        var fixture = new TrackFixture();
        lines = Networks.Crossover(fixture);
        // The network has to be started before the ends are read below, because the connector
        // finds them only during its start-up.
        fixture.Start(Host);
        connector = lines.Crossover!;
        first = connector.connectedTrackItems[0]!;
        last = connector.connectedTrackItems[1]!;
        trainA = TrackFixture.AddTrain(lines.A, 10f, "A");
        trainB = TrackFixture.AddTrain(lines.B, 10f, "B");
    }

    /// <summary>
    /// The neighbour of CP000 along its own line. It is not an end of the connector, so naming it
    /// as the next item means passing straight on, at either end.
    /// </summary>
    private TrackItem Beyond => connector.SceneObject.Find("CP000")!.GetComponent<TrackItem>()!.adjacent_track_items[1]!;

    [Fact]
    public void Init_finds_the_curve_both_ends_and_their_tracks()
    {
        Assert.Equal("CP000", first.Name);
        Assert.Equal("CP001", last.Name);
        Assert.Same(connector.GetComponent<Engine.Splines.SplineComponent>(), connector.spline);
        Assert.Same(first.connected_track, connector.tracks[0]);
        Assert.Same(last.connected_track, connector.tracks[1]);
        Assert.False(connector.isSwappedDirection);
        Assert.Empty(connector.subscription);
    }

    /// <summary>
    /// A queues first and wants the switch thrown, B queues behind it and goes straight. The switch
    /// changes only when the head of the queue changes, and the last removal leaves it as it was
    /// instead of resetting it.
    /// </summary>
    [Fact]
    public void The_switch_follows_the_head_of_the_queue_and_an_emptied_queue_keeps_it()
    {
        first.subscribe(trainA, last);      // A runs through
        first.subscribe(trainB, Beyond);    // B passes straight on
        Assert.True(connector.switchTracks);

        connector.removeSubscription(trainA, null);
        Assert.False(connector.switchTracks);

        // A joins again, now behind B, so its wish to switch has to wait until B is removed.
        connector.SubscribeSwitch(trainA, true, first);
        Assert.False(connector.switchTracks); // B reserved first
        connector.removeSubscription(trainB, null);
        Assert.True(connector.switchTracks);
        connector.removeSubscription(trainA, null);
        Assert.Empty(connector.subscription);
        Assert.True(connector.switchTracks);
    }

    /// <summary>
    /// The second reservation asks for straight on at the other end, but the train already has an
    /// entry, so nothing is added or changed: the entry still says switched and still points to the
    /// first end.
    /// </summary>
    [Fact]
    public void A_train_reserving_both_ends_stands_once_with_its_first_wish()
    {
        first.subscribe(trainA, last);
        last.subscribe(trainA, Beyond);

        var entry = Assert.Single(connector.subscription);
        Assert.True(entry.switched);
        Assert.Same(first, entry.checkPoint);
        Assert.True(connector.getSwitchState(trainA));
        // A train with no entry gets false.
        Assert.False(connector.getSwitchState(trainB));
    }

    /// <summary>
    /// Passing the near end with the far end as the next item leaves the entry in place, so the
    /// switch cannot be given to another train while this one is on the connecting track. Passing
    /// the far end releases it.
    /// </summary>
    [Fact]
    public void A_train_entering_the_connecting_track_keeps_its_reservation()
    {
        first.subscribe(trainA, last);
        first.removeSubscription(trainA, last);
        Assert.Single(connector.subscription);

        last.removeSubscription(trainA, Beyond);
        Assert.Empty(connector.subscription);
    }

    public enum NextItem
    {
        None,
        OtherEndOfThisConnector,
        PointOfAnotherConnector,
        PlainItem,
    }

    // A train whose next path item is this connector's far end runs through it: that alone switches its entry and
    // keeps its reservation when it passes the near end. A point of another connector is just an item beyond.
    [Theory]
    [InlineData(NextItem.None, false, false)]
    [InlineData(NextItem.OtherEndOfThisConnector, true, true)]
    [InlineData(NextItem.PointOfAnotherConnector, false, false)]
    [InlineData(NextItem.PlainItem, false, false)]
    public void Only_the_far_end_of_the_same_connector_counts_as_running_through_it(NextItem kind, bool switched, bool keptOnPassing)
    {
        var other = TrackFixture.AddConnector("X2", lines.A, 600f, lines.B, 650f, Direction.forward, Direction.backward);
        // The second connector needs a few frames to start up before its end points can be read.
        Host.StepFrames(3);
        var next = kind switch
        {
            NextItem.OtherEndOfThisConnector => last,
            NextItem.PointOfAnotherConnector => other.connectedTrackItems[1],
            NextItem.PlainItem => Beyond,
            _ => null,
        };

        // Reserving with no next item adds no entry, so there is no switch state to check in that
        // case.
        if (next != null)
        {
            first.subscribe(trainB, next);
            Assert.Equal(switched, connector.getSwitchState(trainB));
        }

        // A is entered directly as going straight, so whether its entry survives is decided by the
        // next item alone and not by what the entry says.
        connector.SubscribeSwitch(trainA, false, first);
        first.removeSubscription(trainA, next);

        Assert.Equal(keptOnPassing, connector.subscription.Exists(entry => entry.train == trainA));
    }

    /// <summary>
    /// The queue tells trains apart by object, not by name; otherwise the second reservation would
    /// be taken for a repeat of the first.
    /// </summary>
    [Fact]
    public void Trains_with_the_same_name_are_still_two_trains()
    {
        trainB.SceneObject.Name = trainA.Name;
        first.subscribe(trainA, last);
        last.subscribe(trainB, Beyond);

        Assert.Equal(2, connector.subscription.Count);
        connector.removeSubscription(trainB, null);
        Assert.Same(trainA, Assert.Single(connector.subscription).train);
    }

    /// <summary>
    /// Only the first case allows the second train: both go straight and they stand at different
    /// points. Changing any one of the three conditions refuses it.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> SecondTrainCases => new()
    {
        // first runs through, B at A's own point, B runs through, expected
        { false, false, false, true },
        { false, true, false, false },
        { true, false, false, false },
        { false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(SecondTrainCases))]
    public void compareWithFirstElement_lets_a_second_straight_train_pass_only_at_another_point(bool firstThrough, bool samePoint, bool secondThrough, bool expected)
    {
        connector.SubscribeSwitch(trainA, firstThrough, first);
        var pointOfB = samePoint ? first : last;
        connector.SubscribeSwitch(trainB, secondThrough, pointOfB);

        Assert.Equal(expected, connector.compareWithFirstElement(trainB, pointOfB));
        Assert.False(connector.compareWithFirstElement(trainA, first)); // first in the queue
    }

    /// <summary>
    /// C goes straight at a different point from A, which would be enough in second place, but in
    /// third place it still has to wait.
    /// </summary>
    [Fact]
    public void compareWithFirstElement_is_false_for_a_train_without_an_entry_or_third_in_the_queue()
    {
        var trainC = new SceneObject("C").AddComponent<TrackItem>();
        Assert.False(connector.compareWithFirstElement(trainB, last));
        connector.SubscribeSwitch(trainA, false, first);
        connector.SubscribeSwitch(trainB, false, first);
        connector.SubscribeSwitch(trainC, false, last);
        Assert.False(connector.compareWithFirstElement(trainC, last));
    }

    /// <summary>
    /// Asking an empty queue for its first item gives null and does not throw.
    /// </summary>
    [Fact]
    public void Reserving_with_no_next_item_reserves_nothing()
    {
        first.subscribe(trainA, null);
        Assert.Empty(connector.subscription);
        Assert.Null(connector.getSubscribedItem(0));
    }

    [Fact]
    public void Equal_entry_directions_make_a_swapped_connector()
    {
        // Builds its own network, separate from the crossover of the constructor, and needs a few
        // frames before the connector has compared its two directions.
        var fixture = Networks.SwappedConnector(new TrackFixture(withPathFinder: false));
        Host.StepFrames(3);
        Assert.True(fixture.Connector.isSwappedDirection);
    }
}
