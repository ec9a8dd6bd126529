using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// A station seen from its ticket counter and departure board: a city graph, the interface hub with the player on
/// foot at one station (tutorial done), a track registry, and trains placed by hand on their stop plans (heading
/// for a station, standing at it, or past it) without tracks to run on. The counter and the board are built with
/// their layouts inside the station menu, as the station menu builds them, and initialised.
/// </summary>
public sealed class StationTrainsFixture
{
    public StationTrainsFixture(string cities, string legs, int playerStation, params int[] playerPlatforms)
    {
        Preferences.SetInt(TicketCounterMenu.TutorialKey, AITrainAssistant.TutorialFinished);
        Graph = RouteGraphFixture.Build(cities, legs);
        Hud = new HudFixture();
        Registry = new SceneObject(GameController.TrackManagerObjectName).AddComponent<TrackManager>();
        GameController.trackManager = Registry;
        Player.ticketList = [];
        Player.currentStation = playerStation;
        Player.currentPlatform.AddRange(playerPlatforms);
        Hud.Hud.Init();

        (Counter, Board) = BuildPanels(Hud.Hub);
    }

    public RouteGraphFixture Graph { get; }

    public HudFixture Hud { get; }

    public Player Player => Hud.Player;

    public TrackManager Registry { get; }

    public TicketCounterMenu Counter { get; }

    public EntrainMenu Board { get; }

    /// <summary>The station id of a city of the graph.</summary>
    public int Id(string city) => Graph[city].stationid;

    /// <summary>
    /// A train of a service (not driven: its driver is never handed its motion), with one car per class given (each with an interior) and optionally cars without one;
    /// it registers with the registry in the next frame, as a train's engine does.
    /// </summary>
    public StationTrain AddTrain(string name, int id, AITrainType type, CoachTier[] tiers, CoachTier[]? withoutInterior = null)
    {
        var engine = new SceneObject(name);
        var motion = engine.AddComponent<TrainController>();
        var driver = engine.AddComponent<AITrainManager>();
        var assistant = engine.AddComponent<AITrainAssistant>();
        driver.id = id;
        driver.trainName = name;
        driver.aiTrainAssistant = assistant;
        assistant.trainController = motion;
        assistant.aitrainmanager = driver;
        assistant.aiTrainType = type;
        var references = engine.AddComponent<EngineCoachReferences>();
        foreach (var tier in tiers)
        {
            references.coachContents.Add(Car(engine, tier, interior: true));
        }

        foreach (var tier in withoutInterior ?? [])
        {
            references.coachContents.Add(Car(engine, tier, interior: false));
        }

        return new StationTrain(motion, driver, assistant);
    }

    /// <summary>A platform stop point of a station, for a train's next-platform slot or its last stop.</summary>
    public static TrackItem PlatformItem(int station, int platform)
    {
        var obj = new SceneObject($"S{station}P{platform}");
        obj.SetActive(false);
        var item = obj.AddComponent<TrackItem>();
        item.trackItemType = TrackItemType.station;
        var controller = obj.AddComponent<PlatformController>();
        controller.station_id = station;
        controller.platform_id = platform;
        return item;
    }

    /// <summary>
    /// The departure board and, over it, the ticket counter built with their layouts inside the station menu, each on an
    /// object of its own there (so that hiding the station menu ends their routines), and initialised.
    /// </summary>
    public static (TicketCounterMenu Counter, EntrainMenu Board) BuildPanels(Gameplay.InputController hub)
    {
        var stationMenu = hub.stationMenuController!.menu!.GetComponent<UiRect>()!;
        var board = Holder("EntrainMenu", stationMenu).AddComponent<EntrainMenu>();
        DepartureBoardLayout.Build(board, board.Rect());
        var counter = Holder("TicketCounter", stationMenu).AddComponent<TicketCounterMenu>();
        TicketCounterLayout.Build(counter, counter.Rect());
        counter.Init();
        board.Init();
        return (counter, board);
    }

    private static SceneObject Holder(string name, UiRect parent)
    {
        var holder = UiFactory.CreateRect(name, parent);
        holder.Stretch();
        return holder.SceneObject;
    }

    private static CoachContent Car(SceneObject engine, CoachTier tier, bool interior)
    {
        var car = new SceneObject($"{engine.Name} {tier}");
        car.AddComponent<TrainLength>().coachTier = tier;
        var content = new CoachContent { coach = car };
        if (interior)
        {
            content.interior = new SceneObject("interior");
            content.interior.Transform.SetParent(car.Transform, false);
            content.interior.SetActive(false);
        }

        return content;
    }
}

/// <summary>A hand-placed train: its motion holder, driver and assistant, and the stop situations tests put it in.</summary>
public sealed class StationTrain(TrainController motion, AITrainManager driver, AITrainAssistant assistant)
{
    public TrainController Motion { get; } = motion;

    public AITrainManager Driver { get; } = driver;

    public AITrainAssistant Assistant { get; } = assistant;

    /// <summary>Running from <paramref name="from"/> towards <paramref name="station"/>, then on to the later stops.</summary>
    public StationTrain Heading(int station, int from, params int[] later)
    {
        Motion.target_station = station;
        Motion.mapDirection = new MapDirection(Direction.forward, Direction.forward);
        Assistant.comingFromId = from;
        Assistant.currentStation = from;
        Driver.state = AIState.run;
        Assistant.stationState = StationState.cruising;
        Plan([station, .. later]);
        return this;
    }

    /// <summary>Standing at <paramref name="station"/> (reached from <paramref name="from"/>), the later stops ahead.</summary>
    public StationTrain Standing(int station, int from, StationState progress, params int[] later)
    {
        Motion.target_station = progress >= StationState.target_assigned && later.Length > 0 ? later[0] : station;
        Assistant.comingFromId = progress >= StationState.target_assigned ? station : from;
        Assistant.currentStation = station;
        Driver.state = AIState.station_stop;
        Assistant.stationState = progress;
        Plan(later);
        return this;
    }

    /// <summary>Left <paramref name="station"/> for the next of the later stops.</summary>
    public StationTrain Past(int station, params int[] later)
    {
        Motion.target_station = later[0];
        Assistant.comingFromId = station;
        Assistant.currentStation = station;
        Driver.state = AIState.run;
        Assistant.stationState = StationState.cruising;
        Plan(later);
        return this;
    }

    /// <summary>The stop plan, next stop first.</summary>
    public void Plan(params int[] stops) => Assistant.stopInfos = stops.Select(stop => new StopInfo { stopId = stop }).ToList();
}
