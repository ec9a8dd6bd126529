using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The per-run hand-over record on the kept object "GameData" (<c>Game.gameData</c>): the menus write the trip,
/// hour, weather and cash before a route scene loads, the route scene reads them, and the route-change reload
/// writes the ridden train and its passengers for the next route scene.
/// </summary>
public class GameData : Behaviour
{
    /// <summary>The hour of day (0 to 23) the run starts at, in every mode.</summary>
    public int time;

    /// <summary>
    /// The length of a career run, in minutes. Kept apart from the hour so that a career run's length never reaches
    /// the sky, the lights or the loading screen's clock.
    /// </summary>
    public int runMinutes;

    /// <summary>Hour of day for the sky.</summary>
    public int weatherTimeInHours;

    public Weather weather = Weather.Clear;

    /// <summary>The route played: 0 is the built-in route, any other a downloaded one.</summary>
    public int route_id;

    public List<int> route_ids = [];

    /// <summary>Station id where the run starts.</summary>
    public int starting_station;

    /// <summary>Stations still to reach, in order; the run is won when it is empty.</summary>
    public List<int> ending_station = [];

    /// <summary>Number of trip stations minus 1.</summary>
    public int number_of_stations;

    /// <summary>Coaches per train.</summary>
    public int number_of_cars;

    public int mission_points = 1000;

    public bool is_OnlyEngine;

    public bool is_DoubleEngine;

    /// <summary>Station ids of the trip from start to destination, stops included.</summary>
    public List<int> stationid = [];

    /// <summary>Cities of the trip.</summary>
    public List<CityClass> station = [];

    /// <summary>Distances of the trip's legs.</summary>
    public List<float> stationDistance = [];

    /// <summary>This route scene was loaded by a route-change reload with the player aboard.</summary>
    public bool isSceneReloadPlayerIn;

    /// <summary>This route scene was loaded by a route-change reload with the player on the platform.</summary>
    public bool isSceneReloadPlayerOut;

    /// <summary>Name of the ridden train.</summary>
    public string? nameAI;

    public int no_of_compartmentsAI;

    public int IdAI;

    public int engineIdAI;

    public int CoachIdAI;

    /// <summary>The ridden train's planned stops, its next target first.</summary>
    public List<StopInfo> stopsInfos = [];

    /// <summary>Index of the coach the player boarded among the cars of its tier.</summary>
    public int probableCoachRand;

    public AITrainType aITrainType = AITrainType.none;

    /// <summary>Platform where the ridden train stood.</summary>
    public int spawnPlatformId;

    /// <summary>Length of the trip.</summary>
    public float totalDistance;

    /// <summary>The player's tickets at the route-change reload.</summary>
    [NotStored]
    public List<Stations.Ticket>? ticketList;

    /// <summary>Parent of the compartment's passengers, kept over the reload.</summary>
    public SceneObject? humanParent;

    public List<SceneObject> humans = [];

    public List<SceneObject> chosenHumans = [];

    /// <summary>Coach class forced on the next boarding.</summary>
    public CoachTier coachTier = CoachTier.none;

    /// <summary>The trip needs a permit that is not bought.</summary>
    public bool levelLocked;

    public int levelLockCounter;

    /// <summary>The permit the locked trip needs.</summary>
    public int reqPermitID;

    /// <summary>The permits the player could buy now, one record per permit category, rebuilt by each permit offer.</summary>
    [NotStored]
    public List<CareerPermitData> NotPurchasedPermit = [];

    /// <summary>Cash in hand at the start of the run.</summary>
    public int playerCash;

    /// <summary>The career level being played; a fresh record outside career mode.</summary>
    public CareerLevelData selectedCareerData = new();

    /// <summary>
    /// Puts a predefined level record into the run's record. The three lists are shared, not copied: a later change
    /// of one shows in both records.
    /// </summary>
    public static void StoreCareer(GameData gamedata, GameData careerData)
    {
        careerData.route_id = gamedata.route_id;
        careerData.route_ids = gamedata.route_ids;
        careerData.starting_station = gamedata.starting_station;
        careerData.ending_station = gamedata.ending_station;
        careerData.number_of_stations = gamedata.number_of_stations;
        careerData.number_of_cars = gamedata.number_of_cars;
        careerData.mission_points = gamedata.mission_points;
        careerData.is_OnlyEngine = gamedata.is_OnlyEngine;
        careerData.is_DoubleEngine = gamedata.is_DoubleEngine;
        careerData.stationid = gamedata.stationid;
        careerData.time = gamedata.time;
        careerData.runMinutes = gamedata.runMinutes;
        careerData.weather = gamedata.weather;
        careerData.reqPermitID = gamedata.reqPermitID;
        careerData.levelLocked = gamedata.levelLocked;
        careerData.weatherTimeInHours = gamedata.time;
    }
}
