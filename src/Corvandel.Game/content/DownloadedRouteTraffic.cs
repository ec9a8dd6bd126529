using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Content;

/// <summary>
/// Starts a downloaded route's traffic once its loader has built the world: gives every child of "signal" its
/// <see cref="SignalController"/> (a downloaded world brings plain track items), makes the stations' scenery as the
/// player's set-up does, and hands the world to <see cref="RouteTraffic"/>, which builds one AI train per AI spawn
/// city. The route scene's own start-up takes this over.
/// </summary>
public class DownloadedRouteTraffic : Behaviour
{
    /// <summary>The starter's object in the scene.</summary>
    public const string ObjectName = "DownloadedRouteTraffic";

    /// <summary>The scene object whose children are the route's signals.</summary>
    public const string SignalParentName = "signal";

    /// <summary>The traffic once started; null before the world is built.</summary>
    [NotStored]
    public RouteTraffic? traffic;

    /// <summary>Serve every AI city, as once the tutorial is done (the window's view of the route).</summary>
    public bool everyCity;

    protected override void Start() => StartRoutine(WaitForWorld());

    private IEnumerator<object?> WaitForWorld()
    {
        LoadRouteAssets? loader = null;
        while (!SceneObject.Exists(loader?.world))
        {
            loader ??= SceneObject.FindByName(LoadRouteAssets.ObjectName)?.GetComponent<LoadRouteAssets>();
            yield return null;
        }

        var world = loader!.world!;
        AddSignalControllers(world);
        loader.deletestation(-1);
        traffic = RouteTraffic.StartOn(world);
        traffic.everyCity = everyCity;
    }

    /// <summary>Adds a controller to each child of the world's "signal", in child order.</summary>
    public static void AddSignalControllers(SceneObject world)
    {
        var signals = world.Find(SignalParentName);
        if (signals == null)
        {
            EngineLog.LogError($"The route's world has no \"{SignalParentName}\"; its signals show nothing.");
            return;
        }

        for (var i = 0; i < signals.Transform.ChildCount; i++)
        {
            var signal = signals.Transform.GetChild(i).SceneObject;
            if (signal.GetComponent<SignalController>() == null)
            {
                signal.AddComponent<SignalController>();
            }
        }
    }
}
