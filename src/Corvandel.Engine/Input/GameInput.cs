using System.Numerics;

namespace Corvandel.Engine.Input;

/// <summary>
/// Key, axis, mouse and touch input as the game reads it, sampled once at the start of every frame from the current
/// feed (the desktop's devices, or <see cref="Synthetic"/> in tests). Screen positions are pixels with the origin
/// at the bottom left and Y up. Axes: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows), "Mouse X", "Mouse Y"
/// (pointer motion × 0.1) and "Mouse ScrollWheel" (0.1 per notch).
/// </summary>
public sealed class GameInput : IEngineSystem
{
    private const float AxisSensitivity = 3f;
    private const float MouseSensitivity = 0.1f;
    private const float WheelPerNotch = 0.1f;

    // Declared before the instance so that it is set when the instance is made.
    private static SyntheticInput synthetic = new();

    private static readonly GameInput Instance = new();

    private readonly InputSnapshot current = new();
    private readonly InputSnapshot previous = new();
    private readonly Dictionary<string, float> overrides = new(StringComparer.Ordinal);
    private IInputFeed feed;
    private float horizontal;
    private float vertical;
    private string typedThisFrame = string.Empty;

    static GameInput()
    {
        EngineSystems.Register(Instance);
    }

    private GameInput()
    {
        feed = synthetic;
    }

    /// <summary>The code-driven feed in use unless a device feed is set.</summary>
    public static SyntheticInput Synthetic => synthetic;

    public int Order => 0;

    public static int ScreenWidth => Instance.current.ScreenWidth;

    public static int ScreenHeight => Instance.current.ScreenHeight;

    public static Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public static float Dpi => Instance.current.Dpi;

    public static Vector2 MousePosition => Instance.current.MousePosition;

    public static int TouchCount => Instance.current.Touches.Count;

    public static IReadOnlyList<Touch> Touches => Instance.current.Touches;

    /// <summary>Text typed during this frame.</summary>
    public static string InputString => Instance.typedThisFrame;

    public static bool AnyKeyDown
    {
        get
        {
            var keys = Instance.current.Keys;
            var before = Instance.previous.Keys;
            for (var i = 1; i < keys.Length; i++)
            {
                if (keys[i] && !before[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// While set, every frame reads as if nothing were touched: no keys, mouse buttons, pointer motion, wheel, typed
    /// text or touches (the feed is still sampled, so the screen size and the pointer position follow the device).
    /// A game holds input off this way while it reloads under a blocking overlay.
    /// </summary>
    public static bool Held { get; set; }

    /// <summary>Uses a device feed; null returns to the synthetic feed.</summary>
    public static void SetFeed(IInputFeed? feed) => Instance.feed = feed ?? synthetic;

    public static bool GetKey(Key key) => Instance.current.Keys[(int)key];

    public static bool GetKeyDown(Key key) => Instance.current.Keys[(int)key] && !Instance.previous.Keys[(int)key];

    public static bool GetKeyUp(Key key) => !Instance.current.Keys[(int)key] && Instance.previous.Keys[(int)key];

    public static bool GetMouseButton(int button) => Instance.current.MouseButtons[button];

    public static bool GetMouseButtonDown(int button) => Instance.current.MouseButtons[button] && !Instance.previous.MouseButtons[button];

    public static bool GetMouseButtonUp(int button) => !Instance.current.MouseButtons[button] && Instance.previous.MouseButtons[button];

    public static Touch GetTouch(int index) => Instance.current.Touches[index];

    /// <summary>An axis value, smoothed for the key axes (they move towards their target at 3 units a second).</summary>
    public static float GetAxis(string axis) => Instance.ReadAxis(axis, smoothed: true);

    /// <summary>An axis value without smoothing.</summary>
    public static float GetAxisRaw(string axis) => Instance.ReadAxis(axis, smoothed: false);

    /// <summary>Forces an axis to a value until cleared with null (tests and on-screen sticks).</summary>
    public static void OverrideAxis(string axis, float? value)
    {
        if (value.HasValue)
        {
            Instance.overrides[axis] = value.Value;
        }
        else
        {
            Instance.overrides.Remove(axis);
        }
    }

    public void Reset()
    {
        synthetic = new SyntheticInput();
        feed = synthetic;
        Held = false;
        overrides.Clear();
        Array.Clear(current.Keys);
        Array.Clear(previous.Keys);
        Array.Clear(current.MouseButtons);
        Array.Clear(previous.MouseButtons);
        current.ClearFrameEvents();
        previous.ClearFrameEvents();
        horizontal = 0f;
        vertical = 0f;
        typedThisFrame = string.Empty;
    }

    public void OnFrameStart()
    {
        previous.CopyHeldStateFrom(current);
        current.ClearFrameEvents();
        feed.Sample(current);
        if (Held)
        {
            Array.Clear(current.Keys);
            Array.Clear(current.MouseButtons);
            current.ClearFrameEvents();
        }

        typedThisFrame = current.TypedText.Length == 0 ? string.Empty : current.TypedText.ToString();
        var step = AxisSensitivity * (float)GameTime.FrameDuration;
        horizontal = SmoothTowards(horizontal, RawKeyAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), step);
        vertical = SmoothTowards(vertical, RawKeyAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow), step);
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    private static float SmoothTowards(float value, float target, float step)
    {
        // Reversing snaps through zero at once, as players expect from a key axis.
        if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f)
        {
            value = 0f;
        }

        return MathX.MoveTowards(value, target, step);
    }

    private float RawKeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        var keys = current.Keys;
        var value = 0f;
        if (keys[(int)positive] || keys[(int)positiveAlt])
        {
            value += 1f;
        }

        if (keys[(int)negative] || keys[(int)negativeAlt])
        {
            value -= 1f;
        }

        return value;
    }

    private float ReadAxis(string axis, bool smoothed)
    {
        if (overrides.TryGetValue(axis, out var forced))
        {
            return forced;
        }

        return axis switch
        {
            "Horizontal" => smoothed ? horizontal : RawKeyAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow),
            "Vertical" => smoothed ? vertical : RawKeyAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow),
            "Mouse X" => current.MouseDelta.X * MouseSensitivity,
            "Mouse Y" => current.MouseDelta.Y * MouseSensitivity,
            "Mouse ScrollWheel" => current.WheelNotches * WheelPerNotch,
            _ => 0f,
        };
    }
}
