using Corvandel.Engine;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// The services of the desktop window (audio device, interface painter, showcase labels), each added with one line
/// in <see cref="DesktopStartup"/>. A service that throws is logged and the others go on.
/// </summary>
public static class DesktopServices
{
    private static readonly List<DesktopService> Services = [];

    /// <summary>The services in the order they were added.</summary>
    public static IReadOnlyList<DesktopService> All => Services;

    /// <summary>Adds a service (once).</summary>
    public static void Add(DesktopService service)
    {
        if (!Services.Contains(service))
        {
            Services.Add(service);
        }
    }

    internal static void StartAll(DesktopContext context)
    {
        foreach (var service in Services)
        {
            Guard(service, "start", () => service.Start?.Invoke(context));
        }
    }

    internal static void DrawOverlays()
    {
        for (var i = 0; i < Services.Count; i++)
        {
            var draw = Services[i].DrawOverlay;
            if (draw == null)
            {
                continue;
            }

            try
            {
                draw();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }

    internal static void StopAll()
    {
        for (var i = Services.Count - 1; i >= 0; i--)
        {
            var service = Services[i];
            Guard(service, "stop", () => service.Stop?.Invoke());
        }
    }

    private static void Guard(DesktopService service, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"Desktop service '{service.Name}' failed to {step}: {exception.Message}");
        }
    }
}
