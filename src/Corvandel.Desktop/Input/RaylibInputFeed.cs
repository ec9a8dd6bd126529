using System.Numerics;
using System.Text;
using Corvandel.Engine.Input;
using Raylib_cs;

namespace Corvandel.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard and mouse to the engine once per frame: keys, mouse buttons (0 left, 1 right,
/// 2 middle), the pointer from the bottom left with Y up, motion with Y up, wheel notches, typed characters, the
/// left button as touch 0, and the window's size as the screen size.
/// </summary>
public sealed class RaylibInputFeed : IInputFeed
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly MouseTouchTracker touch = new();

    public void Sample(InputSnapshot snapshot)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        snapshot.ScreenWidth = width;
        snapshot.ScreenHeight = height;

        var keys = snapshot.Keys;
        for (var i = 1; i < AllKeys.Length; i++)
        {
            keys[(int)AllKeys[i]] = Raylib.IsKeyDown(KeyMap.ToDevice(AllKeys[i]));
        }

        snapshot.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);

        var mouse = Raylib.GetMousePosition();
        var position = ToScreen(mouse, height);
        snapshot.MousePosition = position;
        var delta = Raylib.GetMouseDelta();
        snapshot.MouseDelta = new Vector2(delta.X, -delta.Y);
        snapshot.WheelNotches = Raylib.GetMouseWheelMove();

        AppendTypedText(snapshot.TypedText);

        if (touch.Next(snapshot.MouseButtons[0], position) is { } current)
        {
            snapshot.Touches.Add(current);
        }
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
