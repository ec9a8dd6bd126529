/*
 * Assembles scene objects into interface controls with default colours and proportions. The
 * methods build on each other: CreateRect makes the object, parents it and gives it a rectangle,
 * CreateImage and CreateText add a graphic to that object, and the control builders combine these
 * and add the behaviour component once its graphics exist. Each method returns the component the
 * caller is likely to configure next, and its SceneObject leads to the rest. The class keeps no
 * state besides the shared colours, so the built objects belong to the scene alone.
 */
using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>Builds interface objects in code: canvases, panels, texts and ready-made controls.</summary>
public static class UiFactory
{
    public static readonly UiColor PanelColor = new(38, 44, 56, 240);
    public static readonly UiColor ButtonColor = new(58, 120, 200);
    public static readonly UiColor FieldColor = new(250, 250, 250);
    public static readonly UiColor TextColor = new(240, 240, 240);
    /// <summary>
    /// Pairs with the light FieldColor: the drop-down and the input field use both, while TextColor
    /// is the fallback for other texts.
    /// </summary>
    public static readonly UiColor DarkTextColor = new(30, 30, 30);

    /// <summary>A root canvas scaled from a reference resolution (1280 × 720 unless given).</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Null leaves the canvas's own default resolution untouched, so that default is not
        // repeated here.
        if (referenceResolution.HasValue)
        {
            canvas.ReferenceResolution = referenceResolution.Value;
        }

