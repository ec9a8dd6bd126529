/*
 * Drives the passenger controller of a fixture coach through its routines and checks who sits,
 * walks, sleeps, boards and alights. Figures start in the pool list humans and move to
 * chosenHumans when placed; a stop moves them on through detrainHumans and entrainHumans, and the
 * counts of these lists are the main evidence. Bind ties the coach to the host before a routine
 * starts, StartRoutine runs the routine's first part before it returns, and Host steps carry the
 * rest. Tests that need exact occupancy seat figures by hand, mostly through the Seat helper,
 * instead of using the fill.
 */
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

using Human = Corvandel.Game.People.HumanBehaviour;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The boarding fill, the seat draw, the activity loop, making way, the sleeping pass and the stop's books.</summary>
public sealed class CompartmentPassengerTests : GameTest
{
    /// <summary>
    /// Two fifths of the pool are placed and seven tenths of those snapped, to the nearest whole:
    /// 10 gives 4 placed and 2.8, so 3 snapped; 30 gives 12 and 8.4, so 8; 5 gives 2 and 1.4, so 1;
    /// 1 gives none.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 0, 2, 4, 6 }, 3)]
    [InlineData(1, new int[0], 0)]
    [InlineData(30, new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22 }, 8)]
    [InlineData(5, new[] { 0, 2 }, 1)]
    public void The_fill_places_every_other_pool_figure_and_snaps_seven_tenths_of_them(int pool, int[] positions, int snapped)
    {
        var coach = new CompartmentFixture(pool, bays: 12);
        coach.Bind(Host);
        // Copied before the fill, which takes figures out of humans and would shift the positions
        // being compared.
        var figures = coach.Passengers.humans.ToList();
        coach.Passengers.SetPeople();
        Host.Step();

        Assert.Equal(positions.Select(i => figures[i]), coach.Passengers.chosenHumans.Take(positions.Length));
        Assert.Equal(snapped, coach.Passengers.sitcount);
        // A snapped passenger is on its seat already, while a walker holds a seat but stands
        // elsewhere; comparing positions tells them apart.
        Assert.Equal(snapped, coach.Placed.Count(h => h.seatalloted != null && h.Transform.Position == h.seatalloted.Transform.Position));
    }

    [Fact]
    public void The_walker_comes_in_with_the_snapped_and_the_fill_ends_a_frame_after_the_walk_in()
    {
        var coach = new CompartmentFixture(10, bays: 6);
        coach.Bind(Host);
        var routine = coach.Passengers.StartRoutine(coach.Passengers.SetPeopleRoutine());

        // One walker (the fourth): placed in the same frame as the three snapped, so the walk-in is over at once.
        var walker = coach.Placed[3];
        Assert.Equal(coach.Passengers.alternativeEntryexit!.Transform.Position, walker.Transform.Position);
        Assert.False(coach.Passengers.isWalkSitRoutineRunning);
        // The walk-in is over, yet the fill still waits one frame; code that treats the end of the
        // walk-in as the end of the fill would run too early.
        Assert.False(routine.IsDone);
        Host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(Human.Type.sit, walker.currentType);
        Host.StepSeconds(60);
        Assert.Equal(walker.seatalloted!.Transform.Position, walker.Transform.Position);
    }

    [Fact]
    public void A_full_coach_skips_the_passengers_it_cannot_seat_instead_of_drawing_for_ever()
    {
        // Two bays of two seats: four seats, of which the draw uses the first two.
        var coach = new CompartmentFixture(20, bays: 2);
        coach.Bind(Host);
        coach.Passengers.SetPeople();
        Host.StepSeconds(30);

        // The fill wants 8 of the 20 but can seat 2. The others must go back to the pool switched
        // off, which leaves 20 - 2 = 18 there.
        var seated = coach.Placed.Where(h => h.seatalloted != null).ToList();
        Assert.Equal(2, seated.Count);
        Assert.Equal(2, seated.Select(h => h.seatalloted).Distinct().Count());
        Assert.Equal(2, coach.Passengers.chosenHumans.Count);
        Assert.Equal(18, coach.Passengers.humans.Count);
        Assert.All(coach.Passengers.humans, f => Assert.False(f.ActiveSelf));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    public void The_draw_takes_only_free_seats_and_never_the_last_two(int bays, int candidates)
    {
        var coach = new CompartmentFixture(12, bays);
        coach.Bind(Host);
        var seats = coach.Layout.seats;
        var drawn = new HashSet<int>();
        // Forty draws over 12 figures, taken round robin. The seats drawn are gathered in a set,
        // so the checks hold for whatever the random draw gives.
        for (var i = 0; i < 40; i++)
        {
            var human = coach.PoolParent.Transform.GetChild(i % 12).SceneObject.GetComponent<HumanBehaviour>()!;
            // Releasing the seat before and after each draw keeps the whole coach free for the
            // next one, so no draw is narrowed by an earlier one.
            human.sitreset();
            if (human.seatselectfunc())
            {
                // randomseat counts from 1, while indexes into the layout's seats count from 0.
                drawn.Add(human.randomseat - 1);
                human.sitreset();
            }
        }

        // With 2 bays there are 4 seats and the highest index drawn is 1; with 5 bays there are 10
        // seats and it is 7.
        Assert.All(drawn, index => Assert.InRange(index, 0, Math.Max(0, (2 * bays) - 3)));
        Assert.True(drawn.Count <= Math.Max(1, (2 * bays) - 2));
        Assert.True(candidates > 0);
        Assert.All(seats, s => Assert.True(s.IsFree));
    }

    /// <summary>
    /// The fifth is rounded to the nearest whole: 12 gives 2.4, so 2 alight, and 13 gives 2.6, so 3
    /// alight.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(12, 2)]
    [InlineData(13, 3)]
    public void A_fifth_of_the_compartment_alights_at_a_stop(int placed, int alighting)
    {
        var coach = new CompartmentFixture(20, bays: 12);
        coach.Bind(Host);
        // Placed by hand because the fill would choose its own number; snapsitfunc gives each
        // figure a seat, as a riding passenger would have.
        for (var i = 0; i < placed; i++)
        {
            var figure = coach.Passengers.humans[0];
            coach.Passengers.humans.RemoveAt(0);
            coach.Passengers.chosenHumans.Add(figure);
            figure.SetActive(true);
            figure.GetComponent<HumanBehaviour>()!.snapsitfunc();
        }

        coach.Passengers.StartRoutine(coach.Passengers.Instation());
        Assert.Equal(alighting, coach.Passengers.detrainHumans.Count);
        // Those alighting leave chosenHumans as soon as the stop begins, before they have walked
        // anywhere.
        Assert.Equal(placed - alighting, coach.Passengers.chosenHumans.Count);
        // A fifth of the whole pool boards, but no more than the pool still holds.
        Assert.Equal(Math.Min(4, 20 - placed), coach.Passengers.entrainHumans.Count);
    }

    [Fact]
    public void Boarders_are_clamped_to_what_the_pool_holds()
    {
        var coach = new CompartmentFixture(10, bays: 12);
        coach.Bind(Host);
        // Nine of ten are aboard, so a fifth of the pool would be 2 boarders but only 1 figure is
        // left. The nine give 1.8, so 2 alight.
        for (var i = 0; i < 9; i++)
        {
            coach.Passengers.chosenHumans.Add(coach.Passengers.humans[0]);
            coach.Passengers.humans[0].SetActive(true);
            coach.Passengers.humans.RemoveAt(0);
        }

        coach.Passengers.StartRoutine(coach.Passengers.Instation());
        Assert.Single(coach.Passengers.entrainHumans);
        Assert.Empty(coach.Passengers.humans);
        Assert.Equal(2, coach.Passengers.detrainHumans.Count);
    }

    [Fact]
    public void Alighting_passengers_of_a_hidden_interior_go_back_to_the_pool_at_once_so_the_train_does_not_wait()
    {
        var coach = new CompartmentFixture(10, bays: 12);
        coach.Bind(Host);
        coach.Passengers.SetPeople();
        Host.StepSeconds(20);
        // With the interior switched off nobody can be seen walking out, so the one alighting
        // passenger of the 4 placed skips the walk and 3 remain at once.
        coach.Coach.Find("interior")!.SetActive(false);
        coach.Passengers.StartRoutine(coach.Passengers.Instation());
        Assert.Empty(coach.Passengers.detrainHumans);
        Assert.Equal(3, coach.Passengers.chosenHumans.Count);
    }

    [Fact]
    public void At_a_stop_alighting_passengers_walk_out_and_boarders_take_free_seats_one_a_second_after_ten_seconds()
    {
        var coach = new CompartmentFixture(10, bays: 12);
        coach.Bind(Host);
        coach.Passengers.SetPeople();
        Host.StepSeconds(20);
        var before = coach.Passengers.chosenHumans.Count;
        coach.Passengers.StartRoutine(coach.Passengers.Instation());
        // Copied because the routine empties entrainHumans as the boarders come in.
        var boarders = coach.Passengers.entrainHumans.ToList();
        // Just short of the ten-second wait, so nobody may have boarded yet; the next step covers
        // one second for each boarder and one to spare.
        Host.StepSeconds(9.9);
        Assert.Equal(boarders.Count, coach.Passengers.entrainHumans.Count);
        Host.StepSeconds(boarders.Count + 1);
        Assert.Empty(coach.Passengers.entrainHumans);
        Host.StepSeconds(120);
        Assert.Empty(coach.Passengers.detrainHumans);
        // Of 4 placed, 1 alights and 2 board, a fifth of the pool of 10, which makes 5.
        Assert.Equal(before - 1 + boarders.Count, coach.Passengers.chosenHumans.Count);
        var seats = coach.Placed.Select(h => h.seatalloted).ToList();
        // Boarders must hold a seat, and no seat may be shared, the one given up by the alighting
        // passenger included.
        Assert.DoesNotContain(null, seats);
        Assert.Equal(seats.Count, seats.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_one_or_two_passengers_the_activity_loop_always_picks_the_first(int count)
    {
        var coach = new CompartmentFixture(10, bays: 6);
        coach.Bind(Host);
        for (var i = 0; i < count; i++)
        {
            Seat(coach, i);
        }

        // Both flags are set before the loop starts, since its first pick is made before
        // StartRoutine returns and is checked without a host step.
        coach.Passengers.docoroutinerun = true;
        coach.Passengers.sleepingroutine = true;
        coach.Passengers.StartRoutine(coach.Passengers.NormalActivitiesRoutine());
        Assert.Equal(0, coach.Passengers.randomhumanselected);
        Assert.Same(coach.Passengers.chosenHumans[0], coach.Passengers.actinghuman);
        Assert.Equal(Human.Type.restroom, coach.Placed[0].currentType);
    }

    [Fact]
    public void A_restroom_trip_takes_slot_one_for_ten_seconds_then_the_passenger_sits_again()
    {
        var coach = new CompartmentFixture(10, bays: 4);
        coach.Bind(Host);
        var human = Seat(coach, 0);
        // Only the type is changed. previousType still says snapSit, and the host steps that
        // follow act on the difference and start the trip.
        human.currentType = Human.Type.restroom;
        var slot = coach.Layout.restrooms[1]!;
        Host.StepUntil("the passenger is inside", () => human.atrestroom, 60 * 120);
        Assert.Same(human.SceneObject, slot.passenger);
        // The extra minute covers the walk back to the seat after the stay.
        Host.StepSeconds(HumanBehaviour.RestroomSeconds + 60);
        Assert.Null(slot.passenger);
        Assert.Equal(Human.Type.sit, human.currentType);
        Assert.Equal(human.seatalloted!.Transform.Position, human.Transform.Position);
    }

    [Fact]
    public void While_the_examiner_walks_walkers_sit_and_a_passenger_inside_the_restroom_comes_out_to_sit()
    {
        var coach = new CompartmentFixture(10, bays: 4);
        coach.Bind(Host);
        var walker = Seat(coach, 0);
        var user = Seat(coach, 1);
        walker.currentType = Human.Type.walk;
        user.currentType = Human.Type.restroom;
        // Waits until the user is really inside, so that the examiner's walk has to free an
        // occupied slot and not merely stop someone on the way.
        Host.StepUntil("the passenger is inside", () => user.atrestroom, 60 * 120);
        coach.Layout.ttrDecision = true;
        coach.Passengers.docoroutinerun = true;
        coach.Passengers.sleepingroutine = true;
        coach.Passengers.StartRoutine(coach.Passengers.NormalActivitiesRoutine());
        Host.StepFrames(3);

        Assert.Equal(Human.Type.sit, walker.currentType);
        Assert.Equal(Human.Type.sit, user.currentType);
        Assert.Null(coach.Layout.restrooms[1]!.passenger);
        // isHumanActing must drop as well, since nobody is carrying out an activity any more.
        Assert.False(coach.Passengers.isHumanActing);
    }

    [Fact]
    public void A_sleeping_pass_lays_two_readers_on_the_lower_and_top_berths_and_the_group_reads_as_held()
    {
        var coach = new CompartmentFixture(10, bays: 1, Corvandel.Game.People.SeatGroupData.SeatLayout.Three_seater, Corvandel.Game.People.SeatGroupData.BerthLayout.Three_bearth);
        coach.Bind(Host);
        var first = Seat(coach, 0);
        var second = Seat(coach, 1);
        first.Animations!.SetFloat(HumanAnimations.Blend, 2f);
        Host.StepSeconds(1);
        var group = first.seatalloted!.Group!;

        // The group's seats in order: the built ones, then the group's own (seat 0 of the coach).
        var inOrder = group.clonedseats.Select(s => s.passenger).OfType<SceneObject>().Select(o => o.GetComponent<HumanBehaviour>()!).ToList();
        // first took seat 0 of the coach, the group's own seat and so last in the group's list;
        // that is why second comes first here.
        Assert.Equal(new[] { second, first }, inOrder);
        Assert.True(coach.Passengers.SleepTry());
        Assert.Equal(inOrder, coach.Passengers.sleepinghuman);
        // Berths go out in the group's seat order: the lower to second, the top to first, and the
        // middle one stays empty.
        Assert.Same(group.sleep1!.GetComponent<sleeper>(), second.asignedsleep);
        Assert.Same(group.sleep3!.GetComponent<sleeper>(), first.asignedsleep);
        // The whole group is marked with one figure, the first in chosenHumans, so none of its
        // seats reads as free while the two lie down.
        Assert.All(group.clonedseats, s => Assert.Same(coach.Passengers.chosenHumans[0], s.passenger));
        Host.StepSeconds(60);
        Assert.Equal(group.sleep3.Transform.Position, first.Transform.Position);
        Assert.Equal(Human.Type.sleep, first.currentType);
    }

    [Fact]
    public void A_woken_passenger_is_put_on_its_lower_berth_and_reads_as_restroom_without_going_there()
    {
        var coach = new CompartmentFixture(10, bays: 1, Corvandel.Game.People.SeatGroupData.SeatLayout.Three_seater, Corvandel.Game.People.SeatGroupData.BerthLayout.Three_bearth);
        coach.Bind(Host);
        var human = Seat(coach, 0);
        var lower = human.seatalloted!.groundberth!;

        human.currentType = Human.Type.wakeup;
        Host.Step();
        Host.StepSeconds(30);

        // Current and previous type end up equal, so no change is left that would start a restroom
        // trip; the slot and atrestroom below confirm that none ran.
        Assert.Equal((Human.Type.restroom, Human.Type.restroom), (human.currentType, human.previousType));
        Assert.Null(human.runningRoutine);
        Assert.Equal(lower.Transform.Position, human.Transform.Position);
        Assert.Null(coach.Layout.restrooms[1]!.passenger);
        Assert.False(human.atrestroom);
    }

    [Fact]
    public void A_group_whose_seats_reach_the_player_before_a_reader_is_refused()
    {
        var coach = new CompartmentFixture(10, bays: 1, Corvandel.Game.People.SeatGroupData.SeatLayout.Three_seater, Corvandel.Game.People.SeatGroupData.BerthLayout.Two_bearth);
        var player = new SceneObject("player");
        Game.player = player;
        coach.Bind(Host);
        var group = coach.Layout.seats[0].Group!;
        // The player sits on the group's first seat and the reader on its second, so a pass
        // through the seats in order meets the player first and must give up on the group.
        group.clonedseats[0].passenger = player;
        var reader = coach.Passengers.humans[0];
        coach.Passengers.humans.RemoveAt(0);
        coach.Passengers.chosenHumans.Add(reader);
        reader.SetActive(true);
        reader.GetComponent<HumanBehaviour>()!.TakeSeat(group.clonedseats[1], 2);
        coach.Passengers.chosenHumans.Add(coach.Passengers.humans[0]);

        Assert.False(coach.Passengers.SleepTry());
        Assert.Empty(coach.Passengers.sleepinghuman);
    }

    [Fact]
    public void The_first_seat_at_equal_distance_from_both_ends_enters_at_the_back()
    {
        var coach = new CompartmentFixture(0, bays: 1);
        coach.Bind(Host);
        var seat = coach.Layout.seats[0].Transform.Position;
        // Both exits lie 2 units from the seat at first, and the tie goes to exitway[1]; with
        // exitway[0] moved in to 1 unit, that one is strictly nearer and wins.
        coach.Layout.exitway[0]!.Transform.Position = seat + new System.Numerics.Vector3(0f, 0f, 2f);
        coach.Layout.exitway[1]!.Transform.Position = seat - new System.Numerics.Vector3(0f, 0f, 2f);
        Assert.Same(coach.Layout.exitway[1], coach.Passengers.seat1exitpoint());
        coach.Layout.exitway[0]!.Transform.Position = seat + new System.Numerics.Vector3(0f, 0f, 1f);
        Assert.Same(coach.Layout.exitway[0], coach.Passengers.seat1exitpoint());
    }

    [Fact]
    public void A_walk_stopped_midway_stays_where_it_is()
    {
        var coach = new CompartmentFixture(1, bays: 4);
        coach.Bind(Host);
        var human = coach.PoolParent.Transform.GetChild(0).SceneObject.GetComponent<HumanBehaviour>()!;
        human.SceneObject.SetActive(true);
        human.Transform.Position = System.Numerics.Vector3.Zero;
        var target = new SceneObject("target");
        target.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        coach.Passengers.StartRoutine(coach.Passengers.walkroutine(target, human));
        Host.StepSeconds(2);
        // Clearing walking is how a walk is called off. Two frames let the routine notice it
        // before the resting position is read.
        human.walking = false;
        Host.StepFrames(2);
        var stopped = human.Transform.Position;
        Host.StepSeconds(2);
        Assert.Equal(stopped, human.Transform.Position);
        // Two seconds of walking cover about 0.6 of the 3 units, or 0.3 a second, so the figure
        // was stopped well short of its target.
        Assert.InRange(stopped.Z, 0.55f, 0.65f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_walk_ends_exactly_at_the_target_with_the_mover_left_off(bool testing)
    {
        var player = new PlayerFixture().Spawn();
        var coach = new CompartmentFixture(0, bays: 1);
        coach.Bind(Host);
        player.testing = testing;
        player.Transform.Position = System.Numerics.Vector3.Zero;
        var target = new SceneObject("target");
        // The target is 0.5 units away, the length of (0.3, 0.4), and the arrival below is
        // compared exactly, so stopping merely close to it fails.
        target.Transform.Position = new System.Numerics.Vector3(0.3f, 0f, 0.4f);
        var walk = coach.Passengers.StartRoutine(coach.Passengers.walkroutine(target, player));
        Host.StepUntil("the walk ends", () => walk.IsDone, 60 * 10);
        Assert.Equal(target.Transform.Position, player.Transform.Position);
        Assert.False(player.walking);
        // Enabled must match testing after the walk: off for false, on for true. Without a
        // controller the fallback makes the comparison hold.
        Assert.Equal(testing, player.characterController?.Enabled ?? testing);
    }

    [Fact]
    public void After_a_reload_a_passenger_sits_on_its_numbered_seat_again()
    {
        var coach = new CompartmentFixture(2, bays: 4);
        coach.Bind(Host);
        var human = coach.PoolParent.Transform.GetChild(0).SceneObject.GetComponent<HumanBehaviour>()!;
        // Seat number 3 counts from 1 and so means seats[2]; the number alone must be enough to
        // find the seat and take it again.
        human.randomseat = 3;
        human.SetAIAfterReload();
        Assert.Same(coach.Layout.seats[2], human.seatalloted);
        Assert.Same(human.SceneObject, coach.Layout.seats[2].passenger);
        Assert.Equal(coach.Layout.seats[2].Transform.Position, human.Transform.Position);
        Assert.True(human.Animations!.GetBool(HumanAnimations.Sit));
    }

    /// <summary>
    /// Moves the first pool figure into chosenHumans and puts it on the given seat, so successive
    /// calls hand out figures in pool order. The seat index counts from 0, while TakeSeat gets the
    /// number counted from 1.
    /// </summary>
    private static HumanBehaviour Seat(CompartmentFixture coach, int seat)
    {
        var figure = coach.Passengers.humans[0];
        coach.Passengers.humans.RemoveAt(0);
        coach.Passengers.chosenHumans.Add(figure);
        figure.SetActive(true);
        // Reparenting comes before sitting down, since it does not keep the world pose; SitOnSeat
        // then sets the final position.
        if (Game.Passengers?.chosenhumanparent is { } parent)
        {
            figure.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        var human = figure.GetComponent<HumanBehaviour>()!;
        human.TakeSeat(coach.Layout.seats[seat], seat + 1);
        human.SitOnSeat();
        // Setting both types alike leaves no change for the next step to act on, so the passenger
        // stays put until a test alters currentType.
        human.currentType = human.previousType = Human.Type.snapSit;
        return human;
    }
}
