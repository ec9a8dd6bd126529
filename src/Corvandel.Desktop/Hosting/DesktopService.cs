namespace Corvandel.Desktop.Hosting;

/// <summary>
/// A part of the desktop host that lives as long as the window: started after the window opens, asked to paint over
/// the 3D view every frame, stopped before the window closes. Any of the three may be left out.
/// </summary>
public sealed class DesktopService(string name)
{
    public string Name { get; } = name;

    /// <summary>Runs once after the window and its graphics context exist.</summary>
    public Action<DesktopContext>? Start { get; init; }

    /// <summary>Paints over the 3D view and the vignette, in registration order, inside the frame's drawing.</summary>
    public Action? DrawOverlay { get; init; }

    /// <summary>Runs once before the window closes.</summary>
    public Action? Stop { get; init; }

    public override string ToString() => Name;
}
