/*
 * Checks how a running train moves along its tracks: how it reports the items it passes, enters
 * and leaves connecting tracks, keeps the gaps between its points, and places or parks its vehicle
 * models. A test lays its tracks, starts them, adds an engine or a whole train and runs a few
 * frames so that the slots are filled before it sets a speed. Each frame first looks at where the
 * last one left the engine point and then moves it, so a crossing is reported one frame after the
 * step that made it. One frame is a sixtieth of a second.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class TrainMotionTests : GameTest
{
    private const float Tolerance = 1e-3f;

    private readonly TrackFixture tracks;
    private readonly TrainFixture trains;

    public TrainMotionTests()
    {
        tracks = new TrackFixture();
        trains = new TrainFixture(tracks);
    }

    [Fact]
    public void A_passed_signal_is_reported_once_with_the_overshoot_and_the_next_one_fills_its_slot_a_frame_later()
    {
        var line = tracks.AddMainTrack("M", 0f);
        var signal = TrackFixture.AddItem(line, TrackItemType.Signal, 100f, "S100");
        var nextSignal = TrackFixture.AddItem(line, TrackItemType.Signal, 300f, "S300");
        tracks.Start(Host);
        var engine = TrainFixture.Engine(line, 98.8f);
        Host.StepFrames(2);
        var signalled = new List<TrackItem?>();
        var crossed = new List<TrackItem>();
        engine.Motion.trainSignalCrossed += t => signalled.Add(t);
        engine.Motion.pathFinder!.trackItemCrossed += crossed.Add;
        // Index 3 is the slot for signals.
        Assert.Same(signal, engine.Motion.track_item[3]);

        engine.Driver.speed = 42f; // 0.7 a frame
        Host.StepFrames(2); // the frames starting at 98.8 and 99.5
        // The second frame has carried the engine past 100, but it began at 99.5, so nothing is
        // reported yet.
        Assert.Empty(signalled);
        Assert.Equal(100.2f, engine.Walker.mDistance, Tolerance);

        Host.Step();
        Assert.Equal([signal], signalled);
        Assert.Equal([signal], crossed);
        // The overshoot is measured where the frame began, 100.2 - 100 = 0.2, and the engine's own
        // track item stands there too, although the walker has moved on within the frame. The slot
        // is emptied now and filled again on the next look.
        Assert.Equal(0.2f, engine.Motion.track_change_offset, Tolerance);
        Assert.False(engine.Motion.is_item_exist[3]);
        Assert.Equal(100.2f, engine.Item.track_position, Tolerance);

        Host.Step();
        Assert.Same(nextSignal, engine.Motion.track_item[3]);
        // Sixty more frames cover 42 units and end well short of the signal at 300, so a second
        // report could only be a repeat of the first.
        Host.StepFrames(60);
        Assert.Single(signalled);
        Assert.Single(crossed);
    }

    // The last signal of its track, reached in steps of exactly a quarter unit, so that one frame starts with the
    // engine point exactly on it: neither ahead nor passed, it must keep its slot and be reported a frame later.
    [Theory]
    [InlineData(Direction.forward, 98.5f)]
    [InlineData(Direction.backward, 101.5f)]
    public void A_frame_begun_exactly_on_the_last_signal_of_the_track_still_reports_it_when_the_engine_runs_on(Direction direction, float start)
    {
        var line = tracks.AddMainTrack("M", 0f);
        var signal = TrackFixture.AddItem(line, TrackItemType.Signal, 100f, "S100");
        tracks.Start(Host);
        var engine = TrainFixture.Engine(line, start, direction);
        Host.StepFrames(2);
        var signalled = new List<TrackItem?>();
        engine.Motion.trainSignalCrossed += signalled.Add;
        engine.Walker.FastInterpolation = true;
        const float step = 0.25f;
        // A quarter has an exact binary form, so six steps from 98.5 or from 101.5 land on 100
        // without rounding. The check below makes sure that dividing by the frame time and
        // multiplying again still gives exactly a quarter; otherwise the engine would never stand
        // exactly on the signal.
        engine.Driver.speed = step / GameTime.DeltaTime;
        Assert.Equal(step, engine.Driver.speed * GameTime.DeltaTime);
        Assert.Same(signal, engine.Motion.track_item[3]);

        Host.StepUntil("the engine point stands exactly on the signal", () => engine.Walker.mDistance == signal.track_position, 20);
        Host.Step(); // the frame that begins on the signal
        Assert.Empty(signalled);
        Assert.Same(signal, engine.Motion.track_item[3]);

        Host.Step();
        Assert.Equal([signal], signalled);
        // The overshoot is positive in both directions, as it is counted along the way the engine
        // travels.
        Assert.Equal(step, engine.Motion.track_change_offset);
        Host.StepFrames(30);
        Assert.Single(signalled);
        Assert.False(engine.Motion.is_item_exist[3]);
    }

    /// <summary>
    /// The connector leaves the first line at 400, so an engine found at 400.3 continues at 0.3 on
    /// the connecting curve. An overshoot of 0.004 is raised to 0.01, which keeps the engine clear
    /// of the very start of the curve.
    /// </summary>
    [Theory]
    [InlineData(0.004f, 0.01f)]
    [InlineData(0.3f, 0.3f)]
    public void Entering_at_the_first_point_carries_the_overshoot_but_at_least_one_hundredth(float overshoot, float expected)
    {
        var lines = Networks.Crossover(tracks);
        lines.Crossover!.switchTracks = true;
        tracks.Start(Host);
        var engine = TrainFixture.Engine(lines.A, 395f);
        Host.StepFrames(2);

        // Places the engine past the point by hand and gives it no speed, so that what is measured
        // afterwards is the carried overshoot alone.
        engine.Walker.mDistance = 400f + overshoot;
        Host.Step();

        Assert.True(engine.Motion.is_connecting_spline);
        Assert.Same(lines.Crossover.spline, engine.Motion.current_track);
        Assert.Equal(Direction.forward, engine.Motion.connecting_spline_direction);
        Assert.Equal(expected, engine.Walker.mDistance, Tolerance);
        // What lay ahead on the old track no longer counts, so the slots are empty, and the
        // engine's own item has left that track's list.
        Assert.All(engine.Motion.is_item_exist, filled => Assert.False(filled));
        Assert.DoesNotContain(engine.Item, lines.A.track_items);
    }

    /// <summary>
    /// The connector meets the second line at 450. Coming backwards, an engine at 449.7 has run 0.3
    /// past it and stands at the curve's length less 0.3; the minimum of 0.01 holds here too.
    /// </summary>
    [Theory]
    [InlineData(0.004f, 0.01f)]
    [InlineData(0.3f, 0.3f)]
    public void Entering_at_the_last_point_backwards_counts_the_overshoot_from_the_curve_end(float overshoot, float expectedShort)
    {
        var lines = Networks.Crossover(tracks);
        lines.Crossover!.switchTracks = true;
        tracks.Start(Host);
        var engine = TrainFixture.Engine(lines.B, 460f, Direction.backward);
        Host.StepFrames(2);

        engine.Walker.mDistance = 450f - overshoot;
        Host.Step();

        var length = lines.Crossover.spline!.Length;
        Assert.True(engine.Motion.is_connecting_spline);
        Assert.Equal(Direction.backward, engine.Motion.connecting_spline_direction);
        Assert.Equal(length - expectedShort, engine.Walker.mDistance, Tolerance);
    }

    /// <summary>
    /// An engine is let off a little before the true end: 0.05 from it is near enough, 0.2 is not.
    /// The overshoot is then negative and puts the engine short of the joining point on the new
    /// track, at 450 - 0.05 going forward and at 400 + 0.05 going backward.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f, true, 449.95f)] // 0.05 short of the end: floored within 0.1 of the floored length
    [InlineData(true, 0.2f, false, 0f)]
    [InlineData(false, 0.05f, true, 400.05f)] // backwards: the overshoot is counted on in the travel direction
    [InlineData(false, 0.2f, false, 0f)]
    public void A_connecting_track_is_left_at_its_floored_bounds(bool forward, float fromEnd, bool leaves, float expected)
    {
        var lines = Networks.Crossover(tracks);
        lines.Crossover!.switchTracks = true;
        tracks.Start(Host);
        var engine = forward ? TrainFixture.Engine(lines.A, 395f) : TrainFixture.Engine(lines.B, 460f, Direction.backward);
        Host.StepFrames(2);
        // Brings the engine onto the connector by way of its ordinary entry, half a unit past the
        // point, before it is moved close to the far end.
        engine.Walker.mDistance = forward ? 400.5f : 449.5f;
        Host.Step();
        Assert.True(engine.Motion.is_connecting_spline);
        var length = lines.Crossover.spline!.Length;

        engine.Walker.mDistance = forward ? length - fromEnd : fromEnd;
        Host.Step();

        Assert.Equal(!leaves, engine.Motion.is_connecting_spline);
        if (leaves)
        {
            Assert.Same(forward ? lines.B.track : lines.A.track, engine.Motion.current_track);
            Assert.Equal(expected, engine.Walker.mDistance, Tolerance);
            Assert.Contains(engine.Item, (forward ? lines.B : lines.A).track_items);
            Assert.Null(engine.Motion.connectingTrack);
        }
    }

    /// <summary>
    /// The connector meets track C at 600 in such a way that the engine must run towards falling
    /// distances there. The driver's speed stays at +10, while the direction and the signed speed
    /// of the motion turn.
    /// </summary>
    [Fact]
    public void Leaving_a_swapped_connector_turns_direction_and_speed_and_runs_on_the_new_way_at_once()
    {
        var (a, c, _, _, connector) = Networks.SwappedConnector(tracks);
        connector.switchTracks = true;
        tracks.Start(Host);
        var engine = TrainFixture.Engine(a, 390f);
        Host.StepFrames(2);
        engine.Driver.speed = 10f;

        Host.StepUntil("the engine reaches track C", () => engine.Motion.current_track == c.track, 60 * 30);

        Assert.Equal(Direction.backward, engine.Motion.direction);
        Assert.True(engine.Motion.current_speed < 0f);
        var afterExit = engine.Walker.mDistance;
        // Just below 600 shows that the step after the exit did not go the old way, which would
        // have led past the joining point.
        Assert.InRange(afterExit, 599f, 600f);
        Host.Step();
        Assert.Equal(afterExit - (10f / 60f), engine.Walker.mDistance, Tolerance);
        Assert.Contains(engine.Item, c.track_items);
    }

    [Fact]
    public void A_connector_not_set_for_the_train_keeps_it_on_its_main_track_and_is_still_reported()
    {
        var lines = Networks.Crossover(tracks);
        tracks.Start(Host);
        var engine = TrainFixture.Engine(lines.A, 390f);
        Host.StepFrames(2);
        var crossed = new List<TrackItem>();
        engine.Motion.pathFinder!.trackItemCrossed += crossed.Add;

        engine.Driver.speed = 10f;
        Host.StepSeconds(3);

        Assert.False(engine.Motion.is_connecting_spline);
        Assert.Same(lines.A.track, engine.Motion.current_track);
        // Three seconds at 10 take the engine from 390 to 420, past the entry at 400. The
        // tolerance allows for a little more than one frame's travel.
        Assert.Equal(420f, engine.Walker.mDistance, 0.2f);
        Assert.Equal([lines.Crossover!.connectedTrackItems[0]!], crossed);
    }

    [Fact]
    public void Only_the_last_coach_releases_the_connector_points_behind_the_engine_marks()
    {
        var lines = Networks.Crossover(tracks);
        lines.Crossover!.switchTracks = true;
        tracks.Start(Host);
        var train = trains.Build(lines.Item(1, 1, Direction.forward), 3);
        Host.StepFrames(2);
        var coaches = train.Coaches;
        var last = coaches[^1];
        // The states are copied inside the handler, since by the end of the run the flags of
        // engine and coach have changed again. The last coach's reports arrive through the
        // engine's path finder as well.
        var reports = new List<(TrackItem Item, bool EngineOnConnector, bool LastOnConnector, bool LastOnB)>();
        train.Motion.pathFinder!.trackItemCrossed += item =>
            reports.Add((item, train.Motion.is_connecting_spline, last.is_connecting_spline, last.current_track == lines.B.track));

        train.Driver.speed = 20f;
        Host.StepUntil("the last coach reaches track B", () => last.current_track == lines.B.track, 60 * 60);
        // A few more frames, to catch a report that comes twice or late.
        Host.StepFrames(5);

        var entry = lines.Crossover.connectedTrackItems[0]!;
        var exit = lines.Crossover.connectedTrackItems[1]!;
        var atEntry = reports.Where(r => r.Item == entry).ToList();
        var atExit = reports.Where(r => r.Item == exit).ToList();
        // Exactly two reports a point means that the coach points in between stay silent. Had one
        // of them reported, the connector could be released while cars still stood on it.
        Assert.Equal(2, atEntry.Count);
        Assert.True(atEntry[0].EngineOnConnector && !atEntry[0].LastOnConnector); // the engine marks it
        Assert.True(atEntry[1].LastOnConnector); // the last coach releases it as it enters
        Assert.Equal(2, atExit.Count);
        Assert.False(atExit[0].LastOnB);
        Assert.True(atExit[1].LastOnB && !atExit[1].LastOnConnector);
    }

    [Theory]
    [InlineData(8.2f)]
    [InlineData(20.5f)]
    public void A_ten_car_train_keeps_its_gaps_through_a_crossover(float speed)
    {
        var lines = Networks.Crossover(tracks);
        lines.Crossover!.switchTracks = true;
        var stop = TrackFixture.AddStopPoint(lines.A, 380f, 9, 1, Direction.forward).GetComponent<TrackItem>()!;
        tracks.Start(Host);
        var train = trains.Build(stop, 10); // 270 long: from 382 back to 112
        Host.StepFrames(2);
        var coaches = train.Coaches;

        train.Driver.speed = speed;
        // Distances on different tracks cannot be compared, so the gaps are read once every coach
        // point has reached the second line.
        Host.StepUntil("every coach reaches track B", () => coaches.All(c => c.current_track == lines.B.track), 60 * 120);

        Assert.False(train.Motion.checkIfConnectingSpline());
        var d = train.Distances;
        // The engine's length of 20 comes first, followed by ten cars of 25. The distances fall
        // from front to rear, so the differences below are positive.
        var expected = new[] { 20f }.Concat(Enumerable.Repeat(25f, 10)).ToArray();

        // A point that reaches the end of the connecting track within a frame leaves it with what its step carried
        // past the end: the gaps stay within one frame's travel (the driver's spacing keeper evens them out).
        var tolerance = (speed / 60f) + 0.1f;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(d[i] - d[i + 1], expected[i] - tolerance, expected[i] + tolerance);
        }
    }

    [Theory]
    [InlineData(Direction.forward)]
    [InlineData(Direction.backward)]
    public void On_a_curve_every_point_rides_on_the_curve_with_its_gaps_kept_and_the_models_follow_through_a_stop(Direction direction)
    {
        // Two kilometres of winding track (about 120 m radius at the bends) with a signal every 100 units.
        var line = tracks.AddMainTrack("M", 0f, 2000f, controlPoints: 101);
        var points = line.track!.controlPoints;
        for (var p = 0; p < points.Count; p++)
        {
            var z = 20f * p;
            // The curve is sharpest where the sine peaks: the second derivative there is 30 / 60²
            // = 1/120, hence the radius of 120. The points are moved before the tracks start, so
            // the train meets the track already bent.
            points[p] = new Vector3(30f * MathF.Sin(z / 60f), 0, z);
        }

        for (var d = 150f; d < 2000f; d += 100f)
        {
            TrackFixture.AddItem(line, TrackItemType.Signal, d);
        }

        // The start lies a quarter of the way in from the end behind the train, so a run of about
        // 390 units stays on the track in both directions.
        var stop = TrackFixture.AddStopPoint(line, direction == Direction.forward ? 500f : 1500f, 9, 1, direction).GetComponent<TrackItem>()!;
        tracks.Start(Host);
        var train = trains.Build(stop, 3);
        Host.StepFrames(2);
        var curve = line.track!.Curve;
        var walkers = new[] { train.Walker }.Concat(train.Coaches.Select(c => c.mysplinewalkerdistance!)).ToArray();
        var engineModel = train.References.engine!;
        var built = Gaps(train.Distances);
        // Stays null until a frame in which all the points are on their fast step, and so proves
        // below that the run covered that step too.
        float[]? onFastStep = null;
        var start = train.Walker.mDistance;

        train.Driver.speed = 20.5f;
        for (var frame = 0; frame < 1200; frame++)
        {
            // Standing for a while halfway: the models stay where their points put them.
            train.Driver.speed = frame is >= 500 and < 560 ? 0f : 20.5f;
            Host.Step();
            Assert.All(walkers, w => Assert.InRange(Vector3.Distance(curve.GetPositionAtDistance(w.mDistance), w.Transform.Position), 0f, 0.01f));
            // Both steps go through the curve parameter and back, which lets the gaps wander by a millimetre or so.
            var gaps = Gaps(train.Distances);
            Assert.Equal(built, gaps, (a, b) => MathF.Abs(a - b) < 0.01f);
            onFastStep ??= walkers.All(w => w.FastInterpolation) ? gaps : null;
            var midpoint = (train.EnginePoint.Transform.Position + train.Coaches[0].Transform.Position) / 2f;
            Assert.InRange(Vector3.Distance(midpoint, engineModel.Transform.Position), 0f, Tolerance);
        }

        // The first signal passed has put every point on its fast step, which reads the curve's sampled table.
        Assert.NotNull(onFastStep);
        // 60 of the 1200 frames are spent standing, which leaves 1140 frames of 20.5 / 60 each,
        // about 389.5 units.
        Assert.Equal(1140 * 20.5f / 60f, MathF.Abs(train.Walker.mDistance - start), 0.05f);
    }

    /// <summary>
    /// A speed of zero must not mean that the points are left alone: their world positions have to
    /// follow the track, and a point pushed off it has to come back.
    /// </summary>
    [Theory]
    [InlineData("the track moved under it")]
    [InlineData("its points moved by hand")]
    public void A_standing_train_stays_on_its_track_through_whatever_moves_while_it_stands(string change)
    {
        var line = tracks.AddMainTrack("M", 0f, 1000f);
        var stop = TrackFixture.AddStopPoint(line, 500f, 9, 1, Direction.forward).GetComponent<TrackItem>()!;
        tracks.Start(Host);
        var train = trains.Build(stop, 3);
        train.Driver.speed = 0f;
        Host.StepFrames(30);
        var walkers = new[] { train.Walker }.Concat(train.Coaches.Select(c => c.mysplinewalkerdistance!)).ToArray();
        var distances = walkers.Select(w => w.mDistance).ToArray();

        if (change == "the track moved under it")
        {
            line.Transform.Position += new Vector3(4f, 0f, 0f);
        }
        else
        {
            foreach (var walker in walkers)
            {
                walker.Transform.Position += new Vector3(0f, 2f, 0f);
            }
        }

        Host.StepFrames(2);

        var curve = line.track!.Curve;
        // Compared without a tolerance, since putting a standing point back on its curve must not
        // change its distance. The curve is read again above because the track may have moved.
        Assert.Equal(distances, walkers.Select(w => w.mDistance));
        Assert.All(walkers, w => Assert.InRange(Vector3.Distance(curve.GetPositionAtDistance(w.mDistance), w.Transform.Position), 0f, 0.01f));
        Assert.All(walkers, w => Assert.Equal(4f * (change == "the track moved under it" ? 1 : 0), w.Transform.Position.X, 0.01f));
    }

    /// <summary>
    /// Takes absolute differences, so that it serves trains running either way: 500, 480, 455 gives
    /// 20 and 25. The result has one entry fewer than the input.
    /// </summary>
    private static float[] Gaps(float[] distances) => [.. distances.Zip(distances.Skip(1), (a, b) => MathF.Abs(a - b))];

    /// <summary>
    /// 42 a second is 0.7 a frame. While far, this step goes into the distances, but the scene
    /// objects of the coach points stay where they were, so world positions say nothing about where
    /// a far train is.
    /// </summary>
    [Theory]
    [InlineData(Direction.forward)]
    [InlineData(Direction.backward)]
    public void Far_from_the_player_coach_points_move_by_distance_only_and_the_models_are_parked(Direction direction)
    {
        var lines = Networks.TwoParallelLines(tracks);
        tracks.Start(Host);
        var train = trains.Build(lines.Item(1, 1, direction), 2);
        Host.StepFrames(4);
        var models = new[] { train.References.engine! }.Concat(trains.Builder.num_car.Select(c => c!)).ToArray();
        var coachObjects = train.Coaches.Select(c => c.Transform.Position).ToArray();
        var before = train.Distances;

        train.Driver.near = false;
        train.Driver.speed = 42f;
        Host.Step();

        var step = direction == Direction.forward ? 0.7f : -0.7f;
        var after = train.Distances;
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i] + step, after[i], Tolerance);
        }

        Assert.Equal(coachObjects, train.Coaches.Select(c => c.Transform.Position));
        Assert.All(models, m => Assert.Equal(PhysicalPosition.ParkedPosition, m.Transform.Position));
        Assert.All(models, m => Assert.True(m.GetComponent<PhysicalPosition>()!.isParked));

        // A single frame near the player must bring points and model back together, without a
        // frame in which the model is still parked.
        train.Driver.near = true;
        Host.Step();

        var engineModel = models[0];
        var midpoint = (train.EnginePoint.Transform.Position + train.Coaches[0].Transform.Position) / 2f;
        Assert.True(Vector3.Distance(midpoint, engineModel.Transform.Position) < Tolerance);
        Assert.False(engineModel.GetComponent<PhysicalPosition>()!.isParked);
    }

    // A coach point keeps its next item while it runs on towards it; one registered later between the point and that
    // item is nearer and must take its place, and once passed the point looks on to the item it held before.
    public static TheoryData<string> ChangesOnTheRun => ["none", "nearer signal registered", "turned about", "set back", "far item registered"];

    // Each frame, after the engine point looked ahead, every slot holds what the track's index answers for the
    // point's place and direction in that frame, whatever changed on the run.
    [Theory]
    [MemberData(nameof(ChangesOnTheRun))]
    public void Every_slot_holds_the_nearest_item_of_its_kind_ahead_in_every_frame(string change)
    {
        var line = tracks.AddMainTrack("M", 0f);
        foreach (var (kind, at) in new[]
        {
            (TrackItemType.Signal, 150f), (TrackItemType.Signal, 260f), (TrackItemType.Signal, 420f), (TrackItemType.Signal, 700f),
            (TrackItemType.speedlimit, 200f), (TrackItemType.speedlimit, 610f), (TrackItemType.station, 330f), (TrackItemType.station, 800f),
        })
        {
            TrackFixture.AddItem(line, kind, at);
        }

        tracks.Start(Host);
        var engine = TrainFixture.Engine(line, 101.3f);
        Host.StepFrames(2);
        // Moves 4 units a frame from 101.3, so the point never stops exactly on one of the
        // whole-numbered items. In 150 frames it covers 600 units and passes most of them.
        engine.Driver.speed = 4f / GameTime.DeltaTime;
        var motion = engine.Motion;
        // Counts, for each kind, the frames in a row in which the slot is empty although an item
        // lies ahead. One such frame is allowed, a second fails the test.
        var emptyFrames = new int[TrainController.SlotCount];
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 45)
            {
                switch (change)
                {
                    case "nearer signal registered":
                        // By now the engine is at about 281 and holds the signal at 420, so the
                        // new one goes in near 350, ahead of the engine and closer than the held
                        // one.
                        var held = motion.track_item[(int)TrackItemType.Signal]!;
                        TrackFixture.AddItem(line, TrackItemType.Signal, (motion.current_position + held.track_position) / 2f, "nearer");
                        break;
                    case "turned about":
                        motion.direction = Direction.backward;
                        break;
                    case "set back":
                        // Puts the engine back to about 211, so that the signal at 260, passed
                        // already, lies ahead again and must return to its slot.
                        engine.Walker.mDistance -= 70f;
                        break;
                    case "far item registered":
                        TrackFixture.AddItem(line, TrackItemType.speedlimit, 950f, "far");
                        break;
                }
            }

            Host.Step();
            var forward = motion.direction == Direction.forward;
            for (var kind = TrackItemType.trackchange; kind <= TrackItemType.Signal; kind++)
            {
                // The index answers true even when nothing of the kind lies ahead; the nearest
                // item is then null and the slot must be empty.
                Assert.True(line.TryFindNearestFixedItemOfKind(kind, motion.current_position, forward, motion.current_track, out var nearest));
                var slot = motion.is_item_exist[(int)kind] ? motion.track_item[(int)kind] : null;

                // The slot of an item passed in this frame stays empty until the next frame's look.
                emptyFrames[(int)kind] = slot == null && nearest != null ? emptyFrames[(int)kind] + 1 : 0;
                Assert.True(ReferenceEquals(nearest, slot) || (slot == null && emptyFrames[(int)kind] == 1), $"frame {frame} at {motion.current_position}: {kind} slot {slot?.Name ?? "empty"}, nearest {nearest?.Name ?? "none"}");
            }
        }
    }

    [Theory]
    [InlineData(Direction.forward, true)]
    [InlineData(Direction.backward, true)]
    [InlineData(Direction.forward, false)]
    [InlineData(Direction.backward, false)]
    public void An_item_registered_ahead_of_a_coach_point_nearer_than_its_next_item_becomes_its_next_item(Direction direction, bool near)
    {
        var line = tracks.AddMainTrack("M", 0f);
        // The sign of travel: multiplied by it, a positive difference means ahead in either
        // direction.
        var s = direction == Direction.forward ? 1f : -1f;
        var far = TrackFixture.AddItem(line, TrackItemType.Signal, 500f + (s * 250f), "far");
        var stop = TrackFixture.AddStopPoint(line, 500f, 9, 1, direction).GetComponent<TrackItem>()!;
        tracks.Start(Host);
        var train = trains.Build(stop, 2);
        train.Driver.near = near;
        train.Driver.speed = 6f;
        Host.StepFrames(30);
        var last = train.Coaches[^1];
        var held = last.nextTrackItem!;
        Assert.Contains(held, new[] { stop, far });
        // The new item goes halfway to the held one, so this margin puts it at least 5 units ahead
        // of the point.
        Assert.True(s * (held.track_position - last.current_position) > 10f, "the held item lies well ahead");

        var nearer = TrackFixture.AddItem(line, TrackItemType.Signal, (last.current_position + held.track_position) / 2f, "nearer");
        // 30 frames at 6 a second cover 3 units, so the item has to be taken on while it is still
        // ahead and not on reaching it.
        Host.StepUntil("the coach point takes the nearer item", () => last.nextTrackItem == nearer, 30);
        Assert.True(s * (nearer.track_position - last.current_position) > 0f, "taken before it is reached");

        // If the stop at 500 is the held item, the new one is some 32 units off, which takes about
        // 330 frames at 0.1 a frame and leaves room within the limit of 600.
        Host.StepUntil("the coach point passes the nearer item and looks on", () => last.nextTrackItem == held, 600);
        Assert.True(s * (last.current_position - nearer.track_position) > 0f, "the nearer item is behind the point");
    }

    /// <summary>
    /// Being far from the player parks the models of other trains, but never those of the player's
    /// own train, which must go on following their points.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_model_follows_its_points_and_only_a_driven_train_far_from_the_player_parks_them_untouched(bool playersTrain)
    {
        var lines = Networks.TwoParallelLines(tracks);
        tracks.Start(Host);
        var train = trains.Build(lines.Item(1, 1, Direction.forward), 3);
        train.Motion.isPlayer = playersTrain;
        Host.StepFrames(4);
        var vehicles = new[] { train.References.engine! }.Concat(trains.Builder.num_car.Select(c => c!))
            .Select(m => m.GetComponent<PhysicalPosition>()!).ToArray();
        train.Driver.speed = 20f;

        Host.StepFrames(30);
        AssertPlaced(vehicles, "near the player");

        train.Driver.near = false;
        Host.Step();
        if (playersTrain)
        {
            AssertPlaced(vehicles, "the player's own train, far");
            return;
        }

        Assert.All(vehicles, v => Assert.Equal(PhysicalPosition.ParkedPosition, v.Transform.Position));

        // A parked model is left alone, whatever else moves it, for as long as its train is far.
        vehicles[1].Transform.Position = new Vector3(5f, 5f, 5f);
        // The hand-placed position has to survive all 20 frames, which shows that parking happens
        // once and is not written again each frame.
        Host.StepFrames(20);
        Assert.Equal(new Vector3(5f, 5f, 5f), vehicles[1].Transform.Position);
        Assert.All(vehicles.Where(v => v != vehicles[1]), v => Assert.Equal(PhysicalPosition.ParkedPosition, v.Transform.Position));

        // Near again, every model is placed in that very frame from where its points have got to by now.
        train.Driver.near = true;
        Host.Step();
        AssertPlaced(vehicles, "near again");
        Host.StepFrames(10);
        AssertPlaced(vehicles, "running on near");
    }

    /// <summary>
    /// Models are placed from the engine towards the rear. This matters when a point hangs under a
    /// model further ahead: placing that model moves the point, so a car placed too early would use
    /// an outdated position. The case named "as built" changes nothing and gives the plain result
    /// to compare with.
    /// </summary>
    [Theory]
    [InlineData("as built")]
    [InlineData("a car's rear point hung under the engine's model")]
    public void Each_model_is_placed_from_where_its_points_are_once_the_models_ahead_of_it_are_placed(string hierarchy)
    {
        var lines = Networks.TwoParallelLines(tracks);
        tracks.Start(Host);
        var train = trains.Build(lines.Item(1, 1, Direction.forward), 3);
        Host.StepFrames(4);
        var vehicles = new[] { train.References.engine! }.Concat(trains.Builder.num_car.Select(c => c!))
            .Select(m => m.GetComponent<PhysicalPosition>()!).ToArray();
        switch (hierarchy)
        {
            case "a car's rear point hung under the engine's model":
                // The engine's model moves the point each time it is placed, before the car's model is placed from it.
                vehicles[1].reference[1]!.Transform.SetParent(vehicles[0].Transform);
                break;
        }

        // The check runs after each frame, because a wrong order would show as a lag of one frame
        // while the train moves and vanish once it stands.
        train.Driver.speed = 20f;
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            AssertPlaced(vehicles, $"in frame {frame}, {hierarchy}");
        }
    }

    /// <summary>
    /// Fails unless each vehicle sits midway between its two points and its own Z axis looks from
    /// the front point to the rear one, that is, against the way a forward train runs. The facing
    /// is compared as unit vectors.
    /// </summary>
    private static void AssertPlaced(PhysicalPosition[] vehicles, string when)
    {
        foreach (var vehicle in vehicles)
        {
            var front = vehicle.reference[0]!.Transform.Position;
            var rear = vehicle.reference[1]!.Transform.Position;
            Assert.True(Vector3.Distance((front + rear) / 2f, vehicle.Transform.Position) < Tolerance, $"{vehicle.Name} sits between its points {when}");
            var facing = Vector3.Transform(Vector3.UnitZ, vehicle.Transform.Rotation);
            Assert.True(Vector3.Distance(Vector3.Normalize(rear - front), facing) < Tolerance, $"{vehicle.Name} faces from its front point to its rear point {when}");
        }
    }

    [Fact]
    public void A_failing_motion_step_goes_to_the_error_hook_and_the_train_stands_that_frame()
    {
        var line = tracks.AddMainTrack("M", 0f);
        tracks.Start(Host);
        var engine = TrainFixture.Engine(line, 100f);
        Host.StepFrames(2);
        engine.Driver.speed = 10f;
        var walker = engine.Motion.mysplinewalkerdistance;

        // Takes away the motion's reference to its walker, so that its step throws on each frame.
        // The walker itself stays alive and can still be read through the engine.
        engine.Motion.mysplinewalkerdistance = null;
        Host.StepFrames(3);

        // One exception for each of the three frames: a failure neither stops the host nor
        // switches the motion off, so it is tried again on the next frame.
        Assert.Equal(3, FeatureManager.ExceptionCount);
        Assert.Contains(nameof(NullReferenceException), FeatureManager.FirstException, StringComparison.Ordinal);
        Assert.Equal(100f, engine.Walker.mDistance, Tolerance);

        // With the reference back, one frame is enough to move the engine on, without any reset.
        engine.Motion.mysplinewalkerdistance = walker;
        Host.Step();
        Assert.True(engine.Walker.mDistance > 100f);
    }
}
