using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Content;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The route loader of a route scene (<c>Game.loadRouteAssets</c>). When the scene starts it builds the route's
/// world: for the built-in route the <c>common</c> object of the template "Route/route1"'s
/// <see cref="StationAssets"/>. During the run it re-creates the stations' scenery on request. Downloaded routes
/// (their bundle's world and bootstrap objects) arrive with the content services.
/// </summary>
[TemplateComponent]
public class LoadRouteAssets : Behaviour
{
    /// <summary>The name the loader gives its own object, so that the spawn finds it.</summary>
    public const string ObjectName = "LoadRouteAssets";

    /// <summary>The built-in route's template.</summary>
    public const string BuiltInRouteTemplate = "Route/route1";

    /// <summary>The route model loaded from a downloaded route's bundle; cleared at every start of a loader.</summary>
    public static SceneObject? routeAssets;

    /// <summary>The route graph of the catalogue.</summary>
    [NotStored]
    public Routeinfo? routeinfo;

    /// <summary>The route template in use: its world and its stations' scenery.</summary>
    [NotStored]
    public StationAssets? currenroute;

    /// <summary>The station scenery made by the last <see cref="deletestation"/>.</summary>
    [NotStored]
    public List<SceneObject> lastactiveasset = [];

    /// <summary>The last object added to <see cref="lastactiveasset"/>.</summary>
    [NotStored]
    public SceneObject? lastactiveassett;

    /// <summary>The route world built at the start; none until then.</summary>
    [NotStored]
    public SceneObject? world;

    /// <summary>Returns the statics to their values at class initialisation.</summary>
    public static void ResetForTests() => routeAssets = null;

    /// <summary>Builds the route's world; runs once, at the loader's start.</summary>
    public void InstantiateAbsentChapter()
    {
        SceneObject.Name = ObjectName;
        routeAssets = null;
        routeinfo = MenuKVL.allAssetManager?.GetRouteinfo();
        var routeId = SceneObject.Exists(Game.gameData) ? Game.gameData!.route_id : 0;
        var entry = RouteEntry(routeId);
        if (entry?.downloadState == DownloadState.built_in || (entry == null && routeId == 0))
        {
            BuildBuiltIn();
            return;
        }

        if (entry == null)
        {
            EngineLog.LogError($"Route {routeId} has no catalogue entry; no world is built.");
            return;
        }

        if (SceneObject.Exists(MenuKVL.assetBundleDownload) && MenuKVL.assetBundleDownload!.checkIfLocal(entry))
        {
            EngineLog.LogError($"Route {routeId} is a downloaded route; its world comes with the content services.");
            return;
        }

        EngineLog.Log("not in local");
        EngineLog.LogError("n");
    }

    /// <summary>
    /// Destroys the station scenery made last, then makes the scenery of every station of the route again; the
    /// argument is not used.
    /// </summary>
    public void deletestation(int station)
    {
        foreach (var made in lastactiveasset)
        {
            made.Destroy();
        }

        lastactiveasset.Clear();
        if (currenroute == null)
        {
            EngineLog.LogWarning("The station scenery is asked for before the route world is built.");
            return;
        }

        foreach (var details in currenroute._stationDetails)
        {
            if (details?.stationAssetss == null)
            {
                continue;
            }

            lastactiveassett = Templates.Instantiate(details.stationAssetss, Transform);
            lastactiveasset.Add(lastactiveassett);
        }
    }

    protected override void Start() => InstantiateAbsentChapter();

    // The catalogue entry that the route's object carries beside its route record.
    private AssetBundleClass? RouteEntry(int routeId)
    {
        var routes = routeinfo?.routeClass;
        return routes != null && routeId >= 0 && routeId < routes.Length && routes[routeId] != null
            ? routes[routeId]!.GetComponent<AssetBundleClass>()
            : null;
    }

    private void BuildBuiltIn()
    {
        currenroute = Templates.Load(BuiltInRouteTemplate)?.GetComponent<StationAssets>();
        if (currenroute?.common == null)
        {
            EngineLog.LogError($"The built-in route template \"{BuiltInRouteTemplate}\" has no world.");
            return;
        }

        world = Templates.Instantiate(currenroute.common);
    }
}
