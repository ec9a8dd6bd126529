using Corvandel.Desktop.Showcase;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// What the desktop program registers at start: its scenes and its window services. Each later subsystem is wired
/// here with one line at the marked hook points.
/// </summary>
public static class DesktopStartup
{
    /// <summary>The scene started without --scene (the showcase until the game's menu scene draws).</summary>
    public const string DefaultScene = ShowcaseScene.Name;

    /// <summary>Registers every scene the program can start in (runs headless too).</summary>
    public static void RegisterScenes()
    {
        ShowcaseScene.Register();
        OrientationProbeScene.Register();
        RendererStressScene.Register();

        // ---- HOOK: interface showcase scene (the UI toolkit's "UiShowcase"), e.g.
        // UiShowcase.Register();
    }

    /// <summary>Adds the window services, in drawing order of their overlays (runs only with a window).</summary>
    public static void AddServices()
    {
        DesktopServices.Add(ShowcaseLabelPainter.Service);

        // ---- HOOK: audio device (Corvandel.Desktop.Audio.DesktopAudio), e.g.
        // DesktopServices.Add(new DesktopService("audio") { Start = context => DesktopAudio.Start(context), Stop = DesktopAudio.Stop });

        // ---- HOOK: interface painter (Corvandel.Desktop.Ui), drawn over the 3D view and the vignette, e.g.
        // DesktopServices.Add(new DesktopService("ui") { Start = context => UiPainter.Start(context), DrawOverlay = UiPainter.Draw, Stop = UiPainter.Stop });
    }
}
