/*
 * Checks the Save component of a coach: SavePeopleData writes the seated passengers into
 * peopleDisableDatas and empties the coach, and setpeoplecompartment restores them from there or,
 * with no snapshot, fills the coach afresh. One passenger controller and its pool serve whichever
 * coach was last given to Init, so a visit is Init for the coach followed by setpeoplecompartment.
 * Snapshot records hold a figure and a seat index counted from 0, with -1 for no seat, whereas a
 * passenger's randomseat counts from 1.
 */
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Xunit;
using Human = Corvandel.Game.People.HumanBehaviour;

namespace Corvandel.Game.Tests;

/// <summary>Leaving a coach writes its passengers into the coach's snapshot; entering places them again or fills it afresh.</summary>
public sealed class CompartmentSnapshotTests : GameTest
{
    [Fact]
    public void A_first_visit_seats_seven_tenths_of_the_pool_at_once_and_none_walks()
    {
        var coach = new CompartmentFixture(10, bays: 8);
        coach.Bind(Host);
        coach.Save.setpeoplecompartment();

        // 0.7 of the whole pool of 10 is 7, all snapped. The fill through SetPeople places only 4
        // of 10 and lets some walk in.
        Assert.Equal(7, coach.Passengers.chosenHumans.Count);
        Assert.All(coach.Placed, h =>
        {
            Assert.Equal(Human.Type.snapSit, h.currentType);
            Assert.Equal(Human.Type.snapSit, h.previousType);
            Assert.Same(h.SceneObject, h.seatalloted!.passenger);
            Assert.Equal(h.seatalloted.Transform.Position, h.Transform.Position);
        });
        Assert.Null(coach.Passengers.normalActivitiesRoutine);
        Assert.False(coach.Passengers.docoroutinerun);
    }

    [Fact]
    public void Leaving_twice_keeps_the_first_snapshot_and_the_third_visit_restores_it()
    {
        var coach = new CompartmentFixture(10, bays: 8);
        coach.Bind(Host);
        // The second coach brings neither figures nor a controller; it borrows those of the first,
        // so both coaches draw on the same ten figures.
        var other = new CompartmentFixture(0, bays: 8, withController: false);
        coach.Save.setpeoplecompartment();
        // Noted before leaving, because saving releases the seats and empties chosenHumans.
        var seating = coach.Placed.ToDictionary(h => h.SceneObject, h => h.randomseat);

        coach.Save.SavePeopleData();
        Assert.True(coach.Save.hasPeopleDisableData);
        Assert.Empty(coach.Passengers.chosenHumans);
        Assert.All(coach.Layout.seats, s => Assert.True(s.IsFree));
        Assert.All(seating.Keys, f => Assert.Equal(PassengerMainController.ParkedPosition, f.Transform.Position));

        // Visits the other coach in between, so the figures are seated elsewhere and parked again;
        // the first coach can then be restored only from its own records.
        coach.Passengers.Init(other.Coach);
        other.Save.setpeoplecompartment();
        Assert.NotEmpty(coach.Passengers.chosenHumans);
        other.Save.SavePeopleData();

        coach.Passengers.Init(coach.Coach);
        coach.Save.setpeoplecompartment();
        // The player's compartment change snapshots only a coach without one; the coach keeps its first.
        Assert.Equal(seating.Count, coach.Save.peopleDisableDatas.Count);
        Assert.Equal(seating.Keys.ToHashSet(), coach.Passengers.chosenHumans.ToHashSet());
        Assert.All(coach.Placed, h => Assert.Equal(seating[h.SceneObject], h.randomseat));
        Assert.All(coach.Placed, h => Assert.Same(h.SceneObject, h.seatalloted!.passenger));
    }

    [Fact]
    public void A_leaving_passenger_is_not_recorded_and_a_seatless_one_gets_a_free_seat_written_back()
    {
        var coach = new CompartmentFixture(10, bays: 8);
        coach.Bind(Host);
        coach.Save.setpeoplecompartment();
        var leaving = coach.Placed[0];
        // Marked as alighting before the save, so it must be left out of the records and end up in
        // the pool instead of coming back on its seat.
        leaving.currentType = Human.Type.detrain;
        var seatless = coach.Placed[1];
        seatless.sitreset();
        // sitreset takes the seat away, and the type sit keeps the passenger among those recorded,
        // which yields a record with seat -1.
        seatless.currentType = Human.Type.sit;

        coach.Save.SavePeopleData();
        Assert.DoesNotContain(coach.Save.peopleDisableDatas, r => r.human == leaving.SceneObject);
        var record = coach.Save.peopleDisableDatas.Single(r => r.human == seatless.SceneObject);
        Assert.Equal(-1, record.seatNum);

        coach.Save.setpeoplecompartment();
        // Restoring draws a seat and writes it into the record. With 16 seats the range is 0 to
        // 13, because the draw leaves out the last two.
        Assert.InRange(record.seatNum, 0, coach.Layout.seats.Count - 3);
        Assert.Same(seatless.SceneObject, coach.Layout.seats[record.seatNum].passenger);
        var seats = coach.Placed.Select(h => h.seatalloted).ToList();
        Assert.Equal(seats.Count, seats.Distinct().Count());
        Assert.DoesNotContain(leaving.SceneObject, coach.Passengers.chosenHumans);
        Assert.Contains(leaving.SceneObject, coach.Passengers.humans);
    }

    [Fact]
    public void A_sleeper_is_restored_on_its_berth_holding_its_group_and_listed_once()
    {
        var coach = new CompartmentFixture(2, bays: 2, SeatGroupData.SeatLayout.Three_seater, SeatGroupData.BerthLayout.Three_bearth);
        coach.Bind(Host);
        coach.Save.setpeoplecompartment();
        // A pool of 2 seats one passenger, as 1.4 rounds to 1, so the sleeper is alone in the
        // coach.
        var sleeper = coach.Placed[0];
        var group = sleeper.seatalloted!.Group!;
        sleeper.asignedsleep = group.sleep2!.GetComponent<sleeper>();
        // Both types are set to sleep together, so the passenger counts as asleep already and no
        // walk to the berth is started.
        sleeper.currentType = sleeper.previousType = Human.Type.sleep;

        coach.Save.SavePeopleData();
        coach.Save.setpeoplecompartment();
        Host.Step();

        Assert.Equal(group.sleep2.Transform.Position, sleeper.Transform.Position);
        Assert.True(sleeper.Animations!.GetBool(HumanAnimations.Sleep1));
        Assert.All(group.clonedseats, s => Assert.Same(sleeper.SceneObject, s.passenger));
        // This overload counts the entries equal to the sleeper, so a restore that listed it a
        // second time would fail.
        Assert.Single(coach.Passengers.sleepinghuman, sleeper);
    }
}
