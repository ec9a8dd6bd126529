using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Tests.Hud;

/// <summary>
/// What a player sees of an interface laid out on a canvas: the controls they can press (shown, usable and reached by
/// the pointer at their centre) and what is drawn after each of them over its rectangle. Draw order is the canvas's
/// child order, depth first.
/// </summary>
public static class HudCoverCheck
{
    /// <summary>Two pressable controls that overlap, and anything drawn over a pressable control or a readout.</summary>
    public static List<string> Faults(SceneObject canvas, List<(string Name, UiRect Rect)> readouts)
    {
        var drawn = new List<(SceneObject Object, int Order, int End)>();
        Walk(canvas.Transform, drawn);
        var screen = new Vector2(GameInput.ScreenWidth, GameInput.ScreenHeight);
        var pressable = drawn.Where(d => IsPressable(d.Object)).ToList();
        var faults = new List<string>();
        for (var i = 0; i < pressable.Count; i++)
        {
            var a = pressable[i];
            for (var j = i + 1; j < pressable.Count; j++)
            {
                if (Overlap(Quad(a.Object), Quad(pressable[j].Object)))
                {
                    faults.Add($"{Name(a.Object)} overlaps {Name(pressable[j].Object)}");
                }
            }

            var quad = Quad(a.Object);
            if (quad.Left < -0.5f || quad.Bottom < -0.5f || quad.Left + quad.Size.X > screen.X + 0.5f || quad.Top > screen.Y + 0.5f)
            {
                faults.Add($"{Name(a.Object)} lies off the screen ({quad.Bounds})");
            }

            faults.AddRange(CoversOf(a.Object, a.End, drawn, screen).Select(cover => $"{cover} lies over {Name(a.Object)}"));
            if (SeeThroughModalPanel(a.Object, screen) is { } panel)
            {
                faults.Add($"{Name(a.Object)} stands on the see-through panel {Name(panel)} of a modal layer");
            }
        }

        foreach (var (name, rect) in readouts)
        {
            var entry = drawn.FirstOrDefault(d => d.Object == rect.SceneObject);
            if (entry.Object != null && rect.IsShown)
            {
                faults.AddRange(CoversOf(entry.Object, entry.End, drawn, screen).Select(cover => $"{cover} lies over the {name}"));
            }
        }

        return faults;
    }

    private static IEnumerable<string> CoversOf(SceneObject target, int end, List<(SceneObject Object, int Order, int End)> drawn, Vector2 screen)
    {
        var quad = Quad(target);
        foreach (var later in drawn)
        {
            // A full-screen layer is a modal dim: what lies under it is not pressable, and a readout may be dimmed.
            if (later.Order <= end || !IsVisible(later.Object) || IsAncestor(later.Object, target))
            {
                continue;
            }

            var other = Quad(later.Object);
            if (other.Size.X >= screen.X - 1f && other.Size.Y >= screen.Y - 1f)
            {
                continue;
            }

            if (Overlap(quad, other))
            {
                yield return Name(later.Object);
            }
        }
    }

    // A control on a modal layer stands on a panel of its own (not on the dim itself): the panel must hide what lies
    // under the layer, or the screen under it reads through the panel's title and buttons.
    private static SceneObject? SeeThroughModalPanel(SceneObject control, Vector2 screen)
    {
        SceneObject? panel = null;
        for (var t = control.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiImage>() is not { } image || image.Color.A == 0)
            {
                continue;
            }

            var quad = image.Rect.ScreenQuad;
            if (quad.Size.X >= screen.X - 1f && quad.Size.Y >= screen.Y - 1f)
            {
                return image.RaycastTarget && panel != null && panel.GetComponent<UiImage>()!.Color.A < 255 ? panel : null;
            }

            panel ??= t.SceneObject;
        }

        return null;
    }

    private static void Walk(Transform node, List<(SceneObject Object, int Order, int End)> drawn)
    {
        if (!node.SceneObject.ActiveSelf)
        {
            return;
        }

        var index = drawn.Count;
        drawn.Add((node.SceneObject, index, index));
        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), drawn);
        }

        drawn[index] = (node.SceneObject, index, drawn.Count - 1);
    }

    private static bool IsPressable(SceneObject item)
    {
        if (item.GetComponent<UiButton>() is not { Enabled: true, Interactable: true } button || !UiCanvasGroup.AllowsInteraction(item) || !button.Rect().IsShown)
        {
            return false;
        }

        if (Alpha(item) <= 0f)
        {
            return false;
        }

        var hit = UiSystem.HitTest(button.Rect().ScreenCenter);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t == item.Transform)
            {
                return true;
            }
        }

        return false;
    }

    // Drawn and seen: an image or text of some opacity under groups that are not faded out.
    private static bool IsVisible(SceneObject item)
    {
        var graphic = item.GetComponent<UiGraphic>();
        if (graphic is not { Enabled: true } || graphic.Color.A == 0 || Alpha(item) <= 0f || !graphic.Rect.IsShown)
        {
            return false;
        }

        return graphic is not UiText text || !string.IsNullOrWhiteSpace(text.Text);
    }

    private static float Alpha(SceneObject item)
    {
        var alpha = 1f;
        for (var t = item.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiCanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    private static bool IsAncestor(SceneObject candidate, SceneObject of)
    {
        for (var t = of.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private static UiQuad Quad(SceneObject item) => item.GetComponent<UiRect>()!.ScreenQuad;

    private static bool Overlap(UiQuad a, UiQuad b) =>
        a.Left + 0.5f < b.Left + b.Size.X && b.Left + 0.5f < a.Left + a.Size.X && a.Bottom + 0.5f < b.Top && b.Bottom + 0.5f < a.Top;

    private static string Name(SceneObject item)
    {
        var label = item.GetComponentInChildren<UiText>(true)?.Text;
        return string.IsNullOrEmpty(label) || label.Length > 40 ? $"'{item.Name}'" : $"'{item.Name}' ({label})";
    }
}
