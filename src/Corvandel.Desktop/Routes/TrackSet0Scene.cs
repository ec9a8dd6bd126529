using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;

namespace Corvandel.Desktop.Routes;

/// <summary>
/// The built-in route's world in the window: the route template with its network started and its AI trains
/// running, a sky and a sun, and a camera standing where the first ride starts ("TrackSet0"), where an object stands
/// in for the player so that the platform crowds run, or beside the line just beyond the first ride's station
/// ("TrackSet0Line"). The player and the route scene's own start-up come later; until then this scene is how the
/// route, its traffic and its crowds are looked at.
/// </summary>
public static class TrackSet0Scene
{
    public const string Name = "TrackSet0";
    public const int BuildIndex = 1;

    /// <summary>The same world and traffic seen from beside the line between the first two stations of the first ride.</summary>
    public const string LineName = "TrackSet0Line";

    // The player's camera mount stands this far above its pivot, which is at its feet.
    private const float EyeAbovePivot = 1.6f;

    // Beside the line, past the first ride station's far exit signals, looking back at the trains leaving it.
    private static readonly Vector3 LineEye = new(-34f, 6f, 2810f);
    private static readonly Vector3 LineLookAt = new(-6f, 1f, 2730f);

    public static void Register()
    {
        Scenes.Register(BuildIndex, Name, _ => Build(onLine: false));
        Scenes.Register(LineName, _ => Build(onLine: true));
    }

    private static void Build(bool onLine)
    {
        RouteTraffic traffic;
        try
        {
            traffic = RouteTraffic.Load();
        }
        catch (InvalidOperationException missing)
        {
            EngineLog.LogError(missing.Message);
            return;
        }

        // No tutorial here: every AI station gets its train.
        traffic.everyCity = true;
        traffic.SceneObject.AddComponent<TrainsInView>();
        AddSky();
        if (onLine)
        {
            AddLineCamera();
        }
        else
        {
            AddCamera(traffic.StandInPlayerAtFirstRideStart(), traffic.world!);
        }
    }

    private static void AddLineCamera()
    {
        var camera = NewCamera();
        camera.Transform.Position = LineEye;
        camera.Transform.LookAt(LineLookAt);
    }

    private static Camera NewCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1500f;
        return camera;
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
    /// Stands the camera where the player starts the first ride, looking back along the platform towards its middle,
    /// where the crowd comes from, with the track and a stopping train's side to the right of the view.
    /// </summary>
    private static void AddCamera(SceneObject standIn, SceneObject world)
    {
        var camera = NewCamera();
        var eye = standIn.Transform.Position + new Vector3(0f, EyeAbovePivot, 0f);
        var towardsTrack = MathX.Normalize(standIn.Transform.Forward with { Y = 0f });
        var middle = world.GetComponentInChildren<AllStationManager>()!.stations[0].platforms[0].Transform.Position;
        var along = MathX.Normalize(new Vector3(0f, 0f, middle.Z - eye.Z));
        camera.Transform.Position = eye - (towardsTrack * 1.2f);
        camera.Transform.LookAt(eye + (along * 40f) + (towardsTrack * 4f) - new Vector3(0f, 1.5f, 0f));
    }

    /// <summary>
    /// Stands the window's camera in for the player's in the proximity switch: the route's switch distance covers
    /// the whole route, so once the traffic runs every train is near, with its models placed on the track.
    /// </summary>
    private sealed class TrainsInView : Behaviour
    {
        private bool switched;

        protected override void Update()
        {
            var traffic = GetComponent<RouteTraffic>();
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
    }
}
