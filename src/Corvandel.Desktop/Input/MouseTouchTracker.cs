using System.Numerics;
using Corvandel.Engine.Input;

namespace Corvandel.Desktop.Input;

/// <summary>
/// Turns the left mouse button into touch 0: Began on the frame it goes down, Moved or Stationary while it is held,
/// Ended on the frame it comes up. Positions are screen pixels from the bottom left.
/// </summary>
public sealed class MouseTouchTracker
{
    private bool down;
    private Vector2 last;

    /// <summary>The touch of this frame, or null when the button is neither held nor just released.</summary>
    public Touch? Next(bool buttonHeld, Vector2 position)
    {
        if (buttonHeld && !down)
        {
            down = true;
            last = position;
            return new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        }

        if (!buttonHeld && !down)
        {
            return null;
        }

        var delta = position - last;
        last = position;
        if (!buttonHeld)
        {
            down = false;
            return new Touch(0, position, delta, TouchPhase.Ended);
        }

        return new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }
}
