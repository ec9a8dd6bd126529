using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.People;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// The passengers' layout of a car's interior, laid over the walkable interior: the layout controller on
/// "SeatController", one seat group per side of every bay in front of that bay's aisle point (a three-seater on the
/// left, a two-seater on the right; in sleeper coaches with berths above, the lower berth a visible bunk), the seat
/// template the groups copy, and four restroom slots with their doors (slots 0 and 2 at the front restroom, 1 and 3
/// at the rear one). The whole car is turned afterwards (<see cref="RollingStockModels.FaceAsPlaced"/>), which mirrors
/// positions in X; spacings along a group's own x axis are given for the turned car.
/// </summary>
public static class CoachInteriorLayoutBuilder
{
    /// <summary>Height of a group's seats above the aisle's floor level, as the seat solids stand.</summary>
    public const float SeatHeight = 1.2f;

    /// <summary>Spacing of the seats of a bench.</summary>
    public const float SeatSpacing = 0.5f;

    /// <summary>Rise of each berth above the one below, m.</summary>
    public const float BerthRise = 0.75f;

    private static readonly Color Bunk = new(0.32f, 0.24f, 0.18f);
    private static readonly Color ToiletDoor = new(0.75f, 0.75f, 0.72f);

    /// <summary>Adds the layout under <paramref name="references"/> (the interior's "references").</summary>
    public static void Build(SceneObject references, CoachTier tier)
    {
        var controller = references.Find("SeatController")!.AddComponent<SeatController>();
        var seatParent = references.Find("seatParent")!;
        var alleyParent = references.Find("alleyParent")!;
        var template = Child(seatParent, "seat template");
        var berths = tier != CoachTier.Chaircar;
        foreach (var point in alleyParent.Transform.Children.ToList())
        {
            var z = point.LocalPosition.Z;
            Group(seatParent, point.SceneObject, template, controller, $"bench {point.SceneObject.Name} left", -SeatSpacing, z, SeatGroupData.SeatLayout.Three_seater, berths ? SeatGroupData.BerthLayout.Three_bearth : SeatGroupData.BerthLayout.No_bearth);
            Group(seatParent, point.SceneObject, template, controller, $"bench {point.SceneObject.Name} right", SeatSpacing, z, SeatGroupData.SeatLayout.Two_seater, berths ? SeatGroupData.BerthLayout.Two_bearth : SeatGroupData.BerthLayout.No_bearth);
        }

        controller.exitway = [references.Find("exitway")?.Find("exitway 0"), references.Find("exitway")?.Find("exitway 1")];
        controller.chosenhumans = references.Find("ChosenHuman");
        controller.viewportparent = references.Find("viewport points");
        controller.sidedoor1 = references.Find("side doors")?.Find("side door front");
        controller.sidedoor2 = references.Find("side doors")?.Find("side door rear");
        controller.restrooms = Restrooms(references);
    }

    // A bench whose first seat sits at the aisle side, the others further out; the spacing is given in the turned car.
    private static void Group(SceneObject seatParent, SceneObject aisle, SceneObject template, SeatController controller, string name, float outward, float z, SeatGroupData.SeatLayout seats, SeatGroupData.BerthLayout berths)
    {
        var bench = Child(seatParent, name, new Vector3(outward, SeatHeight, z));
        var group = bench.AddComponent<SeatGroupData>();
        group.seatlayout = seats;
        group.berthlayout = berths;
        group.alleypoint = aisle;
        group.pointprefab = template;
        group.distanceammount = -outward;
        group.seatcontroller = controller;
        group.sleepheight = BerthRise;
        group.topberthrise = BerthRise;
        if (berths != SeatGroupData.BerthLayout.No_bearth)
        {
            var width = seats == SeatGroupData.SeatLayout.Three_seater ? 1.5f : 1.0f;
            var centre = outward * ((seats == SeatGroupData.SeatLayout.Three_seater ? 3f : 2f) - 1f) / 2f;
            group.mastersleep = Solid(bench, "lower berth", new Vector3(centre, 0.3f, 0f), new Vector3(width, 0.08f, 0.6f), Bunk);
        }
    }

    private static RestroomClass?[] Restrooms(SceneObject references)
    {
        var slots = Child(references, "restroom slots");
        var result = new RestroomClass?[4];
        for (var i = 0; i < 4; i++)
        {
            var entry = references.Find($"restroom {i % 2}")!;
            var at = entry.Transform.LocalPosition;
            var slot = Child(slots, $"restroom slot {i}", at + new Vector3(0.5f, 0f, 0f));
            var restroom = slot.AddComponent<RestroomClass>();
            // The aisle point in front of a restroom belongs to the entry point of its coach end.
            restroom.alleyPoint = references.Find(i % 2 == 0 ? "entryexit1" : "entryexit2")!.Find("alleyPoint");
            restroom.toiletdoor = i < 2
                ? Solid(slots, $"toilet door {i}", at + new Vector3(0.2f, 0f, 0f), new Vector3(0.05f, 1.8f, 0.8f), ToiletDoor)
                : result[i - 2]!.toiletdoor;
            result[i] = restroom;
        }

        return result;
    }
}
