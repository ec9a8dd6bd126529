using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The kept train builder (<c>Game.trainManager</c>). It lays out a train of an engine and a mix of coaches
/// behind a platform's stop point, creates the points that carry it along the track, fills the per-car
/// references, keeps one walkable interior per coach tier and binds the doors; and it turns a standing train
/// round in place.
/// </summary>
public class TrainManager : Behaviour
{
    /// <summary>Template of a train's engine point.</summary>
    public const string EnginePointTemplate = "Engine and Compartments/EnginePoint";

    /// <summary>Template of a coach point.</summary>
    public const string CompartmentPointTemplate = "Engine and Compartments/CompartmentPoint";

    /// <summary>The engine's front stands this far beyond the stop point in the platform's direction.</summary>
    public const float FrontBeyondStopPoint = 2f;

    /// <summary>Scratch of the reversal: the gap in front of each coach point.</summary>
    [NotStored]
    public List<float> value_difference = [];

    /// <summary>Scratch of the builder: the car model of every car, in car order.</summary>
    [NotStored]
    public List<SceneObject> coachlength = [];

    /// <summary>Scratch of the reversal: the coach points, front to back.</summary>
    [NotStored]
    public List<TrackItem> position = [];

    /// <summary>The material given to the meshes of the engine's light beam.</summary>
    public Material? shader;

    /// <summary>Not used.</summary>
    public Material? TracksetShader;

    /// <summary>The cars of the latest build, front to back: exactly as many as were requested.</summary>
    [NotStored]
    public SceneObject?[] num_car = [];

    /// <summary>The last car of the latest build.</summary>
    public static SceneObject? last_compart;

    /// <summary>Returns the statics to their values at class initialisation.</summary>
    public static void ResetForTests() => last_compart = null;

    /// <summary>
    /// Builds a train of <paramref name="no_of_compartments"/> cars at the stop point <paramref name="tempstation"/>:
    /// the engine's front 2 units beyond it in the platform's direction, the cars behind. Returns the engine point,
    /// which the caller parents. The "Coach" copy is consumed.
    /// </summary>
    /// <remarks>
    /// The car mix never exceeds the cars asked for. Content that cannot make a train (no car types, too few
    /// shares, a vehicle without its length data or exterior, a missing point template) is refused before anything
    /// is made; the three copies are then destroyed, the reason logged and none returned, so no part of a train is
    /// left behind.
    /// </remarks>
    public SceneObject? corvandelGeneratingOnpoint(TrackItem tempstation, int no_of_compartments, SceneObject train_parents, SceneObject engine_model, SceneObject coachModel_parent, SceneObject engine_power, int isPlayer)
    {
        var problem = CheckContent(tempstation, no_of_compartments, engine_model, coachModel_parent);
        if (problem != null)
        {
            EngineLog.LogError("Train not built: " + problem);
            DestroyAll(engine_model, coachModel_parent, engine_power);
            return null;
        }

        var made = new List<SceneObject>();
        try
        {
            return Build(tempstation, no_of_compartments, train_parents, engine_model, coachModel_parent, engine_power, made);
        }
        catch (Exception exception)
        {
            // Nothing half-built may stay in the scene: the driver would run a train without all its points.
            EngineLog.LogException(exception);
            foreach (var obj in made)
            {
                obj.Destroy();
            }

            DestroyAll(engine_model, coachModel_parent, engine_power);
            num_car = [];
            last_compart = null;
            return null;
        }
    }

