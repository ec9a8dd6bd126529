using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// The mouse as the desktop reports it, one frame per call: the left button held and the pointer moved, and the
/// same as touch 0 (Began, Moved or Stationary, Ended) with its motion.
/// </summary>
public sealed class DesktopPointer(HeadlessHost host)
{
    private Vector2 last;

    public void Press(Vector2 at)
    {
        GameInput.Synthetic.MoveMouse(at);
        GameInput.Synthetic.PressMouse(0);
        GameInput.Synthetic.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        last = at;
        host.Step();
    }

    /// <summary>Moves in even steps, one frame each.</summary>
    public void MoveTo(Vector2 to, int frames = 1)
    {
        var from = last;
        for (var i = 1; i <= frames; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / frames);
            GameInput.Synthetic.MoveMouse(at);
            GameInput.Synthetic.AddTouch(new Touch(0, at, at - last, at == last ? TouchPhase.Stationary : TouchPhase.Moved));
            last = at;
            host.Step();
        }
    }

    /// <summary>Moves by an offset in even steps.</summary>
    public void MoveBy(Vector2 offset, int frames = 1) => MoveTo(last + offset, frames);

    public void Hold(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            GameInput.Synthetic.AddTouch(new Touch(0, last, Vector2.Zero, TouchPhase.Stationary));
            host.Step();
        }
    }

    public void Release()
    {
        GameInput.Synthetic.ReleaseMouse(0);
        GameInput.Synthetic.AddTouch(new Touch(0, last, Vector2.Zero, TouchPhase.Ended));
        host.Step();
    }

    /// <summary>A whole drag: press, travel and release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        MoveTo(to, frames);
        Release();
    }
}
