using System.Numerics;

namespace Corvandel.Engine.Input;

/// <summary>
/// An input feed driven by code: tests press keys, move the pointer and touch the screen, and the next frame
/// sees it exactly as a device's input.
/// </summary>
public sealed class SyntheticInput : IInputFeed
{
    private readonly bool[] keys = new bool[InputSnapshot.KeyCount];
    private readonly bool[] buttons = new bool[3];
    private readonly List<Touch> touches = [];
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 mouse;
    private Vector2 mouseDelta;
    private float wheel;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public void Press(Key key) => keys[(int)key] = true;

    public void Release(Key key) => keys[(int)key] = false;

    public void PressMouse(int button) => buttons[button] = true;

    public void ReleaseMouse(int button) => buttons[button] = false;

    /// <summary>Moves the pointer to a screen position (origin bottom left), reporting the motion as mouse delta.</summary>
    public void MoveMouse(Vector2 position)
    {
        mouseDelta += position - mouse;
        mouse = position;
    }

    public void Scroll(float notches) => wheel += notches;

    public void Type(string text) => typed.Append(text);

    /// <summary>Reports a touch in the next frame.</summary>
    public void AddTouch(Touch touch) => touches.Add(touch);

    public void Sample(InputSnapshot snapshot)
    {
        Array.Copy(keys, snapshot.Keys, keys.Length);
        Array.Copy(buttons, snapshot.MouseButtons, buttons.Length);
        snapshot.MousePosition = mouse;
        snapshot.MouseDelta = mouseDelta;
        snapshot.WheelNotches = wheel;
        snapshot.TypedText.Append(typed);
        snapshot.Touches.AddRange(touches);
        snapshot.ScreenWidth = ScreenWidth;
        snapshot.ScreenHeight = ScreenHeight;
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        typed.Clear();
        touches.Clear();
    }
}
