using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// The walkable interior of a car: "interior"/"references" with "SeatController", "seatParent" (seat groups or
/// berths), "alleyParent" (aisle points in walking order), "ChosenHuman", two restroom slots (each entry point with
/// its "alleyPoint"), "entryexit1"/"entryexit2" with the door points, "exitway" doors, windows, curtain, viewport
/// points and side doors. Seats are laid out in bays along the aisle.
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
    public static void Build(SceneObject car, CoachTier tier, float length)
    {
        var interior = Child(car, "interior");
        var references = Child(interior, "references");
        Child(references, "SeatController");
        var seats = Child(references, "seatParent");
        var alley = Child(references, "alleyParent");
        Child(references, "ChosenHuman");
        var bays = tier == CoachTier.Chaircar ? 16 : 9;
        var pitch = (length - 6f) / bays;
        for (var bay = 0; bay < bays; bay++)
        {
            var z = -3f - (pitch * (bay + 0.5f));
            Child(alley, $"alleyPoint {bay}", new Vector3(0f, 1.9f, z));
            var group = Child(seats, tier == CoachTier.Chaircar ? (bay % 2 == 0 ? "Three_seater" : "Two_seater") + $" {bay}" : $"berths {bay}", new Vector3(0f, 1.2f, z));
            for (var seat = 0; seat < SeatsPerBay(tier); seat++)
            {
                var side = seat < (SeatsPerBay(tier) + 1) / 2 ? -1f : 1f;
                Solid(group, $"seat {seat}", new Vector3(side * (0.5f + (0.5f * (seat % 3))), 0f, 0f), new Vector3(0.45f, 0.5f, 0.5f), new Color(0.2f, 0.3f, 0.5f));
            }
        }

        for (var slot = 0; slot < 2; slot++)
        {
            var z = slot == 0 ? -1.5f : -length + 1.5f;
            var entry = Child(references, $"restroom {slot}", new Vector3(0.8f, 1.9f, z));
            Child(entry, "alleyPoint", new Vector3(-0.8f, 0f, 0f));
        }

        var front = Child(references, "entryexit1", new Vector3(0f, 1.9f, -1.2f));
        var rear = Child(references, "entryexit2", new Vector3(0f, 1.9f, -length + 1.2f));
        foreach (var door in RollingStockModels.DoorNames)
        {
            Child(door.EndsWith("_anticlockwise", StringComparison.Ordinal) ? rear : front, door + "_static", new Vector3(door.StartsWith("left", StringComparison.Ordinal) ? -1.6f : 1.6f, 0f, 0f));
        }

        var exitway = Child(references, "exitway");
        Child(exitway, "exitway 0", new Vector3(0f, 1.9f, -0.4f));
        Child(exitway, "exitway 1", new Vector3(0f, 1.9f, -length + 0.4f));
        var windows = Child(references, "windows");
        for (var i = 0; i < bays; i++)
        {
            Child(windows, $"window {i}", new Vector3(-1.55f, 2.6f, -3f - (pitch * (i + 0.5f))));
        }

        Child(references, "curtain", new Vector3(0f, 2.4f, -length / 2f));
        var viewports = Child(references, "viewport points");
        Child(viewports, "viewport left", new Vector3(-1.2f, 2.5f, -length / 2f));
        Child(viewports, "viewport right", new Vector3(1.2f, 2.5f, -length / 2f));
        var sideDoors = Child(references, "side doors");
        Child(sideDoors, "side door front", new Vector3(0f, 1.9f, -0.2f));
        Child(sideDoors, "side door rear", new Vector3(0f, 1.9f, -length + 0.2f));
        CoachInteriorLayoutBuilder.Build(references, tier);
    }
}