    /// <summary>
    /// How many cars of each type (the children of "Coach", in child order) a train of <paramref name="n"/> cars
    /// gets from the shares. The first type with the largest share takes what the others leave, each other type
    /// getting at least one car. Where the types outnumber the cars, the surplus is taken one car at a time from
    /// the type with the most cars (ties: the larger share, then the earlier type), so the mix has exactly n cars.
    /// </summary>
    public static int[] CoachMixCounts(IReadOnlyList<int> percentage, int typeCount, int n)
    {
        var c = new int[typeCount];
        for (var i = 0; i < typeCount; i++)
        {
            c[i] = percentage[i] * n / 100;
        }

        var m = 0;
        var max = 0;
        for (var i = 0; i < typeCount; i++)
        {
            if (c[i] > max)
            {
                max = c[i];
                m = i;
            }
        }

        var others = 0;
        for (var i = 0; i < typeCount; i++)
        {
            if (i == m)
            {
                continue;
            }

            if (c[i] == 0)
            {
                c[i] = 1;
            }

            others += c[i];
        }

        c[m] = n - others;
        var total = 0;
        for (var i = 0; i < typeCount; i++)
        {
            // A type with no cars of its own still gets one; a negative count gets none.
            c[i] = c[i] > 0 ? c[i] : c[i] == 0 ? 1 : 0;
            total += c[i];
        }

        while (total > n)
        {
            var largest = 0;
            for (var i = 1; i < typeCount; i++)
            {
                if (c[i] > c[largest] || (c[i] == c[largest] && percentage[i] > percentage[largest]))
                {
                    largest = i;
                }
            }

            c[largest]--;
            total--;
        }

        return c;
    }

    /// <summary>Binds the doors named among <paramref name="playerTransforms"/> to <paramref name="cc"/>, each with a new door script.</summary>
    public void AssignDoors(List<Transform> playerTransforms, CoachContent cc)
    {
        foreach (var transform in playerTransforms)
        {
            var (known, clockwise, right) = transform.SceneObject.Name switch
            {
                DoorScript.LeftClockwise => (true, true, false),
                DoorScript.LeftAnticlockwise => (true, false, false),
                DoorScript.RightClockwise => (true, true, true),
                DoorScript.RightAnticlockwise => (true, false, true),
                _ => (false, false, false),
            };
            if (!known)
            {
                continue;
            }

            var door = transform.SceneObject.AddComponent<DoorScript>();
            door.clockwise = clockwise;
            door.right = right;
            (right ? cc.rightdoors : cc.leftdoors).Add(transform.SceneObject);
        }
    }

    /// <summary>
    /// Turns the standing train whose engine point carries <paramref name="t"/> round in place: the engine point
    /// moves to where the last point stood and every coach point lies behind it at its gap, facing the other way.
    /// A train with a point on another curve or on a connecting track is left as it is and the refusal is logged,
    /// since the points keep their curves. Returns whether the train was turned.
    /// </summary>
    public bool SwappingTrainOnepoint(TrackItem t)
    {
        var train = t.GetComponent<TrainController>();
        if (train == null || !StandsOnOneCurve(train))
        {
            EngineLog.LogError($"Train '{t.Name}' not reversed in place: its points do not all stand on one main track.");
            return false;
        }

        position.Clear();
        value_difference.Clear();
        train.FlushNextTrackItems();
        var last = FindlastItem(t);
        if (last == null)
        {
            return false;
        }

        var m = WalkerOf(last).mDistance;
        train.direction = train.direction == Direction.forward ? Direction.backward : Direction.forward;
        var s = train.direction == Direction.forward ? 1f : -1f;
        WalkerOf(t).mDistance = m;
        Reinsert(t, m);
        for (var i = 0; i < position.Count; i++)
        {
            var point = position[i];
            var coach = point.GetComponent<CompartmentController>()!;
            coach.direction = train.direction;
            var ahead = i == 0 ? m : WalkerOf(position[i - 1]).mDistance;
            var at = ahead - (s * value_difference[i]);
            WalkerOf(point).mDistance = at;
            if (i == 0)
            {
                coach.current_position = at;
            }

            Reinsert(point, at);
        }

        return true;
    }

