using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The on-foot controls of the heads-up display: the swipe area over the whole screen, beneath everything else
/// its parent holds, and the stick in the lower left corner, whose base and knob appear under the finger while it
/// is pressed. <see cref="Build"/> makes both; <see cref="Wire"/> gives a stick area laid out elsewhere its
/// controller and adds the swipe area beside it.
/// </summary>
public static class OnFootControlsLayout
{
    public const string SwipeAreaName = "swipe area";
    public const string StickAreaName = "stick area";

    /// <summary>Degrees per second of one swipe turn step: about this many degrees per second of steady drag.</summary>
    public const float SwipeTurnSpeed = 120f;

    private static readonly Vector2 StickAreaSize = new(320f, 320f);
    private static readonly Vector2 StickAreaMargin = new(30f, 30f);
    private static readonly Vector2 StickBaseSize = new(180f, 180f);
    private static readonly Vector2 KnobSize = new(80f, 80f);
    private static readonly UiColor StickAreaColour = new(255, 255, 255, 28);
    private static readonly UiColor StickBaseColour = new(255, 255, 255, 70);
    private static readonly UiColor KnobColour = new(255, 255, 255, 170);

    /// <summary>Adds the swipe area and the stick under <paramref name="parent"/>; returns the stick record.</summary>
    public static test2 Build(Component parent)
    {
        var stick = AddStick(parent);
        Wire(stick, parent);
        return stick;
    }

    /// <summary>
    /// Makes a stick record's object (an area that takes the pointer, holding the record's base and knob) a working
    /// stick, and adds the swipe area under <paramref name="swipeParent"/>, beneath everything else it holds.
    /// </summary>
    public static void Wire(test2 stick, Component swipeParent)
    {
        var controller = stick.SceneObject.GetComponent<joystickcontroller>() ?? stick.SceneObject.AddComponent<joystickcontroller>();
        controller.joystick = stick;
        AddSwipeArea(swipeParent);
    }

    private static void AddSwipeArea(Component parent)
    {
        var area = UiFactory.CreateImage(SwipeAreaName, parent, UiColor.Clear);
        area.Rect.Stretch();
        area.Transform.SetAsFirstSibling();
        var swipe = area.SceneObject.AddComponent<joystickcontrollertwo>();
        swipe.rotationspeed = SwipeTurnSpeed;
    }

    private static test2 AddStick(Component parent)
    {
        var area = UiFactory.CreateImage(StickAreaName, parent, StickAreaColour, StickAreaSize);
        area.CornerRadius = StickAreaSize.X * 0.5f;
        // Pivot in the middle: drag points are measured from the stick's centre.
        area.Rect.SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        area.Rect.AnchoredPosition = StickAreaMargin + (StickAreaSize * 0.5f);

        var stickBase = UiFactory.CreateImage("joystick", area, StickBaseColour, StickBaseSize);
        stickBase.CornerRadius = StickBaseSize.X * 0.5f;
        stickBase.RaycastTarget = false;
        var knob = UiFactory.CreateImage("knob", stickBase, KnobColour, KnobSize);
        knob.CornerRadius = KnobSize.X * 0.5f;
        knob.RaycastTarget = false;
        stickBase.SceneObject.SetActive(false);

        var record = area.SceneObject.AddComponent<test2>();
        record.joystick = stickBase;
        record.bgimage = knob;
        return record;
    }
}
