/*
 * Drives GameInput through its synthetic device and reads it back as a game would. Synthetic
 * events become visible only with the next Host.Step, so each test queues its events, steps, and
 * then asserts on that one frame.
 */
using System.Numerics;
using Corvandel.Engine.Input;

namespace Corvandel.Engine.Tests;

public sealed class GameInputTests : EngineTest
{
    /// <summary>
    /// The down and up edges each show for exactly one frame, while GetKey stays true across frames
    /// until the release is stepped.
    /// </summary>
    [Fact]
    public void KeyDownAndUpLastOneFrameWhileHeldLasts()
    {
        GameInput.Synthetic.Press(Key.Space);
        Host.Step();
        Assert.True(GameInput.GetKeyDown(Key.Space));
        Assert.True(GameInput.GetKey(Key.Space));

        Host.Step();
        Assert.False(GameInput.GetKeyDown(Key.Space));
        Assert.True(GameInput.GetKey(Key.Space));

        GameInput.Synthetic.Release(Key.Space);
        Host.Step();
        Assert.True(GameInput.GetKeyUp(Key.Space));
        Host.Step();
        Assert.False(GameInput.GetKeyUp(Key.Space));
    }

    [Fact]
    public void KeyAxesSmoothTowardsTheirTargetAndRawAxesDoNot()
    {
        GameInput.Synthetic.Press(Key.D);
        Host.Step();
        Assert.Equal(1f, GameInput.GetAxisRaw("Horizontal"));
        // The smoothed axis moves 0.05 per frame and so needs 20 frames to reach 1; the 30 further
        // frames below show that it stops there exactly.
        Assert.Equal(0.05f, GameInput.GetAxis("Horizontal"), 4);

        Host.StepFrames(30);
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"));

        GameInput.Synthetic.Release(Key.D);
        GameInput.Synthetic.Press(Key.LeftArrow);
        Host.Step();
        // Reversing direction restarts from zero: one frame after +1 the axis reads -0.05, not
        // 0.95.
        Assert.Equal(-0.05f, GameInput.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void MouseMotionAndWheelAreFrameEvents()
    {
        GameInput.Synthetic.MoveMouse(new Vector2(100, 50));
        GameInput.Synthetic.Scroll(2);
        Host.Step();
        // Mouse and wheel axes are scaled by 0.1: a move of 100 reads as 10, two wheel notches as
        // 0.2.
        Assert.Equal(10f, GameInput.GetAxis("Mouse X"), 4);
        Assert.Equal(5f, GameInput.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, GameInput.GetAxis("Mouse ScrollWheel"), 4);

        // Without new events the deltas fall back to zero, but the pointer position stays.
        Host.Step();
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
        Assert.Equal(0f, GameInput.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new Vector2(100, 50), GameInput.MousePosition);
    }

    [Fact]
    public void HeldInputReadsAsUntouchedUntilReleasedThenThePressesStillHeldCountAgain()
    {
        GameInput.Synthetic.Press(Key.W);
        GameInput.Synthetic.PressMouse(0);
        Host.Step();
        Assert.True(GameInput.GetKey(Key.W));

        // While Held is set, keys, buttons, axes and typed text read as idle; the pointer position
        // alone still follows the mouse.
        GameInput.Held = true;
        GameInput.Synthetic.Press(Key.Escape);
        GameInput.Synthetic.MoveMouse(new Vector2(40, 20));
        GameInput.Synthetic.Scroll(1);
        GameInput.Synthetic.Type("x");
        Host.Step();
        Assert.False(GameInput.GetKey(Key.W) || GameInput.GetKeyDown(Key.Escape) || GameInput.GetMouseButton(0) || GameInput.AnyKeyDown);
        Assert.Equal((0f, 0f, 0f, 0f), (GameInput.GetAxisRaw("Vertical"), GameInput.GetAxis("Mouse X"), GameInput.GetAxis("Mouse ScrollWheel"), GameInput.GetAxis("Vertical")));
        Assert.Equal((0, string.Empty), (GameInput.TouchCount, GameInput.InputString));
        Assert.Equal(new Vector2(40, 20), GameInput.MousePosition);

        GameInput.Held = false;
        Host.Step();
        // Escape went down during the hold, and its down edge is reported in the first frame after
        // it. W, pressed before, simply reads as held again.
        Assert.True(GameInput.GetKey(Key.W) && GameInput.GetKeyDown(Key.Escape) && GameInput.GetMouseButton(0));
    }
}