    /// <summary>
    /// Walks the chain from the engine point and returns its last point (the engine point itself without coaches,
    /// none at a point that is not part of a train); fills <see cref="position"/> with the coach points and
    /// <see cref="value_difference"/> with the gap in front of each.
    /// </summary>
    public TrackItem? FindlastItem(TrackItem t)
    {
        var item = t;
        while (true)
        {
            TrackItem? next;
            if (item.trackItemType == TrackItemType.Train)
            {
                next = item.GetComponent<TrainController>()?.connected_items[1];
            }
            else if (item.trackItemType == TrackItemType.Compartment)
            {
                next = item.GetComponent<CompartmentController>()?.connected_items[1];
                position.Add(item);
            }
            else
            {
                return null;
            }

            if (next == null)
            {
                return item;
            }

            value_difference.Add(MathF.Abs(WalkerOf(item).InitialDistance - WalkerOf(next).InitialDistance));
            item = next;
        }
    }

    private static SplineWalkerDistance WalkerOf(TrackItem item) => item.GetComponent<SplineWalkerDistance>()!;

    private static void Reinsert(TrackItem item, float at)
    {
        item.track_position = at;
        var registry = GameController.Registry;
        registry?.removeTrackItem(item);
        registry?.AddTrackItem(item);
    }

    private static bool StandsOnOneCurve(TrainController train)
    {
        if (train.checkIfConnectingSpline() || train.GetComponent<SplineWalkerDistance>() is not { } engineWalker)
        {
            return false;
        }

        for (var coach = train.connected_items[1]?.GetComponent<CompartmentController>(); coach != null; coach = coach.NextCoach)
        {
            if (coach.GetComponent<SplineWalkerDistance>()?.Spline != engineWalker.Spline)
            {
                return false;
            }
        }

        return true;
    }

    private static void DestroyAll(params SceneObject?[] objects)
    {
        foreach (var obj in objects)
        {
            obj?.Destroy();
        }
    }

    private static string? CheckContent(TrackItem station, int n, SceneObject engine, SceneObject coachSet)
    {
        if (n < 1)
        {
            return $"{n} cars asked for.";
        }

        if (station.GetComponent<SplineAlign>()?.Spline == null || station.GetComponent<PlatformController>() == null)
        {
            return $"stop point '{station.Name}' has no curve placement or platform.";
        }

        if (engine.GetComponent<TrainLength>() == null)
        {
            return $"engine '{engine.Name}' has no length data.";
        }

        var data = coachSet.GetComponent<CoachData>();
        var types = coachSet.Transform.ChildCount;
        if (data == null || types == 0 || data.percentage.Length < types)
        {
            return $"coach set '{coachSet.Name}' has no car types or fewer shares than car types.";
        }

        for (var i = 0; i < types; i++)
        {
            var car = coachSet.Transform.GetChild(i).SceneObject;
            var length = car.GetComponent<TrainLength>();
            var exterior = car.Find(ExteriorName);
            if (length == null || exterior == null)
            {
                return $"car type '{car.Name}' has no length data or no \"{ExteriorName}\".";
            }

            if (length.CoachType != CoachModel.Generator && (exterior.Find(LeftMarkerName) == null || exterior.Find(RightMarkerName) == null))
            {
                return $"car type '{car.Name}' has no boarding markers.";
            }
        }

        if (Templates.Load(EnginePointTemplate) == null || Templates.Load(CompartmentPointTemplate) == null)
        {
            return "the engine or coach point template is missing.";
        }

        return null;
    }

    private const string ExteriorName = "exterior";
    private const string InteriorName = "interior";
    private const string LeftMarkerName = "leftmarker";
    private const string RightMarkerName = "rightmarker";

