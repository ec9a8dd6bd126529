using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A player boarded through the real boarding into a chair car standing at station A: the walkable coach layout with
/// a seat on each side of every bay (its aisle point in front), restroom doors, the passenger controller bound to the
/// car and an examiner that is not walking. The player stands at the coach end when the fixture is made.
/// </summary>
public sealed class CoachLifeFixture
{
    public CoachLifeFixture(HeadlessHost host)
    {
        Host = host;
        Station = new StationTrainsFixture("A B", "A>B:100", 0, 1);
        Train = Station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1);
        CoachFixture.MakeWalkable(Train);
        foreach (var car in Train.Driver.GetComponent<EngineCoachReferences>()!.coachContents)
        {
            if (car.interior != null)
            {
                AddSeats(car.interior);
            }
        }

        Station.Hud.Hub.stationMenuController!.entrainMenu = Station.Board;
        Examiner = new SceneObject("examiner").AddComponent<TTR>();
        host.Step();

        // After the controller's first frame: its start puts in an examiner of its own when an earlier run in this
        // process registered the passenger templates.
        Passengers.TTrscript = Examiner;
        Player.ticketList = [new Ticket { id = 7, coachTier = CoachTier.Chaircar }];
        Station.Board.trainSelected = Train.Motion.SceneObject;
        GameRandom.Seed(1);
        Player.PlayerControllerOff();
        Player.Entrain();
        host.StepUntil("the player boards", () => Player.state == Gameplay.Player.State.inTrain && Player.runningroutine == null, 20 * 60);

        // The controller's set-up makes an examiner of its own when an earlier test registered the people templates.
        Passengers.TTrscript = Examiner;
    }

    public HeadlessHost Host { get; }

    public StationTrainsFixture Station { get; }

    public StationTrain Train { get; }

    public TTR Examiner { get; }

    public Gameplay.Player Player => Station.Player;

    public TrainMenuController Menu => Station.Hud.Hub.trainMenuController!;

    public NewMessageAlert Toast => Station.Hud.Hub.newMessageAlert!;

    public static PassengerMainController Passengers => Game.Passengers!;

    public static SeatController Layout => Passengers.seatController!;

    public static List<SeatClass> Seats => Layout.seats;

    /// <summary>Whether the examiner walks the player's coach.</summary>
    public bool ExaminerWalks
    {
        set => Layout.ttrDecision = value;
    }

    /// <summary>Steps until the running activity has ended; fails, naming <paramref name="what"/>, when it still runs after the frames.</summary>
    public void UntilActivityEnds(string what = "the player's activity ends", int frames = 30 * 60) => Host.StepUntil(what, () => Player.runningroutine == null, frames);

    /// <summary>Takes seat <paramref name="index"/> and waits until the player sits.</summary>
    public SeatClass Sit(int index = 0)
    {
        var seat = Seats[index];
        Player.seatfunc(seat);
        UntilActivityEnds("the player sits down");

        return seat;
    }

    private static void AddSeats(SceneObject interior)
    {
        var references = interior.Find("references")!;
        var controller = new SceneObject("SeatController");
        controller.Transform.SetParent(references.Transform, false);
        controller.AddComponent<SeatController>();
        var seatParent = references.Find("seatParent")!;
        var alley = references.Find("alleyParent")!;
        foreach (var point in alley.Transform.Children.ToList())
        {
            foreach (var x in new[] { -1.2f, 1.2f })
            {
                var seat = new SceneObject($"seat {point.SceneObject.Name} {x}");
                seat.Transform.SetParent(seatParent.Transform, false);
                seat.Transform.LocalPosition = new Vector3(x, 0f, point.LocalPosition.Z);
                seat.Transform.LocalEulerAngles = new Vector3(0f, x < 0f ? 90f : -90f, 0f);
                seat.AddComponent<SeatClass>().alleyPoint = point.SceneObject;
            }
        }

        foreach (var restroom in references.GetComponentsInChildren<RestroomClass>(includeInactive: true))
        {
            var door = new SceneObject("toilet door");
            door.Transform.SetParent(restroom.Transform, false);
            restroom.toiletdoor = door;
        }
    }
}
