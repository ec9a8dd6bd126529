using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;
using Corvandel.ContentBuilder.Sounds;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.RollingStock;

/// <summary>
/// Builds engine and coach models as the train builder looks them up: "EngineModel" (length, lamps, pantograph)
/// and "EnginePower" with "EngineSoundObject"; "Coach" with one car type per child, each with "exterior", the side
/// markers, the four doors and their "_static" siblings, and for cars with an interior "interior"/"references".
/// </summary>
public static class RollingStockModels
{
    private const float LhbLength = 23.54f;
    private const float IcfLength = 21.34f;
    private const float BodyWidth = 3.2f;
    private const float BodyHeight = 4.0f;

    /// <summary>How far from a car's middle its boarding markers stand, along the car.</summary>
    internal const float MarkerFromMiddle = 8f;

    private const float MarkerHeight = 1.5f;
    private static readonly Color MarkerGlow = new(0.45f, 1f, 0.35f, 0.85f);

    /// <summary>The body length of a car of the build (ICF cars are shorter than LHB and generator cars).</summary>
    internal static float CarLength(CoachModel model) => model == CoachModel.ICF ? IcfLength : LhbLength;

    /// <summary>The document root of an engine entry: "EngineModel" and "EnginePower".</summary>
    public static SceneObject Engine(EngineDescription engine)
    {
        var root = new SceneObject(engine.Template);
        var model = Child(root, "EngineModel");
        var data = model.AddComponent<TrainLength>();
        data.length = engine.Length;
        data.CoachType = CoachModel.Enginemodel;
        Solid(model, "body", new Vector3(0f, 2.3f, -engine.Length / 2f), new Vector3(BodyWidth, BodyHeight - 0.6f, engine.Length - 0.6f), Colour(engine.Colour));
        Solid(model, "roof", new Vector3(0f, 4.2f, -engine.Length / 2f), new Vector3(BodyWidth - 0.4f, 0.4f, engine.Length - 2f), new Color(0.3f, 0.3f, 0.3f));
        Child(model, "cabinlight", new Vector3(0f, 3f, -1.5f));
        var headlight = Solid(model, "headlight", new Vector3(0f, 3.6f, -0.25f), new Vector3(0.5f, 0.3f, 0.1f), new Color(1f, 1f, 0.8f), unlit: true);
        HeadlightBeam(headlight);
        Child(model, "outviewlight", new Vector3(0f, 3.2f, 0f));
        var beam = Child(model, "UltralightBeam", new Vector3(0f, 3.6f, 0f));
        Solid(beam, "beam1", new Vector3(0f, 0f, 15f), new Vector3(0.2f, 0.2f, 30f), new Color(1f, 1f, 0.8f, 0.3f), unlit: true);
        Solid(beam, "beam2", new Vector3(0f, -1.6f, 10f), new Vector3(0.2f, 0.2f, 20f), new Color(1f, 1f, 0.8f, 0.3f), unlit: true);
        if (engine.Pantograph)
        {
            var pantograph = model.AddComponent<panthograph>();
            pantograph.panthograph1 = Solid(model, "pantograph-01", new Vector3(0f, 4.6f, -4f), new Vector3(1.6f, 0.1f, 0.3f), Color.Black);
            pantograph.panthograph2 = Solid(model, "pantograph-02", new Vector3(0f, 4.6f, -engine.Length + 4f), new Vector3(1.6f, 0.1f, 0.3f), Color.Black);
        }

        FaceAsPlaced(model, engine.Length);
        var power = Child(root, "EnginePower");
        EngineSounds(Child(power, "EngineSoundObject"));
        return root;
    }

    // The light the head lamp throws on the track ahead; it burns while the lamp is switched on.
    private static void HeadlightBeam(SceneObject headlight)
    {
        var light = Child(headlight, "headlight beam", new Vector3(0f, -1.2f, 6f)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.95f, 0.8f);
        light.Intensity = 1.6f;
        light.Range = 30f;
    }

    /// <summary>
    /// The engine's running sound and horn. The object is kept switched off: the train's sound manager takes it
    /// and switches it on with the train's sound, so that a far train never hums.
    /// </summary>
    private static void EngineSounds(SceneObject soundObject)
    {
        soundObject.SetActive(false);
        var info = soundObject.AddComponent<EngineSoundInfo>();
        info.engineClip = SoundTemplates.Source(soundObject, "engine_hum", loop: true, playOnAwake: true, volume: 0.2f, maxDistance: 250f);
        info.hornClip = SoundTemplates.Source(soundObject, "horn", loop: false, playOnAwake: false, volume: 1f, maxDistance: 200f);
    }

    /// <summary>The document root of a coach entry: "Coach" with its car types.</summary>
    public static SceneObject CoachSet(CoachSetDescription set)
    {
        var root = new SceneObject(set.Template);
        var coach = Child(root, "Coach");
        var data = coach.AddComponent<CoachData>();
        data.percentage = [.. set.Cars.Select(c => c.Share)];
        data.coachmodel = [.. set.Cars.Select(c => Parse<CoachModel>(c.Model))];
        foreach (var car in set.Cars)
        {
            Car(coach, set, car);
        }

        return root;
    }

