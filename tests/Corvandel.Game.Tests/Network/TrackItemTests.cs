/*
 * Checks what a TrackItem answers about its reservations, its direction and its train, depending
 * on its type. NewItem makes a bare item, and a test adds beside it the controller component that
 * the answer is read from. Reservations form an ordered list read back by index, but those made on
 * a connector's end point are held in a queue that the other end sees as well.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

public class TrackItemTests : GameTest
{
    /// <summary>
    /// Every call makes a new SceneObject, so a controller added to one item cannot affect another.
    /// </summary>
    private static TrackItem NewItem(TrackItemType type, string name = "item")
    {
        var item = new SceneObject(name).AddComponent<TrackItem>();
        item.trackItemType = type;
        return item;
    }

    [Fact]
    public void Reserving_twice_leaves_one_entry_and_releasing_an_absent_train_changes_nothing()
    {
        var signal = NewItem(TrackItemType.Signal);
        var trainA = NewItem(TrackItemType.Train, "A");
        var trainB = NewItem(TrackItemType.Train, "B");
        signal.subscribe(trainA, null);
        // The repeat must neither add an entry nor move A behind B.
        signal.subscribe(trainA, null);
        signal.subscribe(trainB, null);
        Assert.Equal([trainA, trainB], signal.subscribed);

        // Neither C nor null is in the list, so both calls must pass quietly and leave the count
        // at 2.
        signal.removeSubscription(NewItem(TrackItemType.Train, "C"), null);
        signal.removeSubscription(null, null);
        Assert.Equal(2, signal.getSubscribedNumber());

        signal.removeSubscription(trainA, null);
        Assert.Same(trainB, signal.getSubscribedItem(0));
        // With A gone, B moves from index 1 to 0; index 1 is now past the end and gives null
        // instead of throwing.
        Assert.Null(signal.getSubscribedItem(1));
    }

    [Fact]
    public void An_unreserved_signal_has_no_first_train_and_a_connector_point_answers_from_its_queue()
    {
        Assert.Null(NewItem(TrackItemType.Signal).getSubscribedItem(0));

        var fixture = new TrackFixture();
        var a = fixture.AddMainTrack("A", 0f);
        var b = fixture.AddMainTrack("B", 5f);
        var connector = TrackFixture.AddConnector("X", a, 100f, b, 150f, Direction.forward, Direction.backward);
        var first = connector.SceneObject.Find("CP000")!.GetComponent<TrackItem>()!;
        var last = connector.SceneObject.Find("CP001")!.GetComponent<TrackItem>()!;
        var train = NewItem(TrackItemType.Train, "T");

        // The train reserves from one end and names the other as its second argument, which also
        // sets the connector to switch tracks.
        first.subscribe(train, last);

        // The point's own list stays empty, yet the far end reports the train, so the reservation
        // must not be looked for in subscribed.
        Assert.Empty(first.subscribed);
        Assert.Equal(1, last.getSubscribedNumber());
        Assert.Same(train, last.getSubscribedItem(0));
        Assert.True(connector.switchTracks);

        // Releasing through the first end, with no second item given, must clear what the last end
        // reports.
        first.removeSubscription(train, null);
        Assert.Equal(0, last.getSubscribedNumber());
    }

    [Theory]
    [InlineData(TrackItemType.speedlimit, 2)]
    [InlineData(TrackItemType.Signal, 2)]
    [InlineData(TrackItemType.trackchange, 2)]
    [InlineData(TrackItemType.station, 0)]
    [InlineData(TrackItemType.Train, 0)]
    [InlineData(TrackItemType.Compartment, 0)]
    public void Direction_of_each_kind(TrackItemType type, int expected)
    {
        // Kinds that carry a controller are given backward, which is 0, and must pass it on. The
        // other three get no controller and answer 2.
        var item = NewItem(type);
        switch (type)
        {
            case TrackItemType.station:
                item.SceneObject.AddComponent<PlatformController>().direction = Direction.backward;
                break;
            case TrackItemType.Train:
                item.SceneObject.AddComponent<TrainController>().direction = Direction.backward;
                break;
            case TrackItemType.Compartment:
                item.SceneObject.AddComponent<CompartmentController>().direction = Direction.backward;
                break;
        }

        Assert.Equal(expected, item.getDirection());
    }

    [Fact]
    public void Train_lookup_from_engine_coach_and_other_points()
    {
        var engine = NewItem(TrackItemType.Train, "engine");
        var train = engine.SceneObject.AddComponent<TrainController>();
        var coach = NewItem(TrackItemType.Compartment, "coach");
        // The coach has no TrainController of its own; the answer has to come through its
        // compartment's reference.
        coach.SceneObject.AddComponent<CompartmentController>().trainController = train;

        Assert.Same(train, engine.getTrainController());
        Assert.Same(train, coach.getTrainController());
        // Asking an item that belongs to no train gives null and logs a message; it does not
        // throw.
        Assert.Null(NewItem(TrackItemType.Signal).getTrainController());
        Assert.Contains(Log, line => line.Message == TrackItem.NonTrainAskMessage);
    }
}
