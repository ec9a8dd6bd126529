using Corvandel.Desktop.Audio;
using Corvandel.Desktop.Routes;
using Corvandel.Desktop.Showcase;
using Corvandel.Desktop.Ui;
using Corvandel.Game.Menus;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Desktop.Hosting;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// What the desktop program registers at start: its scenes and its window services. Each later subsystem is wired
/// here with one line at the marked hook points.
/// </summary>
public static class DesktopStartup
{
    /// <summary>The scene started without --scene: the game's menu scene.</summary>
    public const string DefaultScene = MenuScene.Name;

    /// <summary>The graphics level the menus' first-run block stores.</summary>
    private const int FirstRunGraphics = 1;

    /// <summary>The scenes the program can start in, the default first.</summary>
    public static readonly IReadOnlyList<string> SceneNames =
    [
        MenuScene.Name, TrackSet0Scene.Name, TrackSet0Scene.LineName, TrackSetServerScene.Name, ShowcaseScene.Name, UiShowcase.SceneName, HudPreviewScene.Name, CompartmentPreviewScene.Name, OrientationProbeScene.Name, RendererStressScene.Name,
    ];

    /// <summary>The route the downloaded routes' scene plays when --route does not say.</summary>
    public const int DefaultDownloadedRoute = 1;

    /// <summary>Registers every scene the program can start in (runs headless too).</summary>
    public static void RegisterScenes()
    {
        ShowcaseScene.Register();
        OrientationProbeScene.Register();
        RendererStressScene.Register();

        UiShowcase.Register();
        HudPreviewScene.Register();
        MenuScene.Register();
        CompartmentPreviewScene.Register();
        TrackSet0Scene.Register();
        TrackSetServerScene.Register();
    }

    /// <summary>The scene to start in: the one named, else the scene of the route given, else the default.</summary>
    public static string SceneFor(DesktopOptions options) =>
        options.Scene ?? (options.Route is { } route ? RouteSceneLauncher.SceneOf(route) : DefaultScene);

    /// <summary>Why --route cannot be played in the scene, or null: each route plays in its own scene.</summary>
    public static string? RouteProblem(string scene, int? route)
    {
        if (route is not { } id)
        {
            return null;
        }

        if (scene is not (TrackSet0Scene.Name or TrackSet0Scene.LineName or TrackSetServerScene.Name))
        {
            return $"--route is for the route scenes ({TrackSet0Scene.Name}, {TrackSetServerScene.Name}), not '{scene}'";
        }

        var own = RouteSceneLauncher.SceneOf(id);
        return own == TrackSetServerScene.Name ^ scene == TrackSetServerScene.Name
            ? $"--route {id} plays in the scene {own}, not {scene}"
            : null;
    }

    /// <summary>
    /// Loads the first scene. The route scenes start through the route-scene launcher, as the tests' runs do: the
    /// built-in route's from the hand-over record the trip selection would make, the downloaded routes' from the
    /// record of the route asked for, installed first when it is not on this device. Any other scene loads directly.
    /// Answers why the scene cannot start (a route the catalogue does not have), or null once it is loading.
    /// </summary>
    public static string? LoadFirstScene(string scene, DesktopOptions options)
    {
        // The menus' first-run block stores the first graphics level; a scene started without them gets the same.
        if (options.Graphics is { } level)
        {
            GraphicsLevel.Store(level);
        }
        else if (!Preferences.HasKey(GraphicsLevel.GraphicsKey))
        {
            GraphicsLevel.Store(FirstRunGraphics);
        }

        if (scene is TrackSet0Scene.Name or TrackSet0Scene.LineName)
        {
            LaunchBuiltInRoute(scene);
            return null;
        }

        if (scene != TrackSetServerScene.Name)
        {
            Scenes.Load(scene);
            return null;
        }

        DownloadedRouteScene.PrepareKeptObjects();
        var route = options.Route ?? DefaultDownloadedRoute;
        if (DownloadedRouteScene.RouteEntry(route) == null)
        {
            return $"--route {route}: the catalogue has no such route (the routes are 0 to {DownloadedRouteScene.RouteCount - 1})";
        }

        Game.TripData!.route_id = route;
        RouteSceneLauncher.Launch();
        return null;
    }

    // Without its catalogue the built-in route's scene still loads, to log why its start-up gives up.
    private static void LaunchBuiltInRoute(string scene)
    {
        try
        {
            RouteSceneLauncher.Launch(view: scene == TrackSet0Scene.LineName ? scene : null);
        }
        catch (InvalidOperationException missing)
        {
            EngineLog.LogError(missing.Message);
            Scenes.Load(scene);
        }
    }

    /// <summary>Adds the window services, in drawing order of their overlays (runs only with a window).</summary>
    public static void AddServices()
    {
        DesktopServices.Add(new DesktopService("audio") { Start = _ => DesktopAudio.Start(), Stop = DesktopAudio.Stop });

        // The interface paints over the 3D view and the vignette.
        DesktopServices.Add(new DesktopService("ui") { Start = context => DesktopUi.Start(context.AssetsRoot), DrawOverlay = DesktopUi.Draw, Stop = DesktopUi.Stop });
    }
}
