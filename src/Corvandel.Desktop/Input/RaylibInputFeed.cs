using System.Numerics;
using System.Text;
using Corvandel.Engine.Input;
using Raylib_cs;

namespace Corvandel.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard and mouse to the engine once per frame: keys, mouse buttons (0 left, 1 right,
/// 2 middle), the pointer from the bottom left with Y up, motion with Y up, wheel notches, typed characters, the
/// left button as touch 0, and the window's size as the screen size. The window's events are polled once a frame
/// by the window library and, through <see cref="PollMidFrame"/>, again within the frame: what those extra polls
/// see (keys and buttons held, motion, wheel, typed text) is kept for the next sample, so a slow frame loses no
/// short press.
/// </summary>
public sealed class RaylibInputFeed : IInputFeed
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly DesktopMouse mouse = new();
    private readonly bool[] keysSeen = new bool[InputSnapshot.KeyCount];
    private readonly StringBuilder typedSeen = new();
    private Vector2 motionSeen;
    private float wheelSeen;

    /// <summary>Polls the window's events now and keeps what they show for the next sample.</summary>
    public void PollMidFrame()
    {
        Raylib.PollInputEvents();
        for (var i = 1; i < AllKeys.Length; i++)
        {
            keysSeen[(int)AllKeys[i]] |= Raylib.IsKeyDown(KeyMap.ToDevice(AllKeys[i]));
        }

        mouse.Seen(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        var delta = Raylib.GetMouseDelta();
        motionSeen += new Vector2(delta.X, -delta.Y);
        wheelSeen += Raylib.GetMouseWheelMove();
        AppendTypedText(typedSeen);
    }

    public void Sample(InputSnapshot snapshot)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        snapshot.ScreenWidth = width;
        snapshot.ScreenHeight = height;

        var keys = snapshot.Keys;
        for (var i = 1; i < AllKeys.Length; i++)
        {
            var key = (int)AllKeys[i];
            keys[key] = Raylib.IsKeyDown(KeyMap.ToDevice(AllKeys[i])) || keysSeen[key];
        }

        Array.Clear(keysSeen);
        var position = ToScreen(Raylib.GetMousePosition(), height);
        snapshot.MousePosition = position;
        var delta = Raylib.GetMouseDelta();
        snapshot.MouseDelta = new Vector2(delta.X, -delta.Y) + motionSeen;
        snapshot.WheelNotches = Raylib.GetMouseWheelMove() + wheelSeen;
        motionSeen = Vector2.Zero;
        wheelSeen = 0f;
        snapshot.TypedText.Append(typedSeen);
        typedSeen.Clear();
        AppendTypedText(snapshot.TypedText);
        mouse.Fill(snapshot, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle), position);
    }

    /// <summary>A window position (origin top left, Y down) as a screen position (origin bottom left, Y up).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    private static void AppendTypedText(StringBuilder text)
    {
        Span<char> units = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(codepoint, out var rune) && !Rune.IsControl(rune))
            {
                var written = rune.EncodeToUtf16(units);
                text.Append(units[..written]);
            }
        }
    }
}
