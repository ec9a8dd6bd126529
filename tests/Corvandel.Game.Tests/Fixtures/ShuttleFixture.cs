using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A headless two-station shuttle: stations 1 and 2 on two parallel lines (platform 1 on line A, platform 2 on line
/// B), a signal at every platform exit in each direction, a route graph "Z S1 S2" (Z an unconnected station 0, S2 on
/// S1's next side), and trains built with the real builder and set up the way the spawner sets them up, driven by
/// their own <see cref="AITrainManager"/>. Each line carries its own shuttle; a train turns about at each end.
/// </summary>
/// <remarks>
/// Per line, in world units along +Z: station 1's backward stop point at 230 and forward one at 300, its exit signal
/// forward at 320; station 2's exit signal backward at 800, its backward stop point at 880 and forward one at 900.
/// A train stands with its tail short of the exit signals behind it, so a train turned about has its exit signal ahead.
/// </remarks>
public sealed class ShuttleFixture
{
    /// <summary>Station at the start of the lines.</summary>
    public const int StationOne = 1;

    /// <summary>Station at the far end.</summary>
    public const int StationTwo = 2;

    /// <param name="lineLength">Length of each line.</param>
    /// <param name="crossovers">
    /// Adds two crossovers between the stations: from A at 400 to B at 450 (entered going forward on A) and from B
    /// at 500 to A at 550 (entered going forward on B), so that trains of both lines compete for every platform and
    /// both switches.
    /// </param>
    public ShuttleFixture(float lineLength = 1200f, bool crossovers = false)
    {
        Tracks = new TrackFixture();
        Trains = new TrainFixture(Tracks);
        Graph = RouteGraphFixture.Build("Z S1 S2", "S1>S2:600");
        Game.TripData!.route_id = 0;
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        foreach (var (name, x, platform) in new[] { ("A", 0f, 1), ("B", 5f, 2) })
        {
            var line = Tracks.AddMainTrack(name, x, lineLength);
            Lines.Add(line);
            Stops[(StationOne, platform, Direction.backward)] = TrackFixture.AddStopPoint(line, 230f, StationOne, platform, Direction.backward);
            Stops[(StationOne, platform, Direction.forward)] = TrackFixture.AddStopPoint(line, 300f, StationOne, platform, Direction.forward);
            AddSignal(line, 320f, $"{name}-exit1", Direction.forward);
            AddSignal(line, 800f, $"{name}-exit2", Direction.backward);
            Stops[(StationTwo, platform, Direction.backward)] = TrackFixture.AddStopPoint(line, 880f, StationTwo, platform, Direction.backward);
            Stops[(StationTwo, platform, Direction.forward)] = TrackFixture.AddStopPoint(line, 900f, StationTwo, platform, Direction.forward);
        }

        if (crossovers)
        {
            Crossovers.Add(TrackFixture.AddConnector("XAB", Lines[0], 400f, Lines[1], 450f, Direction.forward, Direction.backward));
            Crossovers.Add(TrackFixture.AddConnector("XBA", Lines[1], 500f, Lines[0], 550f, Direction.forward, Direction.backward));
        }
    }

    public TrackFixture Tracks { get; }

    public TrainFixture Trains { get; }

    public RouteGraphFixture Graph { get; }

    public List<TrackType> Lines { get; } = [];

    /// <summary>The crossovers between the lines, when asked for.</summary>
    public List<ConnectingTrack> Crossovers { get; } = [];

    public Dictionary<(int Station, int Platform, Direction Direction), PlatformController> Stops { get; } = [];

    /// <summary>The driven trains, in spawn order.</summary>
    public List<AITrainManager> Drivers { get; } = [];

    /// <summary>The stop point item of a station, platform and direction.</summary>
    public TrackItem Item(int station, int platform, Direction direction) => Stops[(station, platform, direction)].GetComponent<TrackItem>()!;

    /// <summary>Runs the network's start-up until every platform knows its targets.</summary>
    public void Start(HeadlessHost host) => Tracks.StartWithPlatforms(host);

    /// <summary>
    /// Builds a train at station 1's forward stop point of the platform, registers it, and sets it up as the spawner
    /// does: a first plan from station 1, the first target admitted, assistant and driver initialised. With
    /// <paramref name="withInterior"/> the cars have walkable interiors, and so doors the driver works. With
    /// <paramref name="stock"/> the train is built from the given engine, engine-power and coach-set objects instead.
    /// </summary>
    public AITrainManager Spawn(HeadlessHost host, int platform, int cars = 2, string? name = null, bool withInterior = false, (SceneObject Engine, SceneObject Power, SceneObject Coach)? stock = null)
    {
        name ??= "Shuttle" + platform;
        var stop = Item(StationOne, platform, Direction.forward);
        var parent = new SceneObject(name);
        var (engineModel, enginePower, coachSet) = stock
            ?? (TrainTemplates.EngineModel(), TrainTemplates.EnginePower(), TrainTemplates.CoachSet(new CarType("LHB", 100, WithInterior: withInterior)));
        var engine = Trains.Builder.corvandelGeneratingOnpoint(stop, cars, parent, engineModel, coachSet, enginePower, 0)
            ?? throw new InvalidOperationException("The shuttle train was not built.");
        engine.Name = "trainAI " + name;
        engine.Transform.SetParent(parent.Transform);
        var assistant = engine.AddComponent<AITrainAssistant>();
        var driver = engine.AddComponent<AITrainManager>();
        host.StepFrames(3);

        var motion = engine.GetComponent<TrainController>()!;
        driver.id = AITrainManager.TakeNewTrainId();
        driver.trainName = name;
        driver.no_of_compartments = cars;
        assistant.currentStation = assistant.comingFromId = assistant.spawnStation = StationOne;
        assistant.firstTime = true;
        assistant.trainController = motion;
        assistant.AssignTypeAndStops(false);
        var first = assistant.stopInfos[0].stopId;
        if (!GameController.Registry!.checkDeadLock(motion, first))
        {
            throw new InvalidOperationException("The shuttle's first target was refused.");
        }

        motion.target_station = first;
        motion.mapDirection = Graph.Graph.getMapDirection(assistant.currentStation, first);
        assistant.stationState = StationState.target_assigned;
        motion.platformType = PlatformType.passenger;
        driver.currentStationItem = stop;
        assistant.currentStopInfo = new StopInfo { stopId = stop.Platform!.station_id };
        assistant.Init();
        driver.Init();
        Game.AITrains.Add(engine);
        Drivers.Add(driver);
        return driver;
    }

    /// <summary>Marks the run as started, as the spawner does once every train is built, and refreshes every path.</summary>
    public void Run()
    {
        Game.isInitialised = true;
        GameController.Registry!.refreshAllTrains(null);
    }

    private static void AddSignal(TrackType line, float distance, string name, Direction direction)
    {
        var signal = TrackFixture.AddItem(line, TrackItemType.Signal, distance, name).SceneObject.AddComponent<SignalController>();
        signal.direction = direction;
    }
}
