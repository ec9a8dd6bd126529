using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A small coach built in code with the interior layout the passengers need: seat groups in bays along a 10 m aisle
/// (one aisle point a bay), the two compartment ends, four restroom slots at two restrooms, "ChosenHuman"; a pool of
/// passenger figures under "humanParent" and the passenger controller, published on the hub (or, for a second coach
/// of the same train, the controller already there).
/// </summary>
public sealed class CompartmentFixture
{
    public CompartmentFixture(int pool, int bays = 4, SeatGroupData.SeatLayout seats = SeatGroupData.SeatLayout.Two_seater,
        SeatGroupData.BerthLayout berths = SeatGroupData.BerthLayout.No_bearth, CoachTier tier = CoachTier.Chaircar, bool withController = true)
    {
        Coach = new SceneObject("coach");
        Coach.AddComponent<TrainLength>().coachTier = tier;
        Coach.AddComponent<PeopleCompartmentSave>();
        var references = Child(Child(Coach, "interior"), "references");
        Layout = Child(references, "SeatController").AddComponent<SeatController>();
        var seatParent = Child(references, "seatParent");
        var alley = Child(references, "alleyParent");
        Child(references, "ChosenHuman");
        var template = Child(seatParent, "seat template");
        for (var bay = 0; bay < bays; bay++)
        {
            var z = -1f - (2f * bay);
            var point = Child(alley, $"aisle {bay}", new Vector3(0f, 0f, z));
            var bench = Child(seatParent, $"bench {bay}", new Vector3(-0.5f, 0f, z));
            var group = bench.AddComponent<SeatGroupData>();
            group.seatlayout = seats;
            group.berthlayout = berths;
            group.alleypoint = point;
            group.pointprefab = template;
            group.distanceammount = -0.5f;
            group.sleepheight = 0.75f;
            group.topberthrise = 0.75f;
            group.seatcontroller = Layout;
            if (berths != SeatGroupData.BerthLayout.No_bearth)
            {
                group.mastersleep = Child(bench, "lower berth", new Vector3(-0.5f, 0.3f, 0f));
            }
        }

        Layout.exitway = [Child(references, "front end", new Vector3(0f, 0f, 0.5f)), Child(references, "back end", new Vector3(0f, 0f, -1f - (2f * bays)))];
        Layout.chosenhumans = references.Find("ChosenHuman");
        var slots = Child(references, "restrooms");
        for (var i = 0; i < 4; i++)
        {
            var entry = references.Find($"restroom entry {i % 2}") ?? Child(references, $"restroom entry {i % 2}", new Vector3(0.8f, 0f, i % 2 == 0 ? 0.2f : -0.6f - (2f * bays)));
            var aisle = entry.Find("aisle") ?? Child(entry, "aisle", new Vector3(-0.8f, 0f, 0f));
            var slot = Child(slots, $"slot {i}", entry.Transform.LocalPosition + new Vector3(0.6f, 0f, 0f)).AddComponent<RestroomClass>();
            slot.alleyPoint = aisle;
            slot.toiletdoor = entry.Find("door") ?? Child(entry, "door");
            Layout.restrooms[i] = slot;
        }

        if (!withController)
        {
            Passengers = Game.Passengers!;
            PoolParent = Passengers.humanParent!;
            return;
        }

        PoolParent = new SceneObject("humanParent");
        for (var i = 0; i < pool; i++)
        {
            PassengerFigures.Passenger(PoolParent, i);
        }

        Passengers = new SceneObject("Passenger Main Controller").AddComponent<PassengerMainController>();
        Game.passengerMainController = Passengers;
    }

    public SceneObject Coach { get; }

    public SeatController Layout { get; }

    public SceneObject PoolParent { get; }

    public PassengerMainController Passengers { get; }

    public PeopleCompartmentSave Save => Coach.GetComponent<PeopleCompartmentSave>()!;

    /// <summary>Runs the controller's creation and binds it to the coach (as boarding does).</summary>
    public void Bind(HeadlessHost host)
    {
        host.Step();
        Passengers.Init(Coach);
    }

    /// <summary>The passenger behaviour of each placed passenger.</summary>
    public List<HumanBehaviour> Placed => [.. Passengers.chosenHumans.Select(h => h.GetComponent<HumanBehaviour>()!)];

    private static SceneObject Child(SceneObject parent, string name, Vector3 at = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = at;
        return child;
    }
}
