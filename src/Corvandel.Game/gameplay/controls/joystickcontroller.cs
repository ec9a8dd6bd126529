using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The on-screen stick: a vertical drag on its area walks the player forward or back through the stick record
/// (<see cref="test2"/>). While no finger holds it, the movement keys push the same stick: "Vertical" (W/S, up and
/// down arrows) forward and back, "Horizontal" (A/D, left and right arrows) sideways, so the keyboard and the
/// finger reach the mover by one road.
/// </summary>
#pragma warning disable CS8981 // The name is the system's own.
public class joystickcontroller : Behaviour, IUiPressHandler, IUiDragHandler
#pragma warning restore CS8981
{
    /// <summary>How far the knob travels per area height of drag.</summary>
    private const float KnobTravel = 60f;

    /// <summary>The knob must leave its reference by more than this before the player walks.</summary>
    private const float DeadZone = 1f;

    /// <summary>The stick record the mover reads.</summary>
    public test2? joystick;

    /// <summary>The stick image's anchored position at start, where it goes back on release.</summary>
    public Vector2 inipos;

    public float movelimitup;

    public float movelimitdown;

    public float rotationleftlimit;

    public float rotationrightlimit;

    public float rotationamount;

    public float moveamount;

    /// <summary>The knob's reference position of the current press.</summary>
    public float inity;

    public float initx;

    /// <summary>Reference minus current knob position.</summary>
    public float finaly;

    public float finalx;

    /// <summary>A new press waits for its reference.</summary>
    public bool valuenote;

    /// <summary>The knob (the record's <see cref="test2.bgimage"/>).</summary>
    public UiRect? core;

    /// <summary>The last drag point in the area's own space.</summary>
    public Vector2 pos;

    public float moveamplitude;

    private bool pointerHeld;
    private float keyForward;
    private float keySideways;

    /// <inheritdoc />
    public void OnPointerDown(UiPointerEvent pointer)
    {
        pointerHeld = true;
        valuenote = true;
        if (joystick?.joystick is not { } stick)
        {
            return;
        }

        SetShown(stick, true);
        if (this.Rect().TryScreenToLocalUnbounded(pointer.ScreenPosition, out var local))
        {
            stick.Rect.LocalPosition = local;
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(UiPointerEvent pointer)
    {
    }

    /// <inheritdoc />
    public void OnDrag(UiPointerEvent pointer)
    {
        if (joystick == null || core == null)
        {
            return;
        }

        // The command follows the knob as the previous drag event left it.
        var knob = core.AnchoredPosition;
        if (valuenote && knob.Y != inity && knob.Y != 0f)
        {
            inity = knob.Y;
            initx = knob.X;
            valuenote = false;
        }

        finaly = inity - knob.Y;
        finalx = initx - knob.X;
        var area = this.Rect();
        if (!area.TryScreenToLocalUnbounded(pointer.ScreenPosition, out var local))
        {
            return;
        }

        var size = area.Size;
        pos = local with { X = Math.Clamp(local.X, -size.X, size.X) };
        var forward = finaly < -DeadZone ? 1f : finaly > DeadZone ? -1f : 0f;
        joystick.move = forward;
        joystick.rotation = 0f;
        SetWalk(forward != 0f);
        pos = new Vector2(pos.X / size.X, pos.Y / size.Y);
        core.AnchoredPosition = new Vector2(0f, KnobTravel * pos.Y);
    }

    /// <inheritdoc />
    public void OnEndDrag(UiPointerEvent pointer)
    {
    }

    /// <inheritdoc />
    public void OnPointerUp(UiPointerEvent pointer)
    {
        pointerHeld = false;

        // The reference goes with the knob: a stale one would walk the next press before its finger moves.
        inity = 0f;
        initx = 0f;
        keyForward = 0f;
        keySideways = 0f;
        SetWalk(false);
        if (core != null)
        {
            core.AnchoredPosition = Vector2.Zero;
        }

        if (joystick == null)
        {
            return;
        }

        if (joystick.joystick is { } stick)
        {
            SetShown(stick, false);
            stick.Rect.AnchoredPosition = inipos;
        }

        joystick.move = 0f;
        joystick.rotation = 0f;
    }

    protected override void Start()
    {
        valuenote = false;
        if (joystick?.joystick is { } stick)
        {
            inipos = stick.Rect.AnchoredPosition;
        }

        core = joystick?.bgimage?.Rect;
    }

    protected override void Update() => FollowKeys();

    /// <summary>A stick that goes away while a key holds it lets go, so the player does not walk on by itself.</summary>
    protected override void OnDisable()
    {
        if (!pointerHeld && (keyForward != 0f || keySideways != 0f))
        {
            PushByKeys(0f, 0f);
        }
    }

    private void FollowKeys()
    {
        if (pointerHeld || joystick == null)
        {
            return;
        }

        var forward = GameInput.GetAxisRaw("Vertical");
        var sideways = GameInput.GetAxisRaw("Horizontal");
        if (forward != keyForward || sideways != keySideways)
        {
            PushByKeys(forward, sideways);
        }
    }

    private void PushByKeys(float forward, float sideways)
    {
        keyForward = forward;
        keySideways = sideways;
        if (joystick != null)
        {
            joystick.move = forward;
            joystick.rotation = sideways;
        }

        SetWalk(forward != 0f || sideways != 0f);
    }

    private static void SetWalk(bool walking) =>
        Game.PlayerScript?.Animator?.SetBool(PlayerTemplate.WalkParameter, walking);

    private static void SetShown(UiImage image, bool shown)
    {
        if (image.SceneObject.ActiveSelf != shown)
        {
            image.SceneObject.SetActive(shown);
        }
    }
}
