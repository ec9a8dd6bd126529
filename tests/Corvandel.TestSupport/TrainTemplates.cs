using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.TestSupport;

/// <summary>
/// The rolling stock a train is built from, made in code: the two point templates (registered with
/// <see cref="Templates"/>), and fresh engine, engine-power and coach-set objects laid out as the catalogue's
/// models are ("EngineModel" with its lamps, "Coach" with car types carrying "exterior", markers, doors and an
/// optional "interior"/"references").
/// </summary>
public static class TrainTemplates
{
    /// <summary>Registers the engine point and coach point templates.</summary>
    public static void Register()
    {
        Templates.Register(TrainManager.EnginePointTemplate, () =>
        {
            var point = new SceneObject("EnginePoint");
            point.AddComponent<SplineWalkerDistance>();
            point.AddComponent<TrackItem>().trackItemType = TrackItemType.Train;
            point.AddComponent<TrainController>().target_station = -1;
            return point;
        });
        Templates.Register(TrainManager.CompartmentPointTemplate, () =>
        {
            var point = new SceneObject("CompartmentPoint");
            point.AddComponent<SplineWalkerDistance>();
            point.AddComponent<TrackItem>().trackItemType = TrackItemType.Compartment;
            point.AddComponent<CompartmentController>();
            return point;
        });
    }

    /// <summary>A fresh "EngineModel" of the given length with its four lamps (the light beam with two meshes).</summary>
    public static SceneObject EngineModel(float length = 20f)
    {
        var engine = new SceneObject("EngineModel");
        var data = engine.AddComponent<TrainLength>();
        data.length = length;
        data.CoachType = CoachModel.Enginemodel;
        foreach (var lamp in new[] { "cabinlight", "headlight", "outviewlight", "UltralightBeam" })
        {
            Child(engine, lamp);
        }

        var beam = engine.Find("UltralightBeam")!;
        Child(beam, "beam1").AddComponent<MeshRenderer>();
        Child(beam, "beam2").AddComponent<MeshRenderer>();
        return engine;
    }

    /// <summary>A fresh "EnginePower" with its sound object.</summary>
    public static SceneObject EnginePower()
    {
        var power = new SceneObject("EnginePower");
        Child(power, "EngineSoundObject");
        return power;
    }

    /// <summary>A fresh "Coach" with one car type per entry, in order, and their shares.</summary>
    public static SceneObject CoachSet(params CarType[] types)
    {
        var set = new SceneObject("Coach");
        var data = set.AddComponent<CoachData>();
        data.percentage = types.Select(t => t.Share).ToArray();
        data.coachmodel = types.Select(t => t.Model).ToArray();
        foreach (var type in types)
        {
            Car(set, type);
        }

        return set;
    }

    private static void Car(SceneObject set, CarType type)
    {
        var car = Child(set, type.Name);
        var data = car.AddComponent<TrainLength>();
        data.length = type.Length;
        data.CoachType = type.Model;
        data.coachTier = type.Tier;
        var exterior = Child(car, "exterior");
        if (type.Model != CoachModel.Generator)
        {
            var left = Child(exterior, "leftmarker");
            Child(left, "L1");
            Child(left, "L2");
            var right = Child(exterior, "rightmarker");
            Child(right, "R1");
            Child(right, "R2");
        }

        Child(exterior, "fakeInterior");
        Door(exterior, DoorScript.LeftClockwise);
        Door(exterior, DoorScript.RightAnticlockwise);
        if (type.WithInterior)
        {
            var references = Child(Child(car, "interior"), "references");
            Door(references, DoorScript.LeftAnticlockwise);
            Door(references, DoorScript.RightClockwise);
        }
    }

    // A door and its "_static" sibling, which stays where the door is hung.
    private static void Door(SceneObject parent, string name)
    {
        Child(parent, name);
        Child(parent, name + "_static");
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}

/// <summary>One car type of a coach set: its share in percent, length, model, tier and whether it has a walkable interior.</summary>
public sealed record CarType(string Name, int Share, float Length = 25f, CoachModel Model = CoachModel.LHB, CoachTier Tier = CoachTier.Chaircar, bool WithInterior = false);
