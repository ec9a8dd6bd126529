using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Content;

/// <summary>
/// The route loader of a route scene (`Game.loadRouteAssets`): builds the trip's route world when the scene starts.
/// A downloaded route is loaded from its cached bundle and held in memory, its world instantiated with the route
/// scene's bootstrap objects, and its weather essentials moved under the scene's weather object. A route that is not
/// on the device, or whose bundle cannot be loaded, never leaves the scene hanging: the player is told and sent back
/// to the menu. During a run it re-creates the stations' scenery on request.
/// </summary>
[TemplateComponent]
public partial class LoadRouteAssets : Behaviour
{
    /// <summary>The name the loader gives its object, so the route scene can find it.</summary>
    public const string ObjectName = "LoadRouteAssets";

    /// <summary>The built-in route's template.</summary>
    public const string BuiltInRouteTemplate = "Route/route1";

    /// <summary>The world's child holding the route's fixed scenery.</summary>
    public const string SceneryName = "scenery";

    /// <summary>The title of the message shown when the route cannot be built.</summary>
    public const string AlertTitle = "ALERT!";

    /// <summary>The route model loaded from the downloaded route's bundle; cleared at every start of a loader.</summary>
    public static SceneObject? routeAssets;

    /// <summary>The catalogue's route info.</summary>
    [NotStored]
    public Routeinfo? routeinfo;

    /// <summary>The route template in use.</summary>
    [NotStored]
    public StationAssets? currenroute;

    /// <summary>The stations' scenery made by the last <see cref="deletestation"/>.</summary>
    [NotStored]
    public List<SceneObject> lastactiveasset = [];

    /// <summary>The last object added to <see cref="lastactiveasset"/>.</summary>
    [NotStored]
    public SceneObject? lastactiveassett;

    /// <summary>The route world instantiated from the template.</summary>
    [NotStored]
    public SceneObject? world;

    private int request = -1;
    private AssetBundleClass? tripEntry;

    /// <summary>Re-creates every station's scenery: the last set is destroyed first, so exactly one copy exists.</summary>
    public void deletestation(int stationId)
    {
        foreach (var made in lastactiveasset)
        {
            SceneObject.Destroy(made);
        }

        lastactiveasset.Clear();
        if (currenroute == null)
        {
            return;
        }

        foreach (var details in currenroute._stationDetails)
        {
            if (SceneObject.Exists(details?.stationAssetss))
            {
                lastactiveassett = Templates.Instantiate(details!.stationAssetss!);
                MarkFixedScenery(lastactiveassett);
                lastactiveasset.Add(lastactiveassett);
            }
        }
    }

    /// <summary>The front end's result: only the loader's own request builds the world.</summary>
    public void LoadedFromLocal(DownloadResultDataNew result)
    {
        if (result.requestId != request)
        {
            return;
        }

        request = -1;
        if (!result.success || result.asset is not SceneObject model)
        {
            Abandon($"The route could not be loaded from this device ({result.failure}). Download it again from the store.");
            return;
        }

        routeAssets = model;
        StartRoutine(InstantiateObject(model));
    }

    /// <summary>The front end has no load under way any more: the loader stops listening.</summary>
    public void AllCompleted()
    {
        if (request < 0)
        {
            Unsubscribe();
        }
    }

    public static void ResetForTests() => routeAssets = null;

    protected override void Start() => InstantiateAbsentChapter();

    protected override void OnDestroy() => Unsubscribe();
}
