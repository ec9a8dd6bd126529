using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The readers of the hub. A hub field keeps its object after that object's scene has gone, so everyone reads the
/// shared objects through these accessors, which answer none for a destroyed object; only the writers touch the
/// fields themselves.
/// </summary>
public partial class Game
{
    /// <summary>The station registry while it exists.</summary>
    public static AllStationManager? Stations => SceneObject.Exists(allStationManager) ? allStationManager : null;

    /// <summary>The compartment's passengers, vendors and examiner while they exist.</summary>
    public static PassengerMainController? Passengers =>
        SceneObject.Exists(passengerMainController) ? passengerMainController : null;

    /// <summary>The player character's scene object while it exists.</summary>
    public static SceneObject? PlayerObject => SceneObject.Exists(player) ? player : null;

    /// <summary>The player component while it exists.</summary>
    public static Player? PlayerScript => SceneObject.Exists(playerScript) ? playerScript : null;

    /// <summary>The route loader while it exists.</summary>
    public static LoadRouteAssets? RouteLoader => SceneObject.Exists(loadRouteAssets) ? loadRouteAssets : null;

    /// <summary>The parent of everything spawned in the route scene while it exists.</summary>
    public static SceneObject? SceneRoot => SceneObject.Exists(GameScene) ? GameScene : null;

    /// <summary>The network walker while it exists.</summary>
    public static PathFinder? PathSearch => SceneObject.Exists(pathfinder) ? pathfinder : null;

    /// <summary>The tier settings while they exist.</summary>
    public static TierData? Tiers => SceneObject.Exists(tierData) ? tierData : null;

    /// <summary>The train builder while it exists.</summary>
    public static TrainManager? TrainBuilder => SceneObject.Exists(trainManager) ? trainManager : null;

    /// <summary>The interface hub while it exists.</summary>
    public static InputController? Interface => SceneObject.Exists(inputController) ? inputController : null;

    /// <summary>The heads-up display of the interface hub while both exist.</summary>
    public static CommonUIController? Hud =>
        Interface?.commonUIController is { } hud && SceneObject.Exists(hud) ? hud : null;

    /// <summary>The weather and time of day while they exist.</summary>
    public static WeatherInitialiser? Sky => SceneObject.Exists(weatherInitialiser) ? weatherInitialiser : null;

    /// <summary>The hand-over record from the menus while it exists.</summary>
    public static GameData? TripData => SceneObject.Exists(gameData) ? gameData : null;

    /// <summary>The loading overlay of the route-change reload while it exists.</summary>
    public static SceneObject? LoadingOverlay => SceneObject.Exists(loadingScreenGame) ? loadingScreenGame : null;

    /// <summary>The objectives tracker of a career run while it exists.</summary>
    public static CriteriaController? Objectives => SceneObject.Exists(criteriaController) ? criteriaController : null;
}
