using System.Numerics;
using System.Text;

namespace Corvandel.Engine.Input;

/// <summary>
/// The raw input of one frame as a feed reports it: keys held, mouse buttons held, pointer position and motion in
/// screen pixels (origin bottom left, Y up), wheel notches, typed text and the touches. Reused every frame.
/// </summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];

    public bool[] MouseButtons { get; } = new bool[3];

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public float WheelNotches { get; set; }

    public StringBuilder TypedText { get; } = new();

    public List<Touch> Touches { get; } = [];

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public float Dpi { get; set; } = 96f;

    internal void CopyHeldStateFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Dpi = other.Dpi;
    }

    internal void ClearFrameEvents()
    {
        MouseDelta = Vector2.Zero;
        WheelNotches = 0f;
        TypedText.Clear();
        Touches.Clear();
    }
}
