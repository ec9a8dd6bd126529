using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Walkable coach interiors for hand-placed trains, laid out as the built-in coaches are: two coach ends 20 apart
/// along Z with their door points and restroom aisle points, two restroom slots, and the passenger controller.
/// </summary>
public static class CoachFixture
{
    public const float Length = 20f;

    /// <summary>Gives every car of the train that has an interior the coach layout, and the scene a passenger controller.</summary>
    public static void MakeWalkable(StationTrain train, float carSpacing = 22f)
    {
        Game.passengerMainController ??= new SceneObject("Passenger Main Controller").AddComponent<PassengerMainController>();
        var cars = train.Driver.GetComponent<EngineCoachReferences>()!.coachContents;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            car.coach!.Transform.Position = new Vector3(0f, 0f, -carSpacing * (i + 1));
            car.exteriror = new SceneObject("exterior");
            car.exteriror.Transform.SetParent(car.coach.Transform, false);
            car.leftmarker = [Marker(car, "leftmarker", -1.8f)];
            car.rightmarker = [Marker(car, "rightmarker", 1.8f)];
            if (car.interior != null)
            {
                Layout(car.interior);
            }
        }
    }

    /// <summary>The coach layout under an interior object.</summary>
    public static void Layout(SceneObject interior)
    {
        var references = Child(interior, "references", Vector3.Zero);
        var front = Child(references, "entryexit1", new Vector3(0f, 0f, Length / 2f));
        var rear = Child(references, "entryexit2", new Vector3(0f, 0f, -Length / 2f));
        foreach (var end in new[] { front, rear })
        {
            var suffix = end == front ? "clockwise" : "anticlockwise";
            Child(end, $"right_door_{suffix}_static", new Vector3(1.6f, 0f, 0f));
            Child(end, $"left_door_{suffix}_static", new Vector3(-1.6f, 0f, 0f));
        }

        for (var slot = 0; slot < 2; slot++)
        {
            var end = slot == 0 ? front : rear;
            var restroom = Child(references, $"restroom {slot}", new Vector3(0.8f, 0f, (slot == 0 ? 1f : -1f) * ((Length / 2f) + 0.5f)));
            restroom.AddComponent<RestroomClass>().alleyPoint = Child(end, "alleyPoint", Vector3.Zero);
        }

        var seats = Child(references, "seatParent", Vector3.Zero);
        var alley = Child(references, "alleyParent", Vector3.Zero);
        var viewports = Child(references, "viewport points", Vector3.Zero);
        for (var bay = 0; bay < 4; bay++)
        {
            var z = (Length / 2f) - 3f - (4f * bay);
            Child(alley, $"alleyPoint {bay}", new Vector3(0f, 0f, z));
            foreach (var x in new[] { -1f, 1f })
            {
                var group = Child(seats, $"group {bay} {x}", new Vector3(x * 0.6f, 0f, z));
                Child(group, "seat 0", Vector3.Zero);
                Child(group, "seat 1", new Vector3(x * 0.45f, 0f, 0f));
            }

            if (bay % 2 == 0)
            {
                Child(viewports, $"viewport {bay / 2}", new Vector3(0f, 0f, z - 2f));
            }
        }
    }

    private static SceneObject Marker(CoachContent car, string name, float x)
    {
        var marker = Child(car.exteriror!, name, new Vector3(x, 0f, Length / 2f - 1f));
        marker.SetActive(false);
        return marker;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        return child;
    }
}
