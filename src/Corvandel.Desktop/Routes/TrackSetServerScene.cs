using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Desktop.Routes;

/// <summary>
/// The downloaded routes' scene in the window: the game's scene "TrackSet_Server" (its loader builds the trip's
/// route from the cached bundle and its trains start there), a sky and a sun, and a camera that stands, once the
/// world is built, where the route's first ride starts, looking along the platform. Until the world is built the
/// camera looks at an empty sky.
/// </summary>
public static class TrackSetServerScene
{
    public const string Name = DownloadedRouteScene.Name;

    // The player's camera mount stands this far above its pivot, which is at its feet.
    private const float EyeAbovePivot = 1.6f;

    public static void Register() => DownloadedRouteScene.Register(_ => Decorate());

    private static void Decorate()
    {
        // No player and no tutorial here: every AI station gets its train.
        var starter = SceneObject.FindByName(DownloadedRouteTraffic.ObjectName)?.GetComponent<DownloadedRouteTraffic>();
        if (starter != null)
        {
            starter.everyCity = true;
        }

        AddSky();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1500f;
        camera.Transform.Position = new Vector3(0f, 50f, -100f);
        camera.SceneObject.AddComponent<FirstRideView>();
    }

    private static void AddSky()
    {
        var sky = new SceneObject("Sky").AddComponent<SkyState>();
        sky.SetTimeOfDay(10f, 0f);
        sky.FogMode = FogMode.Exponential;
        sky.FogDensity = 0.0025f;
        sky.FogColor = new Color(0.72f, 0.77f, 0.82f);
        sky.ApplyFogMode();
        sky.ApplySkyMode();

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(45f, -30f, 0f);
        sun.Intensity = 1.05f;
        sun.Color = new Color(1f, 0.96f, 0.88f);
    }

    /// <summary>
    /// Moves the camera to the first ride's start point once the world stands, and stands in for the player's
    /// camera in the trains' proximity switch once the traffic runs, so their models are placed on the track.
    /// </summary>
    private sealed class FirstRideView : Behaviour
    {
        private bool placed;
        private bool switched;

        protected override void Update()
        {
            var world = SceneObject.FindByName(LoadRouteAssets.ObjectName)?.GetComponent<LoadRouteAssets>()?.world;
            if (!placed && SceneObject.Exists(world))
            {
                placed = true;
                Place(world!);
            }

            var traffic = SceneObject.FindByName(DownloadedRouteTraffic.ObjectName)?.GetComponent<DownloadedRouteTraffic>()?.traffic;
            if (switched || traffic is not { IsRunning: true })
            {
                return;
            }

            foreach (var driver in traffic.drivers)
            {
                driver.soundActiveFunc(true);
            }

            switched = true;
        }

        private void Place(SceneObject world)
        {
            var first = world.GetComponentInChildren<AllStationManager>(true)?.stations.FirstOrDefault();
            var station = first == null ? null : world.Find("stop points/" + first.Name);
            var stop = station != null && station.Transform.ChildCount > 1 ? station.Transform.GetChild(1) : null;
            var spawn = stop?.Find("playerInitSpawn");
            if (stop == null || spawn == null)
            {
                EngineLog.LogWarning("The route's first ride start point is missing; the camera looks at the origin.");
                Transform.LookAt(Vector3.Zero);
                return;
            }

            var eye = spawn.Position + new Vector3(0f, EyeAbovePivot, 0f);
            var along = MathX.Normalize(stop.Forward with { Y = 0f });
            Transform.Position = eye;
            Transform.LookAt(eye + (along * 60f) - new Vector3(0f, 2f, 0f));
        }
    }
}
