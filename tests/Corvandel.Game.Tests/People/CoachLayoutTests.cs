/*
 * Builds coaches with CompartmentFixture and checks what the layout controller makes of them: a
 * group's seats and berths, the collected seat and aisle lists, the restroom doors and the window
 * nearest a seat. Layout.Init does the building and collecting, so a group's measures are set
 * before that call and its seats are read after it. Door routines are run by hand through Drain,
 * without any frames passing. The last theory leaves the fixture aside and puts the built-in
 * interior templates through the same Init.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>Seat groups building their seats and berths, the layout controller's collection, doors and windows.</summary>
public sealed class CoachLayoutTests : GameTest
{
    /// <summary>
    /// The seat count includes the group's own seat, so no_seat still gives 1, and Three_seater
    /// means two built seats plus that one.
    /// </summary>
    [Theory]
    [InlineData(SeatGroupData.SeatLayout.Two_seater, SeatGroupData.BerthLayout.No_bearth, 2, 0)]
    [InlineData(SeatGroupData.SeatLayout.Three_seater, SeatGroupData.BerthLayout.Three_bearth, 3, 3)]
    [InlineData(SeatGroupData.SeatLayout.Two_seater, SeatGroupData.BerthLayout.Two_bearth, 2, 2)]
    [InlineData(SeatGroupData.SeatLayout.no_seat, SeatGroupData.BerthLayout.No_bearth, 1, 0)]
    public void A_group_builds_its_seats_and_berths(SeatGroupData.SeatLayout seats, SeatGroupData.BerthLayout berths, int seatCount, int berthCount)
    {
        var coach = new CompartmentFixture(pool: 0, bays: 1, seats, berths);
        coach.Layout.Init(coach.Coach);

        var group = coach.Layout.seats[0].Group!;
        Assert.Equal(seatCount, group.clonedseats.Count);
        // The group's own seat closes the list, after the built ones.
        Assert.Same(group.seatclass, group.clonedseats[^1]);
        Assert.All(group.clonedseats, s => Assert.Same(group.SceneObject, s.masterseat));
        Assert.Equal(seatCount, coach.Layout.seats.Count);
        var berthsBuilt = coach.Coach.GetComponentsInChildren<sleeper>(true);
        Assert.Equal(berthCount, berthsBuilt.Length);
        // However many berths a group builds, exactly one carries seatberth; with no berths the
        // count is 0.
        Assert.Equal(berthCount > 0 ? 1 : 0, berthsBuilt.Count(b => b.seatberth));
    }

    [Fact]
    public void Built_seats_are_spaced_along_the_group_and_berths_rise_by_the_spacing_then_the_top_rise()
    {
        var coach = new CompartmentFixture(pool: 0, bays: 1, SeatGroupData.SeatLayout.Three_seater, SeatGroupData.BerthLayout.Three_bearth);
        var group = coach.Coach.GetComponentInChildren<SeatGroupData>(true)!;
        // Both rises are set before Init, because the berths are placed from them while the group
        // is being built.
        group.sleepheight = 0.7f;
        group.topberthrise = 0.9f;
        coach.Layout.Init(coach.Coach);

        // Seats stand 0.5 apart: the built ones at -1.0 and -1.5, the group's own at -0.5 and last
        // in the list.
        Assert.Equal(new[] { -1.0f, -1.5f, -0.5f }, group.clonedseats.Select(s => s.Transform.LocalPosition.X));
        var lower = group.sleep1!.Transform.LocalPosition.Y;
        Assert.Equal(lower + 0.7f, group.sleep2!.Transform.LocalPosition.Y, 5);
        // 0.7 from lower to middle plus 0.9 from middle to top gives 1.6; comparing five decimals
        // absorbs float rounding.
        Assert.Equal(lower + 1.6f, group.sleep3!.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void The_stock_top_berth_rises_ten_units_above_the_middle_one()
    {
        var group = new SceneObject("bench").AddComponent<SeatGroupData>();
        // A freshly added component carries the stock rise without Init. The literal below pins
        // the constant itself, so changing it fails here.
        Assert.Equal(SeatGroupData.StockTopBerthRise, group.topberthrise);
        Assert.Equal(10f, SeatGroupData.StockTopBerthRise);
    }

    [Fact]
    public void Init_collects_only_seats_and_the_aisle_in_sibling_order_and_rebuilds_from_scratch()
    {
        var coach = new CompartmentFixture(pool: 0, bays: 3);
        coach.Layout.Init(coach.Coach);
        coach.Layout.Init(coach.Coach);

        // Three bays of two seats make 6; a second Init that appended instead of starting over
        // would leave 12.
        Assert.Equal(6, coach.Layout.seats.Count);
        Assert.DoesNotContain(coach.Layout.seats, s => s.Name == "seat template");
        Assert.Equal(new[] { "aisle 0", "aisle 1", "aisle 2" }, coach.Layout.alleyPoints.Select(p => p.Name));
        Assert.True(coach.Layout.vendorbuttonactivation);
        Assert.Same(coach.Layout.exitway[0], coach.Layout.front);
    }

    [Fact]
    public void Each_restroom_door_keeps_its_own_state()
    {
        var coach = new CompartmentFixture(pool: 0);
        var front = coach.Layout.restrooms[0]!.toiletdoor!;
        var rear = coach.Layout.restrooms[1]!.toiletdoor!;
        Drain(coach.Layout.opendoor(front));
        Drain(coach.Layout.opendoor(rear));
        Assert.Equal(270f, rear.Transform.LocalEulerAngles.Z, 3);

        Drain(coach.Layout.closedoor(front));
        // One restroomdoor flag serves both doors. Closing the front must leave it set while the
        // rear still stands open, and it drops once the rear is closed too.
        Assert.True(coach.Layout.restroomdoor);
        Assert.Equal(0f, front.Transform.LocalEulerAngles.Z, 3);
        Drain(coach.Layout.closedoor(rear));
        Assert.False(coach.Layout.restroomdoor);
        Assert.Equal(0f, rear.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_nearest_window_wins_the_first_on_a_tie_and_no_windows_change_nothing()
    {
        var coach = new CompartmentFixture(pool: 0);
        var seat = new SceneObject("seat");
        // windowsparent is not set yet, so there is nothing to search and the result stays null.
        coach.Layout.distancecalculate(seat);
        Assert.Null(coach.Layout.playernearwindow);

        var shades = new SceneObject("windows").AddComponent<windowscontrol>();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1f, 0f, 0f);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(-1f, 0f, 0f);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(0f, 0f, 3f);
        // a and b both lie 1 unit from x = 0 and c lies 3 units off, so a wins by standing before
        // b in the list.
        shades.allwindows = [a, b, c];
        coach.Layout.windowsparent = shades;
        coach.Layout.distancecalculate(seat);
        Assert.Same(a, coach.Layout.playernearwindow);
    }

    [Theory]
    [InlineData("Engine and Compartments/coach1")]
    [InlineData("Engine and Compartments/LHB Express")]
    public void Every_built_in_interior_seats_more_than_a_first_visit_needs_and_has_its_restrooms(string path)
    {
        ContentComponents.Register();
        var set = Templates.Instantiate(Templates.Load(path)!);
        var layouts = set.GetComponentsInChildren<SeatController>(true);
        Assert.NotEmpty(layouts);
        foreach (var layout in layouts)
        {
            var car = layout.Transform.Parent!.Parent!.Parent!.SceneObject;
            layout.Init(car);
            // A first visit seats 0.7 of the pool and the seat draw leaves out the last two seats,
            // hence the + 2: a pool of 10 would need 7 + 2 = 9.
            var needed = (int)Math.Round(0.7 * PassengerTemplates.PoolSize, MidpointRounding.ToEven) + 2;
            Assert.True(layout.seats.Count >= needed, $"{car.Name}: {layout.seats.Count} seats");
            // A seat listed twice could be handed to two passengers and would also inflate the
            // count checked above.
            Assert.Equal(layout.seats.Count, layout.seats.Distinct().Count());
            Assert.All(layout.seats, s => Assert.Contains(s.alleyPoint!, layout.alleyPoints));
            Assert.All(layout.restrooms, r => Assert.NotNull(r!.alleyPoint!.Transform.Parent));
            Assert.NotNull(layout.exitway[0]);
            Assert.NotNull(layout.exitway[1]);
            var berths = car.GetComponentsInChildren<SeatGroupData>(true).Where(g => g.berthlayout == SeatGroupData.BerthLayout.Three_bearth).ToList();
            foreach (var group in berths)
            {
                // The berths stay inside the coach body (its roof is 3.8 m above the rail).
                Assert.InRange(group.sleep3!.Transform.Position.Y - group.sleep1!.Transform.Position.Y, 1.4f, 1.6f);
            }
        }
    }

    /// <summary>
    /// Runs a routine to its end in one go and ignores what it yields, so waits take no game time.
    /// A routine waiting for something that only a host step changes would loop here for ever.
    /// </summary>
    private static void Drain(IEnumerator<object?> steps)
    {
        while (steps.MoveNext())
        {
        }
    }
}