    private SceneObject Build(TrackItem tempstation, int n, SceneObject train_parents, SceneObject engine_model, SceneObject coachModel_parent, SceneObject engine_power, List<SceneObject> made)
    {
        num_car = new SceneObject?[n];
        var points = new SceneObject?[n];
        coachlength.Clear();

        var align = tempstation.GetComponent<SplineAlign>()!;
        var spline = align.Spline;
        var direction = tempstation.GetComponent<PlatformController>()!.direction;
        var s = direction == Direction.forward ? 1f : -1f;
        var d = align.Distance + (s * FrontBeyondStopPoint);

        SetEngineLamps(engine_model, shader);
        var engineLength = SetWheelData(engine_model);
        engine_model.AddComponent<PhysicalPosition>();
        engine_model.Transform.SetParent(train_parents.Transform);

        var enginePoint = Templates.Instantiate(Templates.Load(EnginePointTemplate)!);
        made.Add(enginePoint);
        var references = enginePoint.AddComponent<EngineCoachReferences>();
        references.engine = engine_model;
        engine_power.Transform.SetParent(enginePoint.Transform);
        var rearPoint = Templates.Instantiate(Templates.Load(CompartmentPointTemplate)!);
        made.Add(rearPoint);
        var train = enginePoint.GetComponent<TrainController>()!;
        var rear = rearPoint.GetComponent<CompartmentController>()!;
        train.direction = direction;
        rear.direction = direction;
        rearPoint.Transform.SetParent(train_parents.Transform);
        var engineWalker = enginePoint.GetComponent<SplineWalkerDistance>()!;
        var rearWalker = rearPoint.GetComponent<SplineWalkerDistance>()!;
        engineWalker.Spline = spline;
        rearWalker.Spline = spline;

        engine_model.GetComponent<PhysicalPosition>()!.reference = [enginePoint, rearPoint];
        train.connected_items[1] = rearPoint.GetComponent<TrackItem>();
        rear.coachmodeltype = CoachModel.Enginemodel;
        engineWalker.InitialDistance = d;
        rearWalker.InitialDistance = d - (s * engineLength);

        var data = coachModel_parent.GetComponent<CoachData>()!;
        var types = coachModel_parent.Transform.ChildCount;
        var counts = CoachMixCounts(data.percentage, types, n);
        for (var i = 0; i < types; i++)
        {
            for (var k = 0; k < counts[i]; k++)
            {
                coachlength.Add(coachModel_parent.Transform.GetChild(i).SceneObject);
            }
        }

        for (var k = 0; k < coachlength.Count; k++)
        {
            var car = Templates.Instantiate(coachlength[k]);
            made.Add(car);
            num_car[k] = car;
            var cc = NewCoachContent(car);
            references.coachContents.Add(cc);
            car.Transform.SetParent(train_parents.Transform);
            var carLength = SetWheelData(car);

            var point = Templates.Instantiate(Templates.Load(CompartmentPointTemplate)!);
            made.Add(point);
            points[k] = point;
            var coach = point.GetComponent<CompartmentController>()!;
            coach.direction = direction;
            point.Transform.SetParent(train_parents.Transform);
            var walker = point.GetComponent<SplineWalkerDistance>()!;
            walker.Spline = spline;
            coach.coachmodeltype = data.coachmodel.Length == 0 ? CoachModel.Mail : car.GetComponent<TrainLength>()!.CoachType;
            point.Name = "compartment" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

            var physical = car.GetComponent<PhysicalPosition>() ?? car.AddComponent<PhysicalPosition>();
            var front = k == 0 ? rearPoint : points[k - 1]!;
            physical.reference = [front, point];
            front.GetComponent<CompartmentController>()!.connected_items[1] = point.GetComponent<TrackItem>();
            walker.InitialDistance = front.GetComponent<SplineWalkerDistance>()!.InitialDistance - (s * carLength);
        }

        KeepOneInteriorPerTier(coachModel_parent, references.coachContents);
        last_compart = num_car[^1];
        coachModel_parent.Destroy();
        return enginePoint;
    }

