using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Desktop.Routes;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The built-in route scene in the window. Reached from the menus, it starts from the trip Play handed over; started
/// directly (--scene), through the route-scene launcher, from the hand-over record the trip selection would make for
/// route 0 (the tutorial ride while the tutorial runs). The route scene's own start-up then builds the world, spawns the player on the start
/// platform and the AI trains, and the player's camera looks; the route's weather set-up gives it its sky, at the
/// trip's hour and in its weather (the command line's --weather and --hour, when given). "TrackSet0Line" is the
/// same scene seen from beside the line just beyond the first ride's station.
/// </summary>
public static class TrackSet0Scene
{
    public const string Name = RouteScene.BuiltInName;
    public const int BuildIndex = RouteScene.BuiltInIndex;

    /// <summary>The same scene seen from beside the line between the first two stations of the first ride.</summary>
    public const string LineName = "TrackSet0Line";

    /// <summary>The master volume the menus' first-run block stores.</summary>
    private const float FirstRunVolume = 0.7f;

    /// <summary>The menu scene's name, where a route scene that cannot start returns.</summary>
    private const string MenuSceneName = "MenuInstantiator";

    // Beside the line, past the first ride station's far exit signals, looking back at the trains leaving it.
    private static readonly Vector3 LineEye = new(-34f, 6f, 2810f);
    private static readonly Vector3 LineLookAt = new(-6f, 1f, 2730f);

    public static void Register()
    {
        RouteScene.Register(_ => Decorate(onLine: false));
        Scenes.Register(LineName, _ =>
        {
            RouteScene.Build();
            Decorate(onLine: true);
        });

        // Hosts that register no menu scene still get a scene 0 for a route scene that cannot start to return to.
        if (Scenes.NameOf(Game.MenuSceneIndex) == null)
        {
            Scenes.Register(Game.MenuSceneIndex, MenuSceneName, null);
        }
    }

    private static void Decorate(bool onLine)
    {
        if (SceneObject.Exists(Game.TripData))
        {
            DeveloperTrip.ApplyTo(Game.TripData!);
        }

        GiveFirstRunVolume();
        var view = new SceneObject("TrainsInView").AddComponent<TrainsInView>();
        if (onLine)
        {
            view.lineCamera = AddLineCamera();
        }
    }

    /// <summary>The menus' first-run block gives the master volume its first value; without the menus, the window does.</summary>
    internal static void GiveFirstRunVolume()
    {
        if (!Preferences.HasKey(Game.MasterVolumeKey))
        {
            Preferences.SetFloat(Game.MasterVolumeKey, FirstRunVolume);
        }
    }

    private static Camera AddLineCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1500f;
        camera.Transform.Position = LineEye;
        camera.Transform.LookAt(LineLookAt);
        return camera;
    }

    /// <summary>
    /// Stands in for the trains' sound switch by distance, which is not built yet: the route's switch distance
    /// covers the whole route, so once the trains are spawned every one counts as near, with its models placed on
    /// the track. Beside the line, the line camera is the one that looks.
    /// </summary>
    internal sealed class TrainsInView : Behaviour
    {
        public Camera? lineCamera;

        private bool switched;

        protected override void Update()
        {
            if (lineCamera != null && Game.PlayerScript?.camrotate?.GetComponent<Camera>() is { Enabled: true } playerCamera)
            {
                playerCamera.Enabled = false;
            }

            if (switched || !Game.isInitialised || GameController.Registry is not { } registry)
            {
                return;
            }

            foreach (var train in registry.train_list)
            {
                train.GetComponent<AITrainManager>()?.soundActiveFunc(true);
            }

            switched = true;
        }
    }
}
