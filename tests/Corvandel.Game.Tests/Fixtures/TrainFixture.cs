using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Trains on a <see cref="TrackFixture"/> network: the kept builder and hand-over record, trains built at a stop
/// point with the real builder, bare engine points, and a test driver that hands each train its speed and calls
/// its motion step every frame as the driver does.
/// </summary>
public sealed class TrainFixture
{
    public TrainFixture(TrackFixture tracks, int hour = 12)
    {
        Tracks = tracks;
        TrainTemplates.Register();
        Builder = new SceneObject("TrainManager").AddComponent<TrainManager>();
        Game.trainManager = Builder;
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        Game.TripData!.time = hour;
    }

    public TrackFixture Tracks { get; }

    public TrainManager Builder { get; }

    /// <summary>
    /// Builds a train at the stop point with <paramref name="cars"/> cars of the coach set (default: one LHB type
    /// of length 25) behind an engine of length <paramref name="engineLength"/> with its power part (default: one
    /// without sounds), and gives it a driver.
    /// </summary>
    public BuiltTrain Build(TrackItem stopPoint, int cars, SceneObject? coachSet = null, float engineLength = 20f, string name = "Train", SceneObject? enginePower = null)
    {
        var parent = new SceneObject(name);
        var enginePoint = Builder.corvandelGeneratingOnpoint(
            stopPoint, cars, parent, TrainTemplates.EngineModel(engineLength), coachSet ?? TrainTemplates.CoachSet(new CarType("LHB", 100)), enginePower ?? TrainTemplates.EnginePower(), 0)
            ?? throw new InvalidOperationException("The train was not built.");
        enginePoint.Transform.SetParent(parent.Transform);
        enginePoint.AddComponent<AITrainManager>();
        var driver = enginePoint.AddComponent<TestDriver>();
        return new BuiltTrain(enginePoint, driver);
    }

    /// <summary>A bare engine point (no coaches) from the template, standing on the track, with a driver.</summary>
    public static BuiltTrain Engine(TrackType track, float distance, Direction direction = Direction.forward)
    {
        var enginePoint = Templates.Instantiate(Templates.Load(TrainManager.EnginePointTemplate)!);
        var walker = enginePoint.GetComponent<SplineWalkerDistance>()!;
        walker.Spline = track.track;
        walker.InitialDistance = distance;
        enginePoint.GetComponent<TrainController>()!.direction = direction;
        enginePoint.AddComponent<AITrainManager>();
        return new BuiltTrain(enginePoint, enginePoint.AddComponent<TestDriver>());
    }
}

/// <summary>A train under test: its engine point, motion, driver and coach points front to back.</summary>
public sealed class BuiltTrain(SceneObject enginePoint, TestDriver driver)
{
    public SceneObject EnginePoint { get; } = enginePoint;

    public TestDriver Driver { get; } = driver;

    public TrainController Motion => EnginePoint.GetComponent<TrainController>()!;

    public TrackItem Item => EnginePoint.GetComponent<TrackItem>()!;

    public SplineWalkerDistance Walker => EnginePoint.GetComponent<SplineWalkerDistance>()!;

    public EngineCoachReferences References => EnginePoint.GetComponent<EngineCoachReferences>()!;

    /// <summary>Every coach point, the engine's rear point first.</summary>
    public List<CompartmentController> Coaches
    {
        get
        {
            var coaches = new List<CompartmentController>();
            for (var coach = Motion.connected_items[1]?.GetComponent<CompartmentController>(); coach != null; coach = coach.NextCoach)
            {
                coaches.Add(coach);
            }

            return coaches;
        }
    }

    /// <summary>Walker distances of the engine point and every coach point, front to back.</summary>
    public float[] Distances => [Walker.mDistance, .. Coaches.Select(c => c.mysplinewalkerdistance!.mDistance)];
}

/// <summary>
/// Stands in for the driver: every frame it hands the train its speed, signed by the train's direction, and the
/// near-the-player state, and calls the motion step.
/// </summary>
public sealed class TestDriver : Behaviour
{
    /// <summary>Speed in world units per second, unsigned.</summary>
    public float speed;

    /// <summary>The train is near the player.</summary>
    public bool near = true;

    /// <summary>Whether the motion step is called at all.</summary>
    public bool driving = true;

    protected override void Update()
    {
        if (!driving)
        {
            return;
        }

        var motion = GetComponent<TrainController>()!;
        GetComponent<AITrainManager>()!.soundActive = near;
        motion.current_speed = motion.direction == Direction.forward ? speed : -speed;
        motion.MyUpdate(near);
    }
}
