using System.Numerics;
using Corvandel.Engine.Input;

namespace Corvandel.Desktop.Input;

/// <summary>
/// The mouse buttons as the game sees them for a frame: a button is held when it is down at the frame's sample or
/// was down at any poll of the window's events since the last sample, so that a short click, pressed and released
/// again between two frames, still reaches the game as one frame held and the next released. The left button is
/// touch 0 as well.
/// </summary>
public sealed class DesktopMouse
{
    private readonly MouseTouchTracker touch = new();
    private readonly bool[] seen = new bool[3];

    /// <summary>Notes the buttons as a poll of the window's events within the frame left them.</summary>
    public void Seen(bool left, bool right, bool middle)
    {
        seen[0] |= left;
        seen[1] |= right;
        seen[2] |= middle;
    }

    /// <summary>Writes this frame's buttons and touch 0 into the snapshot from the buttons held now and those seen since the last frame.</summary>
    public void Fill(InputSnapshot snapshot, bool left, bool right, bool middle, Vector2 position)
    {
        snapshot.MouseButtons[0] = left || seen[0];
        snapshot.MouseButtons[1] = right || seen[1];
        snapshot.MouseButtons[2] = middle || seen[2];
        Array.Clear(seen);
        if (touch.Next(snapshot.MouseButtons[0], position) is { } current)
        {
            snapshot.Touches.Add(current);
        }
    }
}