        return canvas;
    }

    /// <summary>An empty rectangle under a parent, centred, of a size.</summary>
    public static UiRect CreateRect(string name, Component parent, Vector2? size = null)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        var rect = sceneObject.AddComponent<UiRect>();
        // Without a size the rectangle keeps its initial SizeDelta; callers that stretch or anchor
        // it afterwards rely on setting the extent themselves.
        if (size.HasValue)
        {
            rect.SizeDelta = size.Value;
        }

        return rect;
    }

    /// <summary>
    /// Rectangle and image sit on the same scene object, so a control component added through the
    /// returned image's SceneObject shares both.
    /// </summary>
    public static UiImage CreateImage(string name, Component parent, UiColor color, Vector2? size = null)
    {
        var image = CreateRect(name, parent, size).SceneObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public static UiText CreateText(string name, Component parent, string text, float fontSize = 20f, UiColor? color = null, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var label = CreateRect(name, parent).SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        // A null colour falls back here, which lets CreateLabel and CreateButton pass null on
        // without choosing a colour themselves.
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A text that fills its parent with insets.</summary>
    public static UiText CreateLabel(Component parent, string text, float fontSize = 20f, UiColor? color = null, UiAlignment alignment = UiAlignment.MiddleCenter, float inset = 0f)
    {
        var label = CreateText("Text", parent, text, fontSize, color, alignment);
        // Only the left and right edges are inset; the label keeps its parent's full height, so
        // vertical alignment works against the whole control.
        label.Rect.Stretch(inset, 0f, inset, 0f);
        return label;
    }

    /// <summary>A button with a rounded background and a centred label.</summary>
    public static UiButton CreateButton(string name, Component parent, string label, Vector2 size, UiColor? color = null, float fontSize = 20f)
    {
        var image = CreateImage(name, parent, color ?? ButtonColor, size);
        image.CornerRadius = 8f;
        var button = image.SceneObject.AddComponent<UiButton>();
        // The label becomes a child of the background image and fills it, so it follows later
        // changes of the button's size.
        CreateLabel(image, label, fontSize);
        return button;
    }

    /// <summary>A switch: a box with a check mark and a label to its right.</summary>
    public static UiToggle CreateToggle(string name, Component parent, string label, Vector2 size, bool isOn = false)
    {
        var root = CreateRect(name, parent, size);
        // The box is a square as wide as the control is high, held at the middle of the left edge.
        // With a size of 200 × 30 the box is 30 × 30, the check mark 18 × 18 and the label's font
        // size 21.
        var box = CreateImage("Background", root, FieldColor, new Vector2(size.Y, size.Y));
        box.CornerRadius = 4f;
        box.Rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var check = CreateImage("Checkmark", box, ButtonColor, new Vector2(size.Y * 0.6f, size.Y * 0.6f));
        check.CornerRadius = 3f;
        // The check mark lies over the box, so it is taken out of pointer hits and leaves them to
        // the box beneath.
        check.RaycastTarget = false;
        var text = CreateText("Label", root, label, size.Y * 0.7f, TextColor, UiAlignment.MiddleLeft);
        // Starts the label 10 units right of the box: at a height of 30 the left inset is 40.
        text.Rect.Stretch(size.Y + 10f, 0f, 0f, 0f);
        // The root has no graphic of its own, so the label must be hittable for a click on the
        // words to count as well as one on the box.
        text.RaycastTarget = true;
        var toggle = root.SceneObject.AddComponent<UiToggle>();
        toggle.TargetGraphic = box;
        toggle.CheckGraphic = check;
        // Applied after both graphics are assigned, and without notification, since this is the
        // starting state and not a change by the user.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A drop-down with a caption and an arrow; its list opens on a click.</summary>
    public static UiDropdown CreateDropdown(string name, Component parent, Vector2 size, IEnumerable<string> options, float fontSize = 20f)
    {
        var image = CreateImage(name, parent, FieldColor, size);
        image.CornerRadius = 6f;
        var caption = CreateLabel(image, string.Empty, fontSize, DarkTextColor, UiAlignment.MiddleLeft, 12f);
        // Replaces the right inset of 12 with the control's height, which is the width given to
        // the arrow. At 200 × 40 the caption runs from 12 to 160 and the arrow takes the last 40
        // units.
        caption.Rect.OffsetMax = new Vector2(-size.Y, 0f);
        var arrow = CreateText("Arrow", image, "▼", fontSize * 0.8f, DarkTextColor);
        arrow.Rect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
        // The anchors span the parent's height, so a Y of 0 means exactly that height, while X is
        // a real width because both anchors share the right edge.
        arrow.Rect.SizeDelta = new Vector2(size.Y, 0f);
        var dropdown = image.SceneObject.AddComponent<UiDropdown>();
        dropdown.CaptionText = caption;
        dropdown.FontSize = fontSize;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static UiInputField CreateInputField(string name, Component parent, Vector2 size, string placeholder, float fontSize = 20f)
    {
        var image = CreateImage(name, parent, FieldColor, size);
        image.CornerRadius = 6f;
        // Hint and text use the same inset, size and alignment so that typed text appears just
        // where the hint stood; the field enables the hint only while it is empty and unfocused.
        var hint = CreateLabel(image, placeholder, fontSize, new UiColor(140, 140, 140), UiAlignment.MiddleLeft, 12f);
        hint.Wrap = false;
        var text = CreateLabel(image, string.Empty, fontSize, DarkTextColor, UiAlignment.MiddleLeft, 12f);
        text.Wrap = false;
        var field = image.SceneObject.AddComponent<UiInputField>();
        // Each of these setters refreshes the display, so the text's rich text is off and the
        // hint's visibility is right before the field is returned.
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A vertical scroll view: a background that takes drags and wheel turns, a clipping viewport and a content that
    /// stacks its children from the top and grows to fit them.
    /// </summary>
    public static UiScrollView CreateScrollView(string name, Component parent, Vector2 size, float spacing = 4f)
    {
        var background = CreateImage(name, parent, new UiColor(24, 28, 36, 230), size);
        var viewport = CreateRect("Viewport", background);
        viewport.Stretch(4f, 4f, 4f, 4f);
        var content = CreateRect("Content", viewport);
        // Anchored along the viewport's top edge with the pivot there too, so added height extends
        // downwards and the first child stays at the top.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // Zero width here means exactly the viewport's width, because the anchors stretch
        // horizontally; the height is left to the size fitter below.
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<UiVerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<UiContentSizeFitter>().VerticalFit = UiFit.PreferredSize;
        var scroll = background.SceneObject.AddComponent<UiScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
