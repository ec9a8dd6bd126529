using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The coach's end doors and curtains on route 0's own trains, boarded and walked as a player does.</summary>
public sealed class CoachEndDoorTests : GameTest
{
    private static TrainMenuController Menu => Game.Interface!.trainMenuController!;

    private static SeatController Layout => Game.Passengers!.seatController!;

    [Fact]
    public void Boarding_closes_the_end_doors_the_stop_opened_and_the_walk_to_a_side_door_swings_them_open_into_the_vestibule()
    {
        var opened = new List<DoorScript>();
        var trip = Board(out var car, before: train => opened.AddRange(train.GetComponent<EngineCoachReferences>()!.coachContents
            .Where(c => SceneObject.Exists(c.interior)).SelectMany(EndDoors).Where(d => d.isOpen)));
        var doors = EndDoors(car);

        // The standing train opened the end doors on the platform's side with its other doors.
        Assert.NotEmpty(opened);
        Assert.Contains(opened, doors.Contains);

        // Two leaves at each coach end, closed behind the player who came in through them.
        Assert.Equal(4, doors.Count);
        Assert.Equal(doors.Select(d => d.SceneObject), Layout.totaldoorin);
        Assert.All(doors, d => Assert.False(d.isOpen));
        Assert.All(doors, d => Assert.Equal(0f, d.Angle, 1e-3f));

        Assert.True(UiTestDriver.Click(Menu.sideDoor1_btn!), "the side-door button takes the tap");
        trip.StepUntil("the end doors open as the player sets off", () => doors.TrueForAll(d => d.isOpen), 2);
        trip.StepUntil("the walk to the side door ends", () => trip.Player.runningroutine == null, 20);

        Assert.True(trip.Player.onsidedoor);
        foreach (var door in doors)
        {
            Assert.Equal(door.clockwise ? 90f : 270f, door.Angle, 1e-3f);
            var hinge = car.coach!.Transform.InverseTransformPoint(door.Transform.Position);
            var leaf = car.coach.Transform.InverseTransformPoint(door.Transform.TransformPoint(door.GetComponent<GeneratedShape>()!.center));
            Assert.True(MathF.Abs(leaf.X) < MathF.Abs(hinge.X) - 0.3f, $"{door.Name} swings into the coach (hinge x {hinge.X}, leaf x {leaf.X})");
            Assert.True(MathF.Abs(leaf.Y - hinge.Y) < 1e-3f, $"{door.Name} turns about the vertical");
        }
    }

    [Fact]
    public void In_a_coach_with_curtains_the_seated_player_draws_the_curtain_of_the_nearest_window()
    {
        Board(out _, CoachTier.FirstClassAC);
        Assert.True(Layout.curtain);
        Assert.False(Menu.cutrain!.SceneObject.ActiveSelf);

        TakeASeat();
        Assert.True(Menu.cutrain.SceneObject.ActiveInHierarchy, "the curtain button shows once the player sits");
        var shade = Layout.playernearwindow!;
        var nearest = Layout.windowsparent!.allwindows.MinBy(w => Vector3.Distance(w.Transform.Position, Game.PlayerScript!.seatalloted!.Transform.Position));
        Assert.Same(nearest, shade);
        var before = shade.Transform.LocalScale.Y;

        Assert.True(UiTestDriver.Click(Menu.cutrain));
        Host.StepUntil("the shade rolls", () => !shade.GetComponent<windowsclass>()!.isoperating, 120);

        var after = shade.Transform.LocalScale.Y;
        Assert.True(MathF.Abs(after - before) > 0.8f, $"the curtain moved (scale {before} to {after})");
        Assert.Equal(after < 0.5f ? windowsclass.OpenScale : 1f, after, 1e-4f);
    }

    // Route 0 as a player finds it: a train stands at the start station, the player buys a ticket (of the class when
    // the train has it) and boards from the departure board.
    private RideScript Board(out CoachContent car, CoachTier tier = CoachTier.Chaircar, Action<AITrainManager>? before = null)
    {
        var trip = RideScript.Start(Host, 11);
        var train = trip.WaitForTrainHere();
        trip.BuyTicket(tier);
        before?.Invoke(train);
        trip.BoardFromTheBoard();
        trip.StepUntil("the player boards", () => trip.Player.state == Gameplay.Player.State.inTrain && trip.Player.runningroutine == null, 30);
        car = trip.Player.currentCoachContent!;
        return trip;
    }

    private static List<DoorScript> EndDoors(CoachContent car) =>
        [.. car.interior!.Find("references/exitway")!.Transform.Children.SelectMany(end => end.Children).Select(d => d.SceneObject.GetComponent<DoorScript>()).OfType<DoorScript>()];

    // Down the aisle to the seats the seat map offers, and a free one of them tapped, as the player would.
    private void TakeASeat()
    {
        // The aisle key that leads away from the coach end the player stands at.
        var key = Game.PlayerScript!.playermovementtrain!.lerpFloat > 0.5f ? Key.UpArrow : Key.DownArrow;
        GameInput.Synthetic.Press(key);
        Host.StepUntil("the seat map offers seats", () => Menu.leftseats.Concat(Menu.rightseats).Any(b => b.SceneObject.ActiveInHierarchy), 600);
        GameInput.Synthetic.Release(key);
        foreach (var button in Menu.leftseats.Concat(Menu.rightseats).Concat(Menu.leftseats1).Concat(Menu.rightseats1).Where(b => b.SceneObject.ActiveInHierarchy).ToList())
        {
            UiTestDriver.Click(button);
            Host.StepUntil("the seat walk ends", () => Game.PlayerScript!.runningroutine == null, 20 * 60);
            if (Game.PlayerScript!.towardsseat)
            {
                return;
            }
        }

        Assert.Fail("no seat of the seat map was free");
    }
}