    private static void Car(SceneObject coach, CoachSetDescription set, CarDescription description)
    {
        var model = Parse<CoachModel>(description.Model);
        var length = CarLength(model);
        var car = Child(coach, description.Name);
        var data = car.AddComponent<TrainLength>();
        data.length = length;
        data.CoachType = model;
        data.coachTier = Parse<CoachTier>(description.Tier);
        var exterior = Child(car, "exterior");
        Solid(exterior, "body", new Vector3(0f, 2.2f, -length / 2f), new Vector3(BodyWidth, BodyHeight - 0.8f, length - 0.8f), Colour(set.Colour));
        Solid(exterior, "window band", new Vector3(0f, 2.7f, -length / 2f), new Vector3(BodyWidth + 0.02f, 0.7f, length - 4f), new Color(0.1f, 0.12f, 0.15f));
        if (model != CoachModel.Generator)
        {
            Markers(exterior, "leftmarker", -1f, length);
            Markers(exterior, "rightmarker", 1f, length);
        }

        Child(exterior, "fakeInterior");
        foreach (var door in DoorNames)
        {
            Door(exterior, door, length);
        }

        if (description.Interior)
        {
            CoachInteriorBuilder.Build(car, data.coachTier, length, description.Curtains);
        }

        FaceAsPlaced(car, length);
    }

    /// <summary>
    /// The parts of a vehicle are laid out from its front at the origin, facing +Z, with its left at -X. A placed
    /// vehicle (<see cref="PhysicalPosition"/>) has its origin midway between its front and rear points and its +Z
    /// toward the rear point: every part is turned half about Y (X and Z negated at every level) and the whole moved
    /// back by half the length, so that the front leads, the body lies between the points and the left doors, markers
    /// and windows are on the left of the way the vehicle runs. A part that is itself turned (a door's hinge frame)
    /// takes the half turn into its own rotation, and what lies under it keeps its place relative to it.
    /// </summary>
    internal static void FaceAsPlaced(SceneObject vehicle, float length)
    {
        foreach (var part in vehicle.Transform.Children)
        {
            Turn(part);
            part.LocalPosition -= new Vector3(0f, 0f, length / 2f);
        }

        static void Turn(Transform part)
        {
            var p = part.LocalPosition;
            part.LocalPosition = new Vector3(0f - p.X, p.Y, 0f - p.Z); // 0 - x keeps a zero from turning into -0
            if (part.LocalRotation != Quaternion.Identity)
            {
                part.LocalRotation = Quaternion.Normalize(HalfTurn * part.LocalRotation);
                return;
            }

            foreach (var child in part.Children)
            {
                Turn(child);
            }
        }
    }

    private static readonly Quaternion HalfTurn = MathX.Euler(0f, 180f, 0f);

    /// <summary>The four door names of a car, each with its "_static" sibling.</summary>
    public static readonly string[] DoorNames = [DoorScript.LeftClockwise, DoorScript.LeftAnticlockwise, DoorScript.RightClockwise, DoorScript.RightAnticlockwise];

    /// <summary>
    /// The boarding markers of one side: a glowing post with a pad on the platform towards each end, dark until a
    /// standing train lights them. They stand <see cref="MarkerFromMiddle"/> either side of the car's middle rather
    /// than at the end doors: the train lights them for a player within 10 of the car's middle, and a player standing
    /// at one, even a step back from the edge, must be inside that range.
    /// </summary>
    private static void Markers(SceneObject exterior, string name, float side, float length)
    {
        var parent = Child(exterior, name);
        Marker(parent, name + " front", new Vector3(side * (BodyWidth / 2f + 0.8f), MarkerHeight, (-length / 2f) + MarkerFromMiddle));
        Marker(parent, name + " rear", new Vector3(side * (BodyWidth / 2f + 0.8f), MarkerHeight, (-length / 2f) - MarkerFromMiddle));
    }

    private static void Marker(SceneObject parent, string name, Vector3 position)
    {
        var marker = Child(parent, name, position);
        var platform = Routes.RouteLayout.PlatformHeight - MarkerHeight;
        Solid(marker, "glow", new Vector3(0f, platform + 0.9f, 0f), new Vector3(0.2f, 1.8f, 0.2f), MarkerGlow, unlit: true);
        Solid(marker, "pad", new Vector3(0f, platform + 0.015f, 0f), new Vector3(0.9f, 0.03f, 1.6f), MarkerGlow, unlit: true);
        marker.SetActive(false);
    }

    /// <summary>A door and its "_static" sibling (where the door hangs), as laid out: left doors at -X, clockwise at the car's front.</summary>
    internal static void Door(SceneObject parent, string name, float length)
    {
        var side = name.StartsWith("left", StringComparison.Ordinal) ? -1f : 1f;
        var z = name.EndsWith("_anticlockwise", StringComparison.Ordinal) ? -length + 1.2f : -1.2f;
        var position = new Vector3(side * BodyWidth / 2f, 1.9f, z);
        Solid(parent, name, position, new Vector3(0.05f, 2f, 0.9f), new Color(0.3f, 0.3f, 0.35f));
        Child(parent, name + "_static", position);
    }

    private static Color Colour(float[] rgb) => rgb.Length == 3 ? new Color(rgb[0], rgb[1], rgb[2]) : throw new BuildException("a colour is three numbers [r, g, b]");

    internal static T Parse<T>(string text)
        where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)
            ? value
            : throw new BuildException($"'{text}' is not a {typeof(T).Name} value ({string.Join(", ", Enum.GetNames<T>())})");
}
