using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Ui;

/// <summary>Anchors, colours and small builders shared by the in-game interface's layouts (reference 1280 × 720).</summary>
internal static class HudPlacement
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly UiColor PanelColour = new(24, 30, 42, 215);
    /// <summary>The panel of a modal layer: opaque, so that nothing under it reads through.</summary>
    public static readonly UiColor ModalColour = new(24, 30, 42, 255);

    public static readonly UiColor DimColour = new(0, 0, 0, 150);
    public static readonly UiColor CaptionColour = new(170, 182, 200);
    public static readonly UiColor CashColour = new(255, 214, 90);
    public static readonly UiColor CloseColour = new(120, 128, 140);

    /// <summary>Places a component's rectangle by one anchor that is also its pivot.</summary>
    public static T At<T>(T component, Vector2 anchor, Vector2 position)
        where T : Component
    {
        var rect = component.Rect();
        rect.SetAnchors(anchor, anchor, anchor);
        rect.AnchoredPosition = position;
        return component;
    }

    /// <summary>A rounded panel.</summary>
    public static UiImage Panel(string name, Component parent, Vector2 size, UiColor? colour = null)
    {
        var panel = UiFactory.CreateImage(name, parent, colour ?? PanelColour, size);
        panel.CornerRadius = 10f;
        return panel;
    }

    /// <summary>
    /// A panel that only shows: a press on it passes to what lies beneath, so that on the platform a drag that
    /// starts on it turns the player as a drag beside it does.
    /// </summary>
    public static UiImage Plate(string name, Component parent, Vector2 size, UiColor? colour = null)
    {
        var plate = Panel(name, parent, size, colour);
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>A full-screen dimmed layer that takes every click under it (for modal panels).</summary>
    public static UiImage Dim(string name, Component parent)
    {
        var dim = UiFactory.CreateImage(name, parent, DimColour);
        dim.Rect.Stretch();
        return dim;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static UiRect Layer(string name, Component parent)
    {
        var layer = UiFactory.CreateRect(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>A text placed by an anchor, of a size.</summary>
    public static UiText Text(string name, Component parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, UiColor? colour = null, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var label = UiFactory.CreateText(name, parent, text, fontSize, colour, alignment);
        label.Rect.SizeDelta = size;
        return At(label, anchor, position);
    }

    /// <summary>A button placed by an anchor.</summary>
    public static UiButton Button(string name, Component parent, string label, Vector2 size, Vector2 anchor, Vector2 position, UiColor? colour = null, float fontSize = 20f) =>
        At(UiFactory.CreateButton(name, parent, label, size, colour, fontSize), anchor, position);

    /// <summary>A hidden object.</summary>
    public static T Hidden<T>(T component)
        where T : Component
    {
        component.SceneObject.SetActive(false);
        return component;
    }
}
