using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// The pointer as a handler sees it: screen positions (pixels, origin bottom left), and the position in the
/// receiving handler's own rectangle. One instance is reused for every event.
/// </summary>
public sealed class UiPointerEvent
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Motion since the last event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches of a scroll event (positive turns away from the user).</summary>
    public float ScrollNotches { get; internal set; }

    /// <summary>The graphic the pointer hit when it went down (or now, for a scroll).</summary>
    public UiGraphic? Hit { get; internal set; }

    /// <summary>The pointer in the receiving handler's rectangle (origin at its pivot), when it could be converted.</summary>
    public Vector2 LocalPosition { get; internal set; }

    /// <summary>True when the pointer lies inside the receiving handler's rectangle.</summary>
    public bool IsInside { get; internal set; }

    internal void PrepareFor(object handler)
    {
        if (handler is Component component && component.SceneObject.GetComponent<UiRect>() is { } rect
            && rect.TryScreenToLocalNow(ScreenPosition, out var local))
        {
            LocalPosition = local;
            IsInside = rect.ContainsLocal(local);
            return;
        }

        LocalPosition = default;
        IsInside = false;
    }
}
