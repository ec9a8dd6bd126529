using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.People;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// The walkable interior of a car: "interior"/"references" with "SeatController", "seatParent" (seat groups or
/// berths), "alleyParent" (aisle points in walking order), "ChosenHuman", two restroom slots (each entry point with
/// its "alleyPoint"), "entryexit1"/"entryexit2" with the door points, the two "exitway" ends with the coach's end
/// doors, windows, curtains where the car has them, viewport points and side doors. Seats are laid out in bays along
/// the aisle.
/// </summary>
public static class CoachInteriorBuilder
{
    /// <summary>Seats of a group per tier: chair cars seat three and two across the aisle, sleepers eight berths a bay.</summary>
    public static int SeatsPerBay(CoachTier tier) => tier switch
    {
        CoachTier.Chaircar => 5,
        CoachTier.FirstClass or CoachTier.FirstClassAC => 4,
        CoachTier.Tier2AC => 6,
        _ => 8,
    };

    /// <summary>Builds "interior" under the car.</summary>
    public static void Build(SceneObject car, CoachTier tier, float length, bool curtains)
    {
        var interior = Child(car, "interior");
        var references = Child(interior, "references");
        Child(references, "SeatController");
        var seats = Child(references, "seatParent");
        var alley = Child(references, "alleyParent");
        Child(references, "ChosenHuman");
        AddShell(interior, length);
        var bays = tier == CoachTier.Chaircar ? 16 : 9;
        var pitch = (length - 6f) / bays;
        for (var bay = 0; bay < bays; bay++)
        {
            var z = -3f - (pitch * (bay + 0.5f));
            Child(alley, $"alleyPoint {bay}", new Vector3(0f, 0.95f, z));
        }

        // The entry points of the two coach ends hold the door points and the aisle points of the restroom slots.
        var front = Child(references, "entryexit1", new Vector3(0f, 0.95f, -1.2f));
        var rear = Child(references, "entryexit2", new Vector3(0f, 0.95f, -length + 1.2f));
        foreach (var door in RollingStockModels.DoorNames)
        {
            Child(door.EndsWith("_anticlockwise", StringComparison.Ordinal) ? rear : front, door + "_static", new Vector3(door.StartsWith("left", StringComparison.Ordinal) ? -1.6f : 1.6f, 0f, 0f));
        }

        for (var slot = 0; slot < 2; slot++)
        {
            var end = slot == 0 ? front : rear;
            Child(references, $"restroom {slot}", new Vector3(0.8f, 0.95f, slot == 0 ? -1.5f : -length + 1.5f));
            Child(end, "alleyPoint", new Vector3(0f, 0f, slot == 0 ? -0.3f : 0.3f));
        }

        var exitway = Child(references, "exitway");
        CoachEndDoors.Build(Child(exitway, "exitway 0", new Vector3(0f, 0.95f, -0.4f)), length);
        CoachEndDoors.Build(Child(exitway, "exitway 1", new Vector3(0f, 0.95f, -length + 0.4f)), length);
        var windows = Child(references, "windows");
        for (var i = 0; i < bays; i++)
        {
            Child(windows, $"window {i}", new Vector3(-1.55f, 2.6f, -3f - (pitch * (i + 0.5f))));
        }

        // An aisle viewport point between every two bays: it ties the four groups around it to the seat map.
        var viewports = Child(references, "viewport points");
        for (var bay = 0; bay + 1 < bays; bay += 2)
        {
            Child(viewports, $"viewport {bay / 2}", new Vector3(0f, 0.95f, -3f - (pitch * (bay + 1))));
        }
        var sideDoors = Child(references, "side doors");
        Child(sideDoors, "side door front", new Vector3(0f, 0.95f, -0.2f));
        Child(sideDoors, "side door rear", new Vector3(0f, 0.95f, -length + 0.2f));
        CoachInteriorLayoutBuilder.Build(references, tier);
        if (curtains)
        {
            CoachCurtains.Build(references, bays, pitch);
        }
    }

    private static readonly Color Floor = new(0.35f, 0.32f, 0.3f);
    private static readonly Color Wall = new(0.86f, 0.83f, 0.74f);

    // The coach seen from inside while its exterior is hidden: floor, side walls below and above the window band
    // (the wall below open at the four door openings, which the end doors close), ceiling and the two end walls.
    private static void AddShell(SceneObject interior, float length)
    {
        var shell = Child(interior, "shell");
        var middle = -length / 2f;
        Solid(shell, "floor", new Vector3(0f, 0.9f, middle), new Vector3(3.0f, 0.1f, length - 0.4f), Floor);
        Solid(shell, "ceiling", new Vector3(0f, 3.65f, middle), new Vector3(3.0f, 0.1f, length - 0.4f), Wall);
        var front = -CoachEndDoors.OpeningFromEnd + (CoachEndDoors.OpeningWidth / 2f);
        var rear = -length + CoachEndDoors.OpeningFromEnd - (CoachEndDoors.OpeningWidth / 2f);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "left" : "right";
            WallPiece(shell, $"{name} wall front", side, -0.2f, front);
            WallPiece(shell, $"{name} wall", side, front - CoachEndDoors.OpeningWidth, rear + CoachEndDoors.OpeningWidth);
            WallPiece(shell, $"{name} wall rear", side, rear, -length + 0.2f);
            Solid(shell, $"{name} wall above windows", new Vector3(side * 1.5f, 3.33f, middle), new Vector3(0.06f, 0.56f, length - 0.4f), Wall);
        }

        Solid(shell, "front end", new Vector3(0f, 2.3f, -0.25f), new Vector3(3.0f, 2.8f, 0.06f), Wall);
        Solid(shell, "rear end", new Vector3(0f, 2.3f, -length + 0.25f), new Vector3(3.0f, 2.8f, 0.06f), Wall);
    }

    // The side wall below the window band between two points along the car.
    private static void WallPiece(SceneObject shell, string name, float side, float fromZ, float toZ) =>
        Solid(shell, name, new Vector3(side * 1.5f, 1.65f, (fromZ + toZ) / 2f), new Vector3(0.06f, 1.4f, MathF.Abs(fromZ - toZ)), Wall);
}
