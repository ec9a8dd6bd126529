using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;

namespace Corvandel.TestSupport;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Starts a route scene for a headless traffic run (the soak tests and the traffic benchmarks): the kept objects the
/// menus would make, the default trip in the hand-over record, then the route scene itself, whose own start-up
/// spawns the player and the trains: the built-in route's scene directly, a downloaded route's through the
/// <see cref="RouteSceneLauncher"/>, which installs the route first when it is not on the device. Once that start-up
/// has spawned every train, <see cref="IsRunning"/> holds and <see cref="drivers"/> lists the drivers of the admitted
/// trains. A traffic run watches the trains for game-hours, longer than any run of the player lasts: unless asked
/// otherwise, the player's run is kept from ending (its clock stopped, its meters ending nothing), since an ended run
/// freezes play behind its report.
/// </summary>
public sealed class RouteTraffic
{
    private readonly List<AITrainManager> admitted = [];
    private readonly bool runEnds;
    private bool runKept;

    private RouteTraffic(bool runEnds)
    {
        this.runEnds = runEnds;
    }

    /// <summary>True once the route scene's start-up has spawned every train.</summary>
    public bool IsRunning
    {
        get
        {
            var running = Game.isInitialised && GameController.Registry != null;
            if (running && !runEnds && !runKept && Game.PlayerScript is { } player)
            {
                runKept = true;
                player.StopRoutine(player.timerRoutine);
                player.timerRoutine = null;
                player.endCoreRoutine = true;
            }

            return running;
        }
    }

    /// <summary>The drivers of the admitted trains, in spawn order; empty until <see cref="IsRunning"/>.</summary>
    public List<AITrainManager> drivers
    {
        get
        {
            if (admitted.Count == 0 && IsRunning)
            {
                foreach (var engine in Game.AITrains)
                {
                    if (SceneObject.Exists(engine) && engine.GetComponent<AITrainManager>() is { } driver)
                    {
                        admitted.Add(driver);
                    }
                }
            }

            return admitted;
        }
    }

    /// <summary>The route world the scene's loader built.</summary>
    public SceneObject? world => SceneObject.FindComponent<LoadRouteAssets>()?.world;

    /// <summary>The station where the first ride starts (station 1), which the station registry lists first.</summary>
    public const int FirstRideStation = 1;

    /// <summary>
    /// Prepares the kept objects and the trip and loads the built-in route scene; its start-up then runs frame by
    /// frame. A record that already holds a trip keeps it; otherwise the trip starts at <paramref name="startStation"/>
    /// when one is given (past the tutorial; the tutorial ride always starts at station 1). With
    /// <paramref name="runEnds"/> the player's run ends as in play (its clock and meters end it).
    /// </summary>
    public static RouteTraffic Load(int? startStation = null, bool runEnds = false)
    {
        RouteScene.Register();
        if (!RouteSceneLauncher.Launch(startStation))
        {
            throw new InvalidOperationException("The built-in route has no trip to start.");
        }

        return new RouteTraffic(runEnds);
    }

    /// <summary>Watches a route scene that the game itself is loading (a level started from the menus).</summary>
    public static RouteTraffic Watch(bool runEnds = false) => new(runEnds);

    /// <summary>
    /// Prepares the kept objects and the trip of a downloaded route and starts it through the launcher; once the
    /// route is installed its scene "TrackSet_Server" loads it and its start-up runs frame by frame. The scene must
    /// be registered (<see cref="DownloadedRouteScene.Register"/>).
    /// </summary>
    public static RouteTraffic LoadDownloaded(int routeId, bool runEnds = false)
    {
        DownloadedRouteScene.PrepareKeptObjects();
        Game.TripData!.route_id = routeId;
        RouteSceneLauncher.Launch();
        return new RouteTraffic(runEnds);
    }
}
