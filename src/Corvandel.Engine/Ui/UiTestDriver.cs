using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// Drives the interface as a pointer would, through the same hit test and routing: for tests, tools and the
/// showcase. Each call completes at once (press and release happen inside it).
/// </summary>
public static class UiTestDriver
{
    /// <summary>The screen point a click on a control uses: the centre of its rectangle.</summary>
    public static Vector2 ScreenPointOf(Component target) => target.Rect().ScreenCenter;

    /// <summary>
    /// Presses and releases at the centre of the target; answers whether the pointer reached it there (the hit
    /// lands on the target or a child of it, and not on something drawn over it).
    /// </summary>
    public static bool Click(Component target)
    {
        var rect = target.Rect();
        if (!rect.IsShown)
        {
            return false;
        }

        var point = rect.ScreenCenter;
        var hit = UiSystem.HitTest(point);
        var reached = hit != null && Reaches(hit.SceneObject, target);
        ClickAt(point);
        return reached;
    }

    /// <summary>Presses and releases at a screen point.</summary>
    public static void ClickAt(Vector2 screenPoint)
    {
        UiSystem.Pointer.Press(screenPoint);
        UiSystem.Pointer.Release(screenPoint);
    }

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        UiSystem.Pointer.Press(from);
        for (var i = 1; i <= steps; i++)
        {
            UiSystem.Pointer.Move(Vector2.Lerp(from, to, (float)i / steps));
        }

        UiSystem.Pointer.Release(to);
    }

    /// <summary>Turns the mouse wheel over a point (positive turns away from the user).</summary>
    public static void Scroll(Vector2 screenPoint, float notches) => UiSystem.Pointer.Scroll(screenPoint, notches);

    private static bool Reaches(SceneObject hit, Component target)
    {
        if (target is IUiClickHandler handler)
        {
            return ReferenceEquals(UiPointerRouter.FindHandler<IUiClickHandler>(hit), handler);
        }

        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, target.Transform))
            {
                return true;
            }
        }

        return false;
    }
}
