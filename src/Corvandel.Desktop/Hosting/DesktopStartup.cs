using Corvandel.Desktop.Audio;
using Corvandel.Desktop.Routes;
using Corvandel.Desktop.Showcase;
using Corvandel.Desktop.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// What the desktop program registers at start: its scenes and its window services. Each later subsystem is wired
/// here with one line at the marked hook points.
/// </summary>
public static class DesktopStartup
{
    /// <summary>The scene started without --scene: the game's menu scene.</summary>
    public const string DefaultScene = MenuScene.Name;

    /// <summary>The scenes the program can start in, the default first.</summary>
    public static readonly IReadOnlyList<string> SceneNames =
    [
        MenuScene.Name, TrackSet0Scene.Name, TrackSet0Scene.LineName, ShowcaseScene.Name, UiShowcase.SceneName, OrientationProbeScene.Name, RendererStressScene.Name,
    ];

    /// <summary>Registers every scene the program can start in (runs headless too).</summary>
    public static void RegisterScenes()
    {
        ShowcaseScene.Register();
        OrientationProbeScene.Register();
        RendererStressScene.Register();

        UiShowcase.Register();
        HudPreviewScene.Register();
        MenuScene.Register();
        TrackSet0Scene.Register();
    }

    /// <summary>Adds the window services, in drawing order of their overlays (runs only with a window).</summary>
    public static void AddServices()
    {
        DesktopServices.Add(new DesktopService("audio") { Start = _ => DesktopAudio.Start(), Stop = DesktopAudio.Stop });

        // The interface paints over the 3D view and the vignette.
        DesktopServices.Add(new DesktopService("ui") { Start = context => DesktopUi.Start(context.AssetsRoot), DrawOverlay = DesktopUi.Draw, Stop = DesktopUi.Stop });
    }
}
