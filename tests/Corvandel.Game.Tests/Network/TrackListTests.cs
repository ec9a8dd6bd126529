/*
 * Checks the item list of a track: entries ordered by track_position, equal positions in order of
 * insertion, and neighbours linked through adjacent_track_items, slot 0 to the previous entry and
 * slot 1 to the next. Short tests pin single cases, while seeded random runs compare the track
 * after its changes with a model, which is a twin track, a table of insertion steps or a plain
 * list. Two of those runs rewrite positions while items are listed, so the list is then only
 * nearly sorted and a search by position can miss. xUnit makes a new instance for each test case,
 * so the track from the constructor starts empty every time.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

public class TrackListTests : GameTest
{
    private readonly TrackType track;

    public TrackListTests()
    {
        track = new SceneObject("track").AddComponent<TrackType>();
    }

    /// <summary>
    /// The position is set before the item is put on a track, because insertion reads it to find
    /// the place.
    /// </summary>
    private static TrackItem NewItem(float position, string name = "item", TrackItemType type = TrackItemType.Signal)
    {
        var item = new SceneObject(name).AddComponent<TrackItem>();
        item.trackItemType = type;
        item.track_position = position;
        return item;
    }

    /// <summary>
    /// Compares both links of each entry with its real neighbours; the ends must hold null. For a
    /// list of a and b, a must hold null and b, and b must hold a and null. An empty list passes.
    /// </summary>
    private static void AssertLinksMatchList(TrackType track)
    {
        var items = track.track_items;
        for (var i = 0; i < items.Count; i++)
        {
            Assert.Same(i > 0 ? items[i - 1] : null, items[i].adjacent_track_items[0]);
            Assert.Same(i < items.Count - 1 ? items[i + 1] : null, items[i].adjacent_track_items[1]);
        }
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(4, 200)]
    public void Moving_an_item_gives_the_lists_links_and_versions_of_taking_it_out_and_putting_it_back(int seed, int count)
    {
        // Twin tracks with twin items: one moves its items in place, the other takes them out and puts them back.
        // Points of trains rewrite their positions while listed (the lists are then only nearly sorted), several
        // items share a position, and the moves go forwards, backwards, to either end and nowhere.
        var random = new Random(seed);
        var twin = new SceneObject("twin").AddComponent<TrackType>();
        // Entries with the same index are twins: same type and position, with names that differ
        // only in the first letter.
        var moved = new List<TrackItem>();
        var reference = new List<TrackItem>();
        for (var i = 0; i < count; i++)
        {
            var type = random.Next(3) == 0 ? TrackItemType.Signal : TrackItemType.Compartment;
            // Rounding leaves only the 101 whole numbers from 0 to 100, so the row with 200 items
            // is sure to have ties.
            var position = MathF.Round((float)random.NextDouble() * 100f);
            moved.Add(NewItem(position, $"a{i}", type));
            reference.Add(NewItem(position, $"b{i}", type));
            track.AddTrackItem(moved[i]);
            twin.AddTrackItem(reference[i]);
        }

        // The index is read on both tracks at the same points, so that a difference in version can
        // come only from how the items were moved.
        _ = track.FixedItems;
        _ = twin.FixedItems;
        for (var step = 0; step < 400; step++)
        {
            var k = random.Next(count);
            // Draws 0 and 1 aim just outside the starting range to reach the ends, 2 stays where
            // it is, 3 lands on a whole number and so often on a tie, and the remaining two shift
            // by at most 3 either way.
            var position = random.Next(6) switch
            {
                0 => -1f,
                1 => 101f,
                2 => moved[k].track_position,
                3 => MathF.Round((float)random.NextDouble() * 100f),
                _ => moved[k].track_position + ((float)random.NextDouble() * 6f) - 3f,
            };

            if (random.Next(4) == 0)
            {
                // Motion rewrites a point's position without moving it in the list.
                var drift = random.Next(count);
                // Both twins drift alike and neither list is touched. The comparison is skipped
                // for this step, so the effect shows at the next move.
                moved[drift].track_position = reference[drift].track_position = position + 0.5f;
                continue;
            }

            track.MoveItem(moved[k], moved[k].track_position, position);
            // The reference gets its new position before it is taken out, so removeItem has to
            // find an entry whose position no longer fits its place. MoveItem is told the old
            // position instead and writes the new one itself.
            reference[k].track_position = position;
            twin.removeItem(reference[k]);
            twin.sortAndInsertTrackItems(reference[k]);
            // Reading the index after only some of the moves tests both a move right after a read
            // and several moves in a row without one.
            if (random.Next(8) == 0)
            {
                _ = track.FixedItems;
                _ = twin.FixedItems;
            }

            Assert.Equal(twin.track_items.Select(Twin), track.track_items.Select(item => item.SceneObject.Name));
            // Moving in place must raise the version exactly as far as taking out and putting back
            // does, or readers that compare versions would see a different history.
            Assert.Equal(twin.FixedItemsVersion, track.FixedItemsVersion);
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(reference[i].adjacent_track_items.Select(Twin), moved[i].adjacent_track_items.Select(item => item?.SceneObject.Name));
            }
        }

        // Maps a reference name to its twin's, b12 to a12, and keeps null so that the empty links
        // at the ends compare too.
        static string? Twin(TrackItem? item) => item == null ? null : "a" + item.SceneObject.Name[1..];
    }

    [Fact]
    public void Inserting_into_an_empty_track_leaves_both_links_empty_even_for_an_item_from_another_track()
    {
        var other = new SceneObject("other").AddComponent<TrackType>();
        var moved = NewItem(10f);
        other.sortAndInsertTrackItems(moved);
        other.sortAndInsertTrackItems(NewItem(20f));
        other.removeItem(moved);

        // On the other track the item had a next neighbour at 20. Insertion must set both links
        // itself and not rely on what an earlier track left in them.
        track.sortAndInsertTrackItems(moved);

        Assert.Single(track.track_items);
        Assert.Null(moved.adjacent_track_items[0]);
        Assert.Null(moved.adjacent_track_items[1]);
    }

    [Fact]
    public void Equal_positions_go_after_every_item_already_there()
    {
        var first = NewItem(50f, "first");
        var second = NewItem(50f, "second");
        var third = NewItem(50f, "third");
        var before = NewItem(10f, "before");
        track.AddTrackItem(first);
        track.AddTrackItem(second);
        // An insertion at the front comes between the equal ones, so third must still find its
        // place behind second after the entries have shifted.
        track.AddTrackItem(before);
        track.AddTrackItem(third);

        Assert.Equal(["before", "first", "second", "third"], track.track_items.Select(i => i.Name));
        AssertLinksMatchList(track);
    }

    [Fact]
    public void Appending_and_inserting_at_the_front_link_both_neighbours()
    {
        var middle = NewItem(50f);
        var last = NewItem(90f);
        var front = NewItem(5f);
        track.AddTrackItem(middle);
        track.AddTrackItem(last);
        Assert.Same(last, middle.adjacent_track_items[(int)Direction.forward]);
        Assert.Same(middle, last.adjacent_track_items[(int)Direction.backward]);

        // A new front item also has to become the previous neighbour of the old first entry, not
        // just get its own links.
        track.AddTrackItem(front);
        Assert.Null(front.adjacent_track_items[0]);
        Assert.Same(middle, front.adjacent_track_items[1]);
        Assert.Same(front, middle.adjacent_track_items[0]);
    }

    /// <summary>
    /// The three rows take out the first, the middle and the last entry. Taking out 20 must link 10
    /// and 30 to each other; taking out an end must leave null on the new end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Removing_an_item_relinks_both_sides_of_the_gap(int index)
    {
        var items = new[] { NewItem(10f), NewItem(20f), NewItem(30f) };
        foreach (var item in items)
        {
            track.AddTrackItem(item);
        }

        track.removeItem(items[index]);

        Assert.DoesNotContain(items[index], track.track_items);
        Assert.Equal(2, track.track_items.Count);
        AssertLinksMatchList(track);
    }

    [Fact]
    public void Removing_the_only_item_or_an_absent_one()
    {
        var only = NewItem(10f);
        track.AddTrackItem(only);
        // A different item at the same position must not match: removal goes by identity, and
        // position only helps the search.
        track.removeItem(NewItem(10f));
        Assert.Single(track.track_items);

        track.removeItem(only);
        Assert.Empty(track.track_items);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Random_insertions_and_removals_keep_the_list_sorted_stable_and_linked(int seed)
    {
        var random = new Random(seed);
        // Holds the step of each item's latest insertion. Putting an item back overwrites its
        // entry, so ties are judged by the current stay in the list.
        var order = new Dictionary<TrackItem, int>();
        var listed = new List<TrackItem>();
        // The same 60 items go in and out repeatedly, so they return with whatever links their
        // last stay left them.
        var spare = Enumerable.Range(0, 60).Select(i => NewItem(0f, $"i{i}")).ToList();
        for (var step = 0; step < 600; step++)
        {
            // With nothing listed it must insert, and with nothing spare it must remove, so both
            // branches have an item to work on. Otherwise about 60 percent of steps insert.
            if (spare.Count > 0 && (listed.Count == 0 || random.NextDouble() < 0.6))
            {
                var item = spare[^1];
                spare.RemoveAt(spare.Count - 1);
                item.track_position = random.Next(0, 12) * 10f; // few positions, many ties
                order[item] = step;
                track.sortAndInsertTrackItems(item);
                listed.Add(item);
            }
            else
            {
                var item = listed[random.Next(listed.Count)];
                track.removeItem(item);
                listed.Remove(item);
                spare.Add(item);
            }

            var items = track.track_items;
            Assert.Equal(listed.Count, items.Count);
            for (var i = 1; i < items.Count; i++)
            {
                // Positions change only while an item is spare, so full order can be demanded
                // here, unlike in the tests where listed items drift.
                Assert.True(items[i - 1].track_position <= items[i].track_position);
                if (items[i - 1].track_position == items[i].track_position)
                {
                    Assert.True(order[items[i - 1]] < order[items[i]], "equal positions keep insertion order");
                }
            }

            AssertLinksMatchList(track);
        }
    }

    [Fact]
    public void A_train_item_moved_through_the_list_keeps_its_place_among_fixed_items()
    {
        var fixedItems = new[] { NewItem(100f), NewItem(200f), NewItem(300f) };
        foreach (var item in fixedItems)
        {
            track.AddTrackItem(item);
        }

        var train = NewItem(50f, "train", TrackItemType.Train);
        track.AddTrackItem(train);
        foreach (var position in new[] { 150f, 250f, 350f })
        {
            // Taken out while its position still matches its place, then moved past one fixed item
            // per round: 150, 250, 350. It ends last, with the item at 300 before it.
            track.removeItem(train);
            train.track_position = position;
            track.AddTrackItem(train);
            AssertLinksMatchList(track);
        }

        Assert.Same(train, track.track_items[^1]);
        Assert.Same(fixedItems[2], train.adjacent_track_items[0]);
    }

    [Theory]
    [InlineData(3, 30)]
    [InlineData(5, 4)]
    [InlineData(9, 120)]
    public void Removals_and_moves_take_out_the_entry_a_search_of_the_whole_list_finds(int seed, int count)
    {
        // A plain list beside the track, searched the long way: the entry among those at the item's distance, else
        // the first in the list. Points rewrite their distance while listed, some items are listed on a second
        // track or twice on this one, and the landing test of the points of other trains is asked at random.
        var random = new Random(seed);
        var second = new SceneObject("second").AddComponent<TrackType>();
        var trains = new[] { new SceneObject("t0").AddComponent<TrainController>(), new SceneObject("t1").AddComponent<TrainController>() };
        var plain = new List<TrackItem>();
        var items = new List<TrackItem>();
        for (var i = 0; i < count; i++)
        {
            var kind = random.Next(3) switch { 0 => TrackItemType.Signal, 1 => TrackItemType.Train, _ => TrackItemType.Compartment };
            var item = NewItem(MathF.Round((float)random.NextDouble() * 50f), $"i{i}", kind);
            // Compartment points are shared out between two trains, so the landing test meets
            // points of the asking train as well as of the other.
            if (kind == TrackItemType.Compartment)
            {
                item.SceneObject.AddComponent<CompartmentController>().trainController = trains[random.Next(2)];
            }

            items.Add(item);
            Insert(item);
            // An item has one pair of links however many tracks list it, so they may belong to the
            // second track. This test therefore compares order only, not links.
            if (random.Next(10) == 0)
            {
                second.AddTrackItem(item);
            }
        }

        for (var step = 0; step < 500; step++)
        {
            var item = items[random.Next(count)];
            switch (random.Next(5))
            {
                case 0:
                    item.track_position += ((float)random.NextDouble() * 4f) - 2f;
                    break;
                case 1:
                    // The old position is kept before the drift, because MoveItem must search from
                    // the distance it is given and not from the item's current one.
                    var listedAt = item.track_position;
                    item.track_position += ((float)random.NextDouble() * 4f) - 2f;
                    track.MoveItem(item, listedAt, MathF.Round((float)random.NextDouble() * 50f));
                    // Must follow MoveItem, since it inserts at the position that MoveItem has
                    // just written to the item.
                    PlainMove(item, listedAt);
                    break;
                case 2:
                    // The item may already be gone from an earlier step; then the index is -1 and
                    // both lists must stay as they are.
                    track.removeItem(item);
                    var k = PlainIndex(item, item.track_position);
                    if (k >= 0)
                    {
                        plain.RemoveAt(k);
                    }

                    break;
                case 3:
                    // The item may still be listed, which gives it a second entry. Later removals
                    // must then pick the same one of the two as the model does.
                    Insert(item);
                    break;
                default:
                    var from = (float)random.NextDouble() * 50f;
                    var to = from + ((float)random.NextDouble() * 10f);
                    var asking = trains[random.Next(2)];
                    // The expected answer comes from a scan of every entry, with both ends of the
                    // range included, so the track's answer must hold even when drift has left the
                    // list out of order.
                    Assert.Equal(
                        track.track_items.Any(i => i.IsTrainItem && i.track_position >= from && i.track_position <= to && i.getTrainController() != asking),
                        track.HoldsOtherTrainBetween(from, to, asking));
                    break;
            }

            Assert.Equal(plain.Select(i => i.SceneObject.Name), track.track_items.Select(i => i.SceneObject.Name));
        }

        // Adding leaves the position alone, so the model can use it afterwards; the upper bound
        // puts the item behind its equals.
        void Insert(TrackItem item)
        {
            track.AddTrackItem(item);
            plain.Insert(Bound(item.track_position, upper: true), item);
        }

        // An item that is not listed is still inserted, so moving an absent item adds it.
        void PlainMove(TrackItem item, float listedAt)
        {
            var k = PlainIndex(item, listedAt);
            if (k >= 0)
            {
                plain.RemoveAt(k);
            }

            plain.Insert(Bound(item.track_position, upper: true), item);
        }

        // Looks first among the entries at the given position, then takes the first match in the
        // whole list. An item that drifted from 20 to 22 may be missed at 22, and IndexOf then
        // finds it. Returns -1 when it is not listed.
        int PlainIndex(TrackItem item, float position)
        {
            for (var i = Bound(position, upper: false); i < plain.Count && plain[i].track_position == position; i++)
            {
                if (ReferenceEquals(plain[i], item))
                {
                    return i;
                }
            }

            return plain.IndexOf(item);
        }

        // The halving search of a nearly sorted list: the first entry above (upper) or not below the distance.
        int Bound(float position, bool upper)
        {
            // For 20 in 10, 20, 20, 30 the lower bound is 1 and the upper bound 3. In a list that
            // is only nearly sorted the result depends on which midpoints are visited, so changing
            // these steps could make the model disagree with the track.
            int low = 0, high = plain.Count;
            while (low < high)
            {
                var mid = (low + high) >>> 1;
                if (upper ? !(plain[mid].track_position > position) : plain[mid].track_position < position)
                {
                    low = mid + 1;
                }
                else
                {
                    high = mid;
                }
            }

            return low;
        }
    }
}
