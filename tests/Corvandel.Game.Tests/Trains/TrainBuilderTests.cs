/*
 * Checks how a train is put together from a stop point, a number of cars and a set of coach
 * templates, and how a finished train is reversed. The constructor lays a crossover between two
 * parallel lines and creates the train fixture on top of it. Most tests only build and then read
 * the result, without starting the tracks; those that reverse a train start them first and run two
 * frames so that its distances are in place. A train is a chain of points along the track, and
 * each vehicle model hangs between two neighbouring points.
 */
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public sealed class TrainBuilderTests : GameTest
{
    private readonly TrackFixture tracks;
    private readonly ParallelLines lines;
    private readonly TrainFixture trains;

    public TrainBuilderTests()
    {
        tracks = new TrackFixture();
        lines = Networks.Crossover(tracks);
        trains = new TrainFixture(tracks);
    }

    /// <summary>
    /// Shares are percentages of the cars, rounded down, but a type gets at least one car while
    /// there are enough to go round. Four cars at 10, 60 and 30 percent come to 0.4, 2.4 and 1.2,
    /// which gives one A, two B and one C. The cars stand in the order of their types.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 20, 50, 30 }, "AABBBBBCCC")]
    [InlineData(4, new[] { 10, 60, 30 }, "ABBC")]
    [InlineData(9, new[] { 40, 40, 20 }, "AAAAABBBC")] // equal largest shares: the first takes the remainder
    [InlineData(2, new[] { 10, 60, 30 }, "AC")] // three types for two cars: capped, one car taken from the largest share
    [InlineData(1, new[] { 10, 60, 30 }, "C")] // no type reaches one car: the first takes the rest (none), then B, the larger of B and C, gives way
    [InlineData(1, new[] { 10, 20, 30, 40 }, "B")] // two cars too many: D, then C, the larger shares of the one-car types, give way
    [InlineData(2, new[] { 20, 20, 20, 20, 20 }, "DE")] // equal shares: the earlier types give way first
    [InlineData(3, new[] { 100 }, "AAA")]
    public void Coach_mix_has_exactly_the_cars_asked_for(int cars, int[] shares, string expected)
    {
        // Types are named A, B, C and so on, so the first letter of a built car's name tells its
        // type.
        var types = shares.Select((share, i) => new CarType(((char)('A' + i)).ToString(), share)).ToArray();

        var train = trains.Build(lines.Item(1, 1, Direction.forward), cars, TrainTemplates.CoachSet(types));

        var mix = string.Concat(trains.Builder.num_car.Select(car => car!.Name[0]));
        Assert.Equal(expected, mix);
        Assert.Equal(cars, train.References.coachContents.Count);
        // There is one point more than there are cars, because the first entry is the rear end of
        // the engine.
        Assert.Equal(cars + 1, train.Coaches.Count);
        Assert.Same(trains.Builder.num_car[^1], TrainManager.last_compart);
    }

    [Fact]
    public void Points_stand_behind_the_stop_point_at_the_vehicle_lengths_and_share_their_ends()
    {
        var train = trains.Build(lines.Item(1, 1, Direction.forward), 3);

        // The engine is 20 long and each car 25: 202 - 20 = 182, then 157, 132 and 107.
        Assert.Equal(new[] { 202f, 182f, 157f, 132f, 107f }, InitialDistances(train));
        Assert.Equal(new[] { "CompartmentPoint(Clone)", "compartment1", "compartment2", "compartment3" }, train.Coaches.Select(c => c.Name));
        Assert.Equal(CoachModel.Enginemodel, train.Coaches[0].coachmodeltype);
        Assert.All(train.Coaches.Skip(1), c => Assert.Equal(CoachModel.LHB, c.coachmodeltype));
        // The last point has nothing behind it, so its second link stays empty.
        Assert.Null(train.Coaches[^1].connected_items[1]);

        // Reference 0 is the front point of a vehicle and reference 1 its rear point. The rear
        // point of one vehicle is the very object that is the front point of the next, so
        // neighbours cannot drift apart.
        var engineModel = train.References.engine!.GetComponent<PhysicalPosition>()!;
        Assert.Same(train.EnginePoint, engineModel.reference[0]);
        Assert.Same(train.Coaches[0].SceneObject, engineModel.reference[1]);
        for (var k = 0; k < 3; k++)
        {
            var car = train.References.coachContents[k].coach!.GetComponent<PhysicalPosition>()!;
            Assert.Same(train.Coaches[k].SceneObject, car.reference[0]);
            Assert.Same(train.Coaches[k + 1].SceneObject, car.reference[1]);
        }

        var wheels = trains.Builder.num_car[0]!.GetComponent<TrainLength>()!;
        // On a car 25 long the wheels sit 2.5 in from either end, at 2.5 and at 25 - 2.5 = 22.5.
        Assert.Equal((2.5f, 22.5f, 2.5f), (wheels.wheel_pos1, wheels.wheel_pos2, wheels.offset));
    }

    /// <summary>
    /// The generator car has no passenger tier and still gets the component, so code that walks the
    /// cars can read it without a special case.
    /// </summary>
    [Fact]
    public void Every_car_gets_an_empty_passenger_snapshot()
    {
        var train = trains.Build(lines.Item(1, 1, Direction.forward), 3, TrainTemplates.CoachSet(new CarType("LHB", 50), new CarType("Generator", 50, Model: CoachModel.Generator, Tier: CoachTier.none)));

        var cars = train.References.coachContents;
        Assert.Equal(3, cars.Count);
        Assert.All(cars, cc =>
        {
            var save = cc.coach!.GetComponent<People.PeopleCompartmentSave>();
            Assert.NotNull(save);
            Assert.False(save.hasPeopleDisableData);
            Assert.Empty(save.peopleDisableDatas);
        });
    }

    [Fact]
    public void A_train_built_at_a_backward_stop_point_extends_towards_rising_distance()
    {
        var train = trains.Build(lines.Item(1, 1, Direction.backward), 2);

        // The same lengths as in a forward train, added instead of subtracted: 178 + 20 = 198,
        // then 223 and 248.
        Assert.Equal(new[] { 178f, 198f, 223f, 248f }, InitialDistances(train));
        Assert.Equal(Direction.backward, train.Motion.direction);
        Assert.All(train.Coaches, c => Assert.Equal(Direction.backward, c.direction));
    }

    [Fact]
    public void The_car_references_hold_exterior_markers_and_fake_interior()
    {
        // Two equal shares of two cars give one car of each type, the coach first and the
        // generator second.
        trains.Build(lines.Item(1, 1, Direction.forward), 2, TrainTemplates.CoachSet(new CarType("LHB", 50), new CarType("Generator", 50, Model: CoachModel.Generator, Tier: CoachTier.none)));
        var references = SceneObject.FindByName("Train")!.GetComponentInChildren<EngineCoachReferences>()!.coachContents;

        var coach = references[0];
        Assert.Equal("exterior", coach.exteriror!.Name);
        Assert.Equal(new[] { "L1", "L2" }, coach.leftmarker!.Select(m => m.Name));
        Assert.Equal(new[] { "R1", "R2" }, coach.rightmarker!.Select(m => m.Name));
        Assert.Equal("fakeInterior", coach.fakeInterior!.Name);
        var generator = references[1];
        // A car without markers has null here, not an empty array, so readers must check before
        // they loop.
        Assert.Null(generator.leftmarketparent);
        Assert.Null(generator.leftmarker);
        Assert.Null(generator.rightmarker);
    }

    // A career run's `time` is its length in minutes: the lamps go by the trip's hour of day whatever `time` holds.
    [Theory]
    [InlineData(5, 12, true)]
    [InlineData(6, 20, false)]
    [InlineData(18, 0, false)]
    [InlineData(19, 12, true)]
    [InlineData(23, 30, true)]
    [InlineData(0, 12, true)]
    public void Head_lamp_and_light_beam_burn_from_19_to_5_of_the_trip_hour_and_the_cabin_lamp_never(int hour, int time, bool lit)
    {
        // The lit hours run over midnight and include both ends: 19 and 5 are lit, 18 and 6 are
        // not. The hour and the beam material are set before the build because the lamps are read
        // straight after it, with no frame in between.
        Game.TripData!.weatherTimeInHours = hour;
        Game.TripData.time = time;
        trains.Builder.shader = new Material("beam");

        var engine = trains.Build(lines.Item(1, 1, Direction.forward), 1).References.engine!;

        // By day the beam object is switched off, so its renderers are found only when inactive
        // ones are included.
        Assert.All(engine.Find("UltralightBeam")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true), m => Assert.Same(trains.Builder.shader, m.Material));
        Assert.Equal(lit, engine.Find("headlight")!.ActiveSelf);
        Assert.Equal(lit, engine.Find("UltralightBeam")!.ActiveSelf);
        Assert.False(engine.Find("cabinlight")!.ActiveSelf);
        Assert.True(engine.Find("outviewlight")!.ActiveSelf);
    }

    /// <summary>
    /// The three cars are of one tier, so one of them keeps its interior. That car lists two doors
    /// a side and the other two list one, which means that the door lists must not hold doors of an
    /// interior that is gone.
    /// </summary>
    [Fact]
    public void One_interior_per_tier_is_kept_at_random_with_its_doors_bound()
    {
        var kept = new HashSet<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            GameRandom.Seed(seed);
            var references = trains.Build(lines.Item(1, 1, Direction.forward), 3, TrainTemplates.CoachSet(new CarType("LHB", 100, WithInterior: true)), name: $"T{seed}").References.coachContents;

            // Asks whether the object still exists, since a reference to a destroyed object need
            // not be null.
            var holders = Enumerable.Range(0, 3).Where(i => SceneObject.Exists(references[i].interior)).ToList();
            Assert.Single(holders);
            var keeper = references[holders[0]];
            Assert.Equal(new[] { DoorScript.LeftClockwise, DoorScript.LeftAnticlockwise }, keeper.leftdoors.Select(d => d.Name));
            Assert.Equal(new[] { DoorScript.RightAnticlockwise, DoorScript.RightClockwise }, keeper.rightdoors.Select(d => d.Name));
            Assert.All(references.Where(r => r != keeper), r =>
            {
                Assert.Equal(new[] { DoorScript.LeftClockwise }, r.leftdoors.Select(d => d.Name));
                Assert.Equal(new[] { DoorScript.RightAnticlockwise }, r.rightdoors.Select(d => d.Name));
            });
            // The flags on the door script must agree with the door's name, which is
            // RightClockwise for the second door on the right.
            var door = keeper.rightdoors[1].GetComponent<DoorScript>()!;
            Assert.True(door.clockwise && door.right);
            kept.Add(holders[0]);
        }

        // The seeds are fixed, so the outcome repeats from run to run. Eight draws that all kept
        // the same car would mean that the choice ignores the generator.
        Assert.True(kept.Count > 1, "the kept interior should vary with the random draw");
    }

    /// <summary>
    /// Both cars share a type and a tier, yet neither loses its interior: thinning out the
    /// interiors and binding the doors take place only for a set with LHB cars.
    /// </summary>
    [Fact]
    public void A_coach_set_without_LHB_cars_keeps_every_interior_and_binds_no_doors()
    {
        var references = trains.Build(lines.Item(1, 1, Direction.forward), 2, TrainTemplates.CoachSet(new CarType("ICF", 100, Model: CoachModel.ICF, WithInterior: true))).References.coachContents;

        Assert.All(references, r =>
        {
            Assert.True(SceneObject.Exists(r.interior));
            Assert.Empty(r.leftdoors);
            Assert.Empty(r.rightdoors);
        });
    }

    [Fact]
    public void Content_that_cannot_make_a_train_is_refused_before_anything_is_built()
    {
        var coachSet = TrainTemplates.CoachSet(new CarType("LHB", 100));
        coachSet.Find("LHB/exterior")!.Destroy();
        Host.Step();

        // Calls the builder itself, so that its null result can be seen. Finding no controller of
        // either kind afterwards shows that the content was checked before the first object was
        // made.
        var built = trains.Builder.corvandelGeneratingOnpoint(lines.Item(1, 1, Direction.forward), 3, new SceneObject("T"), TrainTemplates.EngineModel(), coachSet, TrainTemplates.EnginePower(), 0);
        Host.Step();

        Assert.Null(built);
        Assert.Empty(SceneObject.FindComponents<CompartmentController>());
        Assert.Empty(SceneObject.FindComponents<TrainController>());
        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Message.Contains("Train not built", StringComparison.Ordinal));
    }

    /// <summary>
    /// The train keeps the stretch from 380 to 500, but its points are laid out afresh and not just
    /// renumbered. From the engine at 380 the lengths follow in their usual order, 20 and then 25
    /// each, so the first coach point stands at 400 and not at 405, where a point stood before.
    /// </summary>
    [Fact]
    public void Reversal_puts_the_engine_where_the_last_point_stood_and_the_coaches_behind_it()
    {
        var stop = TrackFixture.AddStopPoint(lines.A, 498f, 7, 1, Direction.forward).GetComponent<TrackItem>()!;
        tracks.Start(Host);
        var train = trains.Build(stop, 4);
        Host.StepFrames(2);
        Assert.Equal(new[] { 500f, 480f, 455f, 430f, 405f, 380f }, train.Distances);

        Assert.True(trains.Builder.SwappingTrainOnepoint(train.Item));

        Assert.Equal(new[] { 380f, 400f, 425f, 450f, 475f, 500f }, train.Distances);
        Assert.Equal(Direction.backward, train.Motion.direction);
        Assert.All(train.Coaches, c => Assert.Equal(Direction.backward, c.direction));
        // No frame has run since the reversal, so the builder itself must have updated the
        // positions, and those of the points' own track items below.
        Assert.Equal(400f, train.Coaches[0].current_position);
        Assert.Equal(new[] { 380f, 400f, 425f, 450f, 475f, 500f }, new[] { train.Item }.Concat(train.Coaches.Select(c => c.OwnItem!)).Select(i => i.track_position));
        // The train's items have changed places among themselves, and the track's list must still
        // be in rising order of position.
        var listed = lines.A.track_items.Where(i => i.IsTrainItem).Select(i => i.track_position).ToList();
        Assert.Equal(listed.Order(), listed);
    }

    [Fact]
    public void Reversing_an_engine_without_coaches_turns_it_where_it_stands()
    {
        tracks.Start(Host);
        var engine = TrainFixture.Engine(lines.A, 300f);
        Host.StepFrames(2);

        // With no coach points there is no last point to move to, so the direction alone changes.
        Assert.True(trains.Builder.SwappingTrainOnepoint(engine.Item));

        Assert.Equal(300f, engine.Walker.mDistance);
        Assert.Equal(Direction.backward, engine.Motion.direction);
    }

    [Fact]
    public void A_reversal_that_would_straddle_curves_is_refused_and_logged()
    {
        tracks.Start(Host);
        var train = trains.Build(lines.Item(1, 1, Direction.forward), 2);
        Host.StepFrames(2);
        // Puts the last coach on the other curve while the engine stays on the first. Distances on
        // two curves cannot be exchanged, so the reversal must be refused before it changes
        // anything.
        train.Coaches[^1].mysplinewalkerdistance!.Spline = lines.B.track;
        var before = train.Distances;

        Assert.False(trains.Builder.SwappingTrainOnepoint(train.Item));

        Assert.Equal(before, train.Distances);
        Assert.Equal(Direction.forward, train.Motion.direction);
        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Message.Contains("not reversed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the distances given at build time, which are there before any frame has run; the
    /// engine point comes first, then the coach points from front to rear.
    /// </summary>
    private static float[] InitialDistances(BuiltTrain train) =>
        [train.Walker.InitialDistance, .. train.Coaches.Select(c => c.GetComponent<SplineWalkerDistance>()!.InitialDistance)];
}
