/*
 * Checks how a train's finder rates candidate paths by the reservations on their items and picks
 * one. Most tests build one line with signals, put reservations on them by hand, and pass handmade
 * candidates through shortListPaths, which sorts the finder's list in place, and then selectPath,
 * which returns the choice or null. The last three tests run whole searches on the crossover
 * network instead, so walking, rating and choosing work together. Reservations must be in place
 * before rating, since the ratings are taken from them at that time.
 */
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class PathRatingTests : PathTestBase
{
    private TrackType line = null!;
    private StubTrain train = null!;
    private readonly List<StubTrain> others = [];

    /// <summary>
    /// Puts the signals at 100, 110, 120 and so on, and the other trains at 900, 901 and up, far
    /// from the signals. Those trains have no target, so they serve as holders of reservations.
    /// Trains are registered after the network has started, because Ready expects it to stand.
    /// </summary>
    private void Build(int signals, int otherTrains)
    {
        line = Fixture.AddMainTrack("A", 0f);
        for (var s = 0; s < signals; s++)
        {
            TrackFixture.AddItem(line, TrackItemType.Signal, 100f + (s * 10f), $"S{s}").SceneObject.AddComponent<SignalController>();
        }

        train = StubTrain.Create(line, 10f, target: 2);
        for (var t = 0; t < otherTrains; t++)
        {
            others.Add(StubTrain.Create(line, 900f + t, target: -1, name: $"Other{t}"));
        }

        Fixture.Start(Host);
        Ready([train, .. others]);
    }

    private TrackItem Signal(int s) => line.track_items.First(i => i.Name == $"S{s}");

    /// <summary>
    /// Shapes a candidate as a walk leaves it: the train's engine first, then the items, marked as
    /// fully found. The engine takes the start place, which the rating skips, so the items passed
    /// in are the ones rated.
    /// </summary>
    private PathType Candidate(params TrackItem[] items)
    {
        var path = new PathType();
        path.Add(train.Engine, Direction.forward);
        foreach (var item in items)
        {
            path.Add(item, Direction.forward);
        }

        path.isFullyFound = true;
        return path;
    }

    /// <summary>
    /// Replaces the stored candidates and runs both steps without stepping a frame. The check in
    /// between demands that the rating routine has finished within StartRoutine, as selectPath
    /// works on the sorted list.
    /// </summary>
    private PathType? RateAndSelect(params PathType[] candidates)
    {
        train.Finder.paths.Clear();
        train.Finder.paths.AddRange(candidates);
        train.Finder.StartRoutine(train.Finder.shortListPaths());
        Assert.False(train.Finder.shortListingPath);
        return train.Finder.selectPath();
    }

    [Fact]
    public void Three_items_with_queues_of_one_beat_one_item_with_a_queue_of_two()
    {
        // Path a has three reserved signals with one train each, path b one signal with two
        // trains. The pairs are (reserved items, longest queue): (3, 1) against (1, 2). The
        // shorter longest queue wins although a has more reserved items, and b is passed in first
        // so that the order has to change.
        Build(signals: 4, otherTrains: 2);
        Signal(0).subscribe(others[0].Engine, null);
        Signal(1).subscribe(others[0].Engine, null);
        Signal(2).subscribe(others[1].Engine, null);
        Signal(3).subscribe(others[0].Engine, null);
        Signal(3).subscribe(others[1].Engine, null);
        var a = Candidate(Signal(0), Signal(1), Signal(2));
        var b = Candidate(Signal(3));

        var chosen = RateAndSelect(b, a);

        Assert.Same(a, chosen);
        Assert.Equal((3, 1), (a.path_details!.total_subscription, a.path_details.max_subscriptions));
        Assert.Equal((1, 2), (b.path_details!.total_subscription, b.path_details.max_subscriptions));
        Assert.Equal([a, b], train.Finder.paths);
        Assert.Equal(PathSelectState.subscription, a.path_details.path_state);
        // Other0 is met on two signals of a but named once: repeated names are dropped from a
        // candidate when the selection looks at it.
        Assert.Equal(["Other0", "Other1"], a.path_details.trains);
    }

    [Fact]
    public void Equal_ratings_keep_the_order_the_walkers_stored_them_in()
    {
        Build(signals: 3, otherTrains: 0);
        // Twelve candidates with the same rating: the sort must leave ties in stored order, so the
        // first one stored is chosen. With no reservations there is also no train to wait for.
        var candidates = Enumerable.Range(0, 12).Select(_ => Candidate(Signal(0))).ToArray();

        var chosen = RateAndSelect(candidates);

        Assert.Same(candidates[0], chosen);
        Assert.Equal(candidates, train.Finder.paths);
        Assert.Null(train.Finder.dependantTrain);
    }

    [Fact]
    public void The_start_item_is_never_rated()
    {
        Build(signals: 2, otherTrains: 0);
        Signal(0).subscribe(train.Engine, null);
        // Built by hand because Candidate would put the engine in the start place; here that place
        // is taken by the reserved signal S0, and the total must stay 0.
        var extension = new PathType();
        extension.Add(Signal(0), Direction.forward);
        extension.Add(Signal(1), Direction.forward);

        Assert.Same(extension, RateAndSelect(extension));
        Assert.Equal(0, extension.path_details!.total_subscription);
    }

    /// <summary>
    /// A platform of type both takes either kind of train, while a goods platform refuses a
    /// passenger train. A refused candidate leaves nothing to choose, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.goods, PlatformType.passenger, false)]
    [InlineData(PlatformType.goods, PlatformType.goods, true)]
    [InlineData(PlatformType.both, PlatformType.passenger, true)]
    [InlineData(PlatformType.both, PlatformType.goods, true)]
    public void A_full_candidate_ending_at_a_platform_of_another_type_is_dropped(PlatformType platform, PlatformType trainType, bool kept)
    {
        Build(signals: 1, otherTrains: 0);
        var stop = TrackFixture.AddStopPoint(line, 500f, 2, 1, Direction.forward, platform);
        // The stop joins after the network has started, so frames are run before it is used in a
        // candidate.
        Host.StepFrames(2);
        train.Controller.platformType = trainType;
        var candidate = Candidate(Signal(0), stop.GetComponent<TrackItem>()!);

        Assert.Equal(kept, RateAndSelect(candidate) != null);
    }

    [Fact]
    public void A_candidate_naming_a_hundred_reserving_trains_is_passed_over()
    {
        Build(signals: 1, otherTrains: 100);
        foreach (var other in others)
        {
            Signal(0).subscribe(other.Engine, null);
        }

        // The limit lies between 99 and 100 names: with all hundred trains on S0 the candidate is
        // refused, and with one reservation removed it is chosen.
        Assert.Null(RateAndSelect(Candidate(Signal(0))));
        Signal(0).removeSubscription(others[^1].Engine, null);
        Assert.NotNull(RateAndSelect(Candidate(Signal(0))));
    }

    [Fact]
    public void A_candidate_rated_again_under_many_more_reservations_names_every_reserving_train_in_the_order_met()
    {
        Build(signals: 3, otherTrains: 12);
        Signal(0).subscribe(others[0].Engine, null);
        // The same path object is rated twice, first with one name and later with 24, so the
        // second rating must replace the first result and make room for more names.
        var both = Candidate(Signal(0), Signal(1));
        Assert.Same(both, RateAndSelect(both));
        Assert.Equal(["Other0"], both.path_details!.trains);

        foreach (var other in others.Skip(1))
        {
            Signal(0).subscribe(other.Engine, null);
        }

        foreach (var other in others)
        {
            Signal(1).subscribe(other.Engine, null);
        }

        Signal(2).subscribe(others[0].Engine, null);
        var busy = Candidate(Signal(1));
        var quiet = Candidate(Signal(2));
        var chosen = RateAndSelect(both, busy, quiet);

        // The quiet one comes first and is chosen; the others are never looked at, so their names stay as met.
        var names = others.Select(o => o.Engine.Name).ToArray();
        Assert.Same(quiet, chosen);
        // The pairs are (1, 1) for quiet, (1, 12) for busy and (2, 12) for both: the longest queue
        // sorts first, and between equal queues fewer reserved items come first.
        Assert.Equal([quiet, busy, both], train.Finder.paths);
        Assert.Equal(["Other0"], quiet.path_details!.trains);
        Assert.Equal(names, busy.path_details!.trains);
        // Twelve trains on each of two signals give 24 entries, since repeats are dropped only
        // when the selection looks at a candidate.
        Assert.Equal([.. names, .. names], both.path_details!.trains);
        Assert.Equal((2, 12), (both.path_details.total_subscription, both.path_details.max_subscriptions));
    }

    [Fact]
    public void Of_two_free_paths_the_one_with_fewer_passages_through_connecting_tracks_wins()
    {
        var lines = Networks.Crossover(Fixture);
        var searching = StubTrain.Create(lines.A, 300f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(searching);

        Search(searching);

        // The walk stores the crossover branch first, so the straight way wins by its rating and
        // not by its place in the list. The loser, now second, counts one track change.
        Assert.Equal(["CP000", "S2P1B", "S2P1F"], Names(searching.Finder.selected_path));
        Assert.Equal(1, searching.Finder.paths[1].path_details!.track_changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_platform_reserved_by_another_train_or_with_its_train_beside_it_is_never_chosen(bool reserved)
    {
        var lines = Networks.Crossover(Fixture);
        var searching = StubTrain.Create(lines.A, 300f, target: 2);
        // When reserved, the other train is far off on line B and holds S2P1F by reservation;
        // otherwise it has no reservation there but stands at 805 on line A, beside the platform
        // at 800. Both must send the searching train over the crossover to S2P2F.
        var other = StubTrain.Create(reserved ? lines.B : lines.A, reserved ? 10f : 805f, target: -1, name: "Other");
        Fixture.StartWithPlatforms(Host);
        Ready(searching, other);
        if (reserved)
        {
            lines.Item(2, 1, Direction.forward).subscribe(other.Engine, null);
        }

        Search(searching);

        Assert.Equal(["CP000", "CP001", "S2P2B", "S2P2F"], Names(searching.Finder.selected_path));
        // The refused platform must not be left with a reservation by the searching train.
        Assert.DoesNotContain(searching.Engine, lines.Item(2, 1, Direction.forward).subscribed);
    }

    [Fact]
    public void With_every_platform_refused_the_train_holds_no_path_and_retries_the_same_candidates()
    {
        var lines = Networks.Crossover(Fixture);
        var searching = StubTrain.Create(lines.A, 300f, target: 2);
        var other = StubTrain.Create(lines.B, 10f, target: -1, name: "Other");
        Fixture.StartWithPlatforms(Host);
        Ready(searching, other);
        // Both forward platforms of station 2 are taken, so neither the straight way nor the
        // crossover can be chosen, and both candidates end as no_way.
        lines.Item(2, 1, Direction.forward).subscribe(other.Engine, null);
        lines.Item(2, 2, Direction.forward).subscribe(other.Engine, null);

        Search(searching);
        Assert.Null(searching.Finder.selected_path);
        Assert.All(searching.Finder.paths, p => Assert.Equal(PathSelectState.no_way, p.path_details!.path_state));

        lines.Item(2, 2, Direction.forward).removeSubscription(other.Engine, null);
        // Freeing one platform is enough: the next search reaches S2P2F over the crossover while
        // S2P1F is still reserved.
        Search(searching);
        Assert.Equal("S2P2F", searching.Finder.getNextStationItem()!.Name);
    }
}
