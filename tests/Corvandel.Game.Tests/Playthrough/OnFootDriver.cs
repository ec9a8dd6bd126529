using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests.Playthrough;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The player's hands on the desktop while on foot: the W key walks (it pushes the on-screen stick) and a mouse drag
/// on the swipe area turns, one frame at a time through <paramref name="step"/> (which steps the real scene, under
/// the traffic monitor where there is traffic). Nothing here moves or turns the player but those controls.
/// </summary>
public sealed class OnFootDriver(Action step)
{
    // Pixels the pointer travels per frame of a turn: a new rounded offset every frame, so one turn step per physics step.
    private const float TurnStride = 8f;
    private const float DragReach = 240f;

    // Within this bearing error the walker holds its heading; past the second it stops walking to turn on the spot.
    private const float HoldHeading = 2.5f;
    private const float TurnOnTheSpot = 20f;

    private Vector2 pressedAt;
    private Vector2 pointer;
    private bool pressed;
    private bool walking;
    private bool touchSet;

    /// <summary>Frames stepped since the driver was made.</summary>
    public int Frames { get; private set; }

    private static Player Me => Game.PlayerScript!;

    /// <summary>
    /// Walks by the controls until <paramref name="arrived"/> holds, each frame heading where <paramref name="heading"/>
    /// says (a flat direction, or null to stand); false when <paramref name="seconds"/> pass first.
    /// </summary>
    public bool WalkUntil(Func<Vector3?> heading, Func<bool> arrived, double seconds)
    {
        var limit = Frames + (int)(seconds * 60);
        while (!arrived())
        {
            if (Frames >= limit)
            {
                Stop();
                return false;
            }

            Steer(heading());
            Step();
        }

        Stop();
        return true;
    }

    /// <summary>Walks to a point on the flat (within <paramref name="reach"/> metres of it).</summary>
    public bool WalkTo(Vector3 point, double seconds, float reach = 0.4f) =>
        WalkUntil(() => point - Me.Transform.Position, () => Flat(point - Me.Transform.Position) < reach, seconds);

    /// <summary>
    /// Where the guide arrow over the player points, as a player reads it: the way its head (the -X end of its
    /// shaft) faces, flat; null while it is hidden.
    /// </summary>
    public static Vector3? ArrowHead(SceneObject arrow) =>
        arrow.ActiveInHierarchy ? -Vector3.Transform(Vector3.UnitX, arrow.Transform.Rotation) with { Y = 0f } : null;

    /// <summary>Lets go of every control and steps one frame.</summary>
    public void Stop()
    {
        Walk(false);
        Release();
        Step();
    }

    /// <summary>Steps one frame with the controls as they are.</summary>
    public void Step()
    {
        if (pressed && !touchSet)
        {
            GameInput.Synthetic.MoveMouse(pointer);
            GameInput.Synthetic.AddTouch(new Touch(0, pointer, Vector2.Zero, TouchPhase.Stationary));
        }

        touchSet = false;
        Frames++;
        step();
    }

    private void Steer(Vector3? heading)
    {
        if (heading is not { } wanted || Flat(wanted) < 1e-3f)
        {
            Walk(false);
            Release();
            return;
        }

        var forward = Me.Transform.Forward with { Y = 0f };
        var error = MathX.SignedAngle(forward, wanted with { Y = 0f }, MathX.Up);
        if (MathF.Abs(error) > HoldHeading)
        {
            Turn(MathF.Sign(error));
        }

        Walk(MathF.Abs(error) < TurnOnTheSpot);
    }

    private void Walk(bool on)
    {
        if (on != walking)
        {
            walking = on;
            if (on)
            {
                GameInput.Synthetic.Press(Key.W);
            }
            else
            {
                GameInput.Synthetic.Release(Key.W);
            }
        }
    }

    // This frame's part of a drag on the swipe area: the press first, then a move a frame; a drag that has travelled
    // far lets go and starts again where it began.
    private void Turn(float sign)
    {
        if (pressed && MathF.Abs(pointer.X - pressedAt.X) > DragReach)
        {
            Release();
            return;
        }

        if (!pressed)
        {
            pressedAt = pointer = SwipePoint();
            GameInput.Synthetic.MoveMouse(pointer);
            GameInput.Synthetic.PressMouse(0);
            GameInput.Synthetic.AddTouch(new Touch(0, pointer, Vector2.Zero, TouchPhase.Began));
            pressed = touchSet = true;
            return;
        }

        var next = pointer + new Vector2(sign * TurnStride, 0f);
        GameInput.Synthetic.MoveMouse(next);
        GameInput.Synthetic.AddTouch(new Touch(0, next, next - pointer, TouchPhase.Moved));
        pointer = next;
        touchSet = true;
    }

    // Lets go of the pointer this frame.
    private void Release()
    {
        if (!pressed)
        {
            return;
        }

        GameInput.Synthetic.ReleaseMouse(0);
        GameInput.Synthetic.AddTouch(new Touch(0, pointer, Vector2.Zero, TouchPhase.Ended));
        pressed = false;
        touchSet = true;
    }

    /// <summary>A point of the screen where a press lands on the swipe area and on nothing above it.</summary>
    private static Vector2 SwipePoint()
    {
        var size = GameInput.ScreenSize;
        for (var y = 0.45f; y < 0.9f; y += 0.05f)
        {
            for (var x = 0.3f; x < 0.8f; x += 0.05f)
            {
                var at = new Vector2(size.X * x, size.Y * y);
                if (UiSystem.HitTest(at)?.SceneObject.Name == OnFootControlsLayout.SwipeAreaName)
                {
                    return at;
                }
            }
        }

        var centre = UiSystem.HitTest(size / 2f)?.SceneObject;
        throw new InvalidOperationException($"no point of the screen reaches the swipe area (the middle of the screen is {centre?.Name} under {centre?.Transform.Root.SceneObject.Name})");
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
