using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.People;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The bootstrap of a route scene: with the listener muted it makes the scene root "GameScene" and, one per frame,
/// the shared objects of the run: the tier data, the interface hub (invisible until the player is spawned), the
/// passenger controller, the run component ("GameScript"), the interface sounds, the weather and the objectives
/// tracker.
/// </summary>
public class Gameinstantiator : Behaviour
{
    /// <summary>The root of everything spawned in a route scene.</summary>
    public const string GameSceneName = "GameScene";

    /// <summary>The template of the interface hub.</summary>
    public const string InputControllerTemplate = "InputController";

    /// <summary>The template of the compartment's passenger controller.</summary>
    public const string PassengerControllerTemplate = "Passenger Main Controller";

    /// <summary>The template of the interface sounds.</summary>
    public const string UiSoundTemplate = "Assets/UISoundObject";

    /// <summary>The tag of the objects a built-in route marks static.</summary>
    public const string StaticTag = "static";

    /// <summary>The downloaded route's scene object whose children are its signals.</summary>
    [NotStored]
    public SceneObject? signal;

    /// <summary>The children of <see cref="signal"/>, in child order.</summary>
    [NotStored]
    public List<SceneObject> signalChild = [];

    /// <summary>The route graph of the catalogue.</summary>
    [NotStored]
    public Routeinfo? routeinfo;

    protected override void Start() => StartRoutine(Bootstrap());

    private IEnumerator<object?> Bootstrap()
    {
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        var builtIn = IsBuiltInRoute();
        if (!builtIn)
        {
            AddSignalControllers();
        }

        AudioListener.Volume = 0f;
        Game.GameScene = new SceneObject(GameSceneName);
        yield return null;

        var tiers = new SceneObject("TierData");
        tiers.Transform.SetParent(Game.SceneRoot?.Transform);
        Game.tierData = tiers.AddComponent<TierData>();
        if (builtIn)
        {
            foreach (var tagged in TaggedStatic())
            {
                tagged.IsStatic = true;
                yield return null;
            }
        }

        var hub = InstantiateHub();
        hub.Transform.SetParent(Game.SceneRoot?.Transform);
        hub.Transform.LocalScale = Vector3.Zero;
        yield return null;

        var passengers = InstantiateUnderScene(PassengerControllerTemplate);
        Game.passengerMainController = passengers?.GetComponent<PassengerMainController>();
        yield return null;

        InstantiateUnderScene(Game.TemplatePath);
        yield return null;

        if (Templates.Load(UiSoundTemplate) is { } sounds)
        {
            Templates.Instantiate(sounds);
        }

        if (builtIn)
        {
            Game.weatherInitialiser = SceneObject.FindByName("WeatherInitialiser")?.GetComponent<WeatherInitialiser>();
            if (Game.Sky != null)
            {
                Game.Sky.StartRoutine(Game.Sky.Initialize());
            }
        }

        Game.criteriaController = new SceneObject("Criteria Controller").AddComponent<CriteriaController>();
        yield return new WaitSeconds(1f);
        yield return null;
    }

    private bool IsBuiltInRoute()
    {
        var routeId = SceneObject.Exists(Game.TripData) ? Game.TripData!.route_id : 0;
        var routes = routeinfo?.routeClass;
        var entry = routes != null && routeId >= 0 && routeId < routes.Length ? routes[routeId]?.GetComponent<AssetBundleClass>() : null;
        return entry == null ? routeId == 0 : entry.downloadState == DownloadState.built_in;
    }

    private void AddSignalControllers()
    {
        signal = SceneObject.FindByName("signal");
        signalChild.Clear();
        for (var i = 0; i < (signal?.Transform.ChildCount ?? 0); i++)
        {
            var child = signal!.Transform.GetChild(i).SceneObject;
            signalChild.Add(child);
            child.AddComponent<SignalController>();
        }
    }

    // Without the interface's template the run still starts, on a bare hub.
    private static SceneObject InstantiateHub()
    {
        SceneObject hub;
        if (Templates.Load(InputControllerTemplate) is { } template)
        {
            hub = Templates.Instantiate(template);
        }
        else
        {
            EngineLog.LogWarning($"The template \"{InputControllerTemplate}\" is missing; the run starts without its interface.");
            hub = new SceneObject(InputControllerTemplate);
        }

        Game.inputController = hub.GetComponent<InputController>() ?? hub.AddComponent<InputController>();
        return hub;
    }

    private static SceneObject? InstantiateUnderScene(string path)
    {
        if (Templates.Load(path) is not { } template)
        {
            EngineLog.LogError($"The template \"{path}\" is missing.");
            return null;
        }

        var made = Templates.Instantiate(template);
        made.Transform.SetParent(Game.SceneRoot!.Transform);
        return made;
    }

    private static List<SceneObject> TaggedStatic()
    {
        var found = new List<SceneObject>();
        var open = new Stack<Transform>();
        foreach (var root in Scenes.ActiveScene.RootObjects)
        {
            open.Push(root.Transform);
        }

        while (open.Count > 0)
        {
            var next = open.Pop();
            if (next.SceneObject.Tag == StaticTag)
            {
                found.Add(next.SceneObject);
            }

            for (var i = next.ChildCount - 1; i >= 0; i--)
            {
                open.Push(next.GetChild(i));
            }
        }

        return found;
    }
}
