using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using GameHub = Corvandel.Game.Gameplay.Game;

namespace Corvandel.Desktop.Routes;

/// <summary>
/// The built-in route's world in the window: the route template with its network started, a sky and a sun, and a
/// camera standing where the first ride starts. The player and the route scene's own start-up come later; until
/// then this scene is how the route is looked at.
/// </summary>
public static class TrackSet0Scene
{
    public const string Name = "TrackSet0";
    public const int BuildIndex = 1;

    private const string WorldTemplate = "Routes/TrackSet0";
    private const string FirstRideStation = "stop points/ARAKKONAM JUNCTION";
    private const float EyeAbovePivot = 0.7f;

    public static void Register() => Scenes.Register(BuildIndex, Name, _ => Build());

    private static void Build()
    {
        ContentComponents.Register();
        var template = Templates.Load(WorldTemplate);
        if (template == null)
        {
            EngineLog.LogError($"The route world '{WorldTemplate}' is missing.");
            return;
        }

        var world = Templates.Instantiate(template);
        new SceneObject("GameController").AddComponent<GameController>();
        GameHub.pathfinder = new SceneObject("GameScript").AddComponent<PathFinder>();
        AddSky();
        AddCamera(world);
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

    /// <summary>Stands the camera at the first ride's start point, looking along its platform.</summary>
    private static void AddCamera(SceneObject world)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1500f;

        var station = world.Find(FirstRideStation);
        var stop = station != null && station.Transform.ChildCount > 1 ? station.Transform.GetChild(1) : null;
        var spawn = stop?.Find("playerInitSpawn");
        if (stop == null || spawn == null)
        {
            EngineLog.LogWarning("The first ride's start point is missing; the camera looks at the origin.");
            camera.Transform.Position = new Vector3(0f, 50f, -100f);
            camera.Transform.LookAt(Vector3.Zero);
            return;
        }

        var eye = spawn.Position + new Vector3(0f, EyeAbovePivot, 0f);
        var along = MathX.Normalize(stop.Forward with { Y = 0f });
        camera.Transform.Position = eye;
        camera.Transform.LookAt(eye + (along * 60f) - new Vector3(0f, 2f, 0f));
    }
}