    // The head lamp and light beam burn from 19 to 5 o'clock of the trip's hour (the sky's, which in a career run
    // is not the run length that `time` then holds); the cabin lamp stays off.
    private static void SetEngineLamps(SceneObject engine, Material? beamMaterial)
    {
        var cabin = engine.Find("cabinlight");
        var head = engine.Find("headlight");
        var beam = engine.Find("UltralightBeam");
        for (var i = 0; i < (beam?.Transform.ChildCount ?? 0); i++)
        {
            if (beam!.Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } mesh)
            {
                mesh.Material = beamMaterial;
            }
        }

        cabin?.SetActive(false);
        beam?.SetActive(false);
        head?.SetActive(false);
        var hour = SceneObject.Exists(Game.TripData) ? Game.TripData!.weatherTimeInHours : 0;
        if (hour > 18 || hour <= 5)
        {
            beam?.SetActive(true);
            head?.SetActive(true);
        }
    }

    private static float SetWheelData(SceneObject vehicle)
    {
        var data = vehicle.GetComponent<TrainLength>()!;
        data.wheel_pos1 = 0.1f * data.length;
        data.wheel_pos2 = 0.9f * data.length;
        data.offset = data.wheel_pos1;
        return data.length;
    }

    private static CoachContent NewCoachContent(SceneObject car)
    {
        var cc = new CoachContent { coach = car, exteriror = car.Find(ExteriorName) };
        car.AddComponent<PeopleCompartmentSave>();
        if (car.GetComponent<TrainLength>()!.CoachType != CoachModel.Generator)
        {
            cc.leftmarketparent = cc.exteriror!.Find(LeftMarkerName);
            cc.rightmarkerparent = cc.exteriror.Find(RightMarkerName);
            cc.leftmarker = ChildrenOf(cc.leftmarketparent!);
            cc.rightmarker = ChildrenOf(cc.rightmarkerparent!);
        }

        cc.fakeInterior = cc.exteriror!.Find("fakeInterior");
        cc.interior = car.Find(InteriorName);
        return cc;
    }

    private static List<SceneObject> ChildrenOf(SceneObject parent)
    {
        var children = new List<SceneObject>(parent.Transform.ChildCount);
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            children.Add(parent.Transform.GetChild(i).SceneObject);
        }

        return children;
    }

    // Of the cars of one tier that carry an interior, one chosen at random keeps it and gets the doors of exterior
    // and interior bound; the others lose theirs and get only their exterior doors.
    private void KeepOneInteriorPerTier(SceneObject coachSet, List<CoachContent> contents)
    {
        var tiers = new List<CoachTier>();
        for (var i = 0; i < coachSet.Transform.ChildCount; i++)
        {
            var type = coachSet.Transform.GetChild(i).SceneObject.GetComponent<TrainLength>()!;
            if (type.CoachType == CoachModel.LHB && !tiers.Contains(type.coachTier))
            {
                tiers.Add(type.coachTier);
            }
        }

        foreach (var tier in tiers)
        {
            var holders = new List<CoachContent>();
            foreach (var cc in contents)
            {
                if (SceneObject.Exists(cc.interior) && cc.coach!.GetComponent<TrainLength>()!.coachTier == tier)
                {
                    holders.Add(cc);
                }
            }

            if (holders.Count == 0)
            {
                continue;
            }

            holders = CommonFunctions.Randomize(holders);
            for (var i = 1; i < holders.Count; i++)
            {
                holders[i].interior!.Destroy();
                AssignDoors(ActiveTransforms(holders[i].exteriror), holders[i]);
            }

            var keeper = holders[0];
            var doors = ActiveTransforms(keeper.exteriror);
            doors.AddRange(ActiveTransforms(keeper.interior!.Find("references")));
            AssignDoors(doors, keeper);
        }
    }

    private static List<Transform> ActiveTransforms(SceneObject? root) =>
        root == null ? [] : [.. root.GetComponentsInChildren<Transform>(includeInactive: false)];
}
