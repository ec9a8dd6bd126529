/*
 * Holds the state of one pointer gesture from press to release. Feed converts a down flag into
 * Press, Move or Release, which can also be called directly. Press hit-tests once and captures
 * separate press, click and drag handlers, and Move and Release then use those captured handlers
 * even when the pointer has left them. Every event goes through Send, which fills the one shared
 * event object for its receiver. Scroll stands apart from the gesture and finds its own handler.
 */
using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// Turns one pointer's down, move and up into press, drag, release and click events on the handlers under it.
/// The frame's input and the test driver use the same calls.
/// </summary>
internal sealed class UiPointerRouter
{
    /// <summary>Pixels the pointer must move from the press before a drag starts (and the click is off).</summary>
    public const float DragThreshold = 6f;

    private readonly UiPointerEvent pointer = new();
    private IUiPressHandler? pressTarget;
    private IUiClickHandler? clickTarget;
    private IUiDragHandler? dragTarget;
    private bool dragging;
    private Vector2 last;

    public bool IsHeld { get; private set; }

    /// <summary>
    /// Drops the gesture silently: captured handlers get no up, click or end-drag event.
    /// </summary>
    public void Reset()
    {
        IsHeld = false;
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        dragging = false;
    }

    /// <summary>Feeds the pointer's state of this frame.</summary>
    public void Feed(bool down, Vector2 position)
    {
        if (down && !IsHeld)
        {
            Press(position);
        }
        else if (down)
        {
            Move(position);
        }
        else if (IsHeld)
        {
            Release(position);
        }
    }

    public void Press(Vector2 position)
    {
        if (IsHeld)
        {
            // A second press without a release first finishes the old gesture at its last known
            // position, so its handlers still get their closing events.
            Release(last);
        }

        IsHeld = true;
        dragging = false;
        last = position;
        pointer.PressPosition = position;
        pointer.ScreenPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.ScrollNotches = 0f;
        var hit = UiSystem.HitTest(position);
        pointer.Hit = hit;
        UiSystem.FocusFromPress(hit == null ? null : FindHandler<UiInputField>(hit.SceneObject));
        if (hit == null)
        {
            pressTarget = null;
            clickTarget = null;
            dragTarget = null;
            return;
        }

        // Each kind is searched for on its own, so one press can capture a button for the click
        // and an enclosing scroll view for the drag.
        pressTarget = FindHandler<IUiPressHandler>(hit.SceneObject);
        clickTarget = FindHandler<IUiClickHandler>(hit.SceneObject);
        dragTarget = FindHandler<IUiDragHandler>(hit.SceneObject);
        if (pressTarget != null)
        {
            Send(pressTarget, static (h, e) => h.OnPointerDown(e));
        }
    }

    public void Move(Vector2 position)
    {
        if (!IsHeld)
        {
            return;
        }

        pointer.Delta = position - last;
        pointer.ScreenPosition = position;
        last = position;
        if (dragTarget == null || !Alive(dragTarget))
        {
            return;
        }

        // Distance is measured straight from the press, not along the path. Moves of 4 and then 3
        // pixels in one direction give 7, so the drag begins and the first OnDrag carries only the
        // last 3.
        if (!dragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            dragging = true;
            Send(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }

        if (dragging && pointer.Delta != Vector2.Zero)
        {
            Send(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    public void Release(Vector2 position)
    {
        if (!IsHeld)
        {
            return;
        }

        // Must run while IsHeld is still true, or Move would return at once. The final motion is
        // delivered here and may itself start a drag, which rules out the click.
        Move(position);
        IsHeld = false;
        pointer.Delta = Vector2.Zero;
        if (pressTarget != null && Alive(pressTarget))
        {
            Send(pressTarget, static (h, e) => h.OnPointerUp(e));
        }

        if (!dragging && clickTarget != null && Alive(clickTarget))
        {
            var hit = UiSystem.HitTest(position);
            // A click needs the release to resolve to the handler captured at the press; the
            // graphic hit may differ.
            if (hit != null && ReferenceEquals(FindHandler<IUiClickHandler>(hit.SceneObject), clickTarget))
            {
                Send(clickTarget, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (dragging && dragTarget != null && Alive(dragTarget))
        {
            Send(dragTarget, static (h, e) => h.OnEndDrag(e));
        }

        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        dragging = false;
    }

    public void Scroll(Vector2 position, float notches)
    {
        var hit = UiSystem.HitTest(position);
        var target = hit == null ? null : FindHandler<IUiScrollHandler>(hit.SceneObject);
        if (target == null)
        {
            return;
        }

        pointer.ScreenPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.ScrollNotches = notches;
        pointer.Hit = hit;
        Send(target, static (h, e) => h.OnScroll(e));
        // Cleared because later drag and release events reuse this object.
        pointer.ScrollNotches = 0f;
    }

    /// <summary>The first live, enabled handler of a kind on the object or its ancestors.</summary>
    internal static T? FindHandler<T>(SceneObject start)
        where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A disabled behaviour is passed over, so the search continues to later components
                // and then ancestors.
                if (components[i] is T handler && !components[i].IsDestroyed && (components[i] is not Behaviour b || b.IsActiveAndEnabled))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool Alive(object handler) => handler is not Component component || SceneObject.Exists(component);

    private void Send<T>(T handler, Action<T, UiPointerEvent> send)
        where T : class
    {
        pointer.PrepareFor(handler);
        try
        {
            send(handler, pointer);
        }
        catch (Exception exception)
        {
            // Logging instead of rethrowing lets Release go on to its remaining events and clear
            // the captured handlers.
            EngineLog.LogException(exception);
        }
    }
}
