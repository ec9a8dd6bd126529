/*
 * Checks how device input becomes game input: keys through KeyMap, window positions through
 * RaylibInputFeed.ToScreen, and the left button through MouseTouchTracker. None of it opens a
 * window.
 */
using System.Numerics;
using Corvandel.Desktop.Input;
using Corvandel.Engine.Input;
using Raylib_cs;

namespace Corvandel.Desktop.Tests;

public sealed class InputMappingTests
{
    [Fact]
    public void EveryGameKeyHasItsOwnDeviceKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var device = KeyMap.ToDevice(key);
            Assert.NotEqual(KeyboardKey.Null, device);
            // Add returns false for a device key already in the set, so two game keys on one
            // device key fail here.
            Assert.True(seen.Add(device), $"{key} shares {device}");
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.LeftArrow, KeyboardKey.Left)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void RangesLineUp(Key key, KeyboardKey device) => Assert.Equal(device, KeyMap.ToDevice(key));

    [Fact]
    public void WindowPositionsTurnIntoBottomLeftScreenPositions()
    {
        // Window y grows downwards and screen y upwards, so y becomes height minus y: 720 - 10 =
        // 710.
        Assert.Equal(new Vector2(10f, 710f), RaylibInputFeed.ToScreen(new Vector2(10f, 10f), 720));
        Assert.Equal(new Vector2(0f, 0f), RaylibInputFeed.ToScreen(new Vector2(0f, 720f), 720));
    }

    [Fact]
    public void TheLeftButtonIsOneTouchThroughItsPhases()
    {
        // The tracker remembers the previous sample, so the order of these calls matters: each
        // phase depends on the one before.
        var tracker = new MouseTouchTracker();
        var p = new Vector2(100f, 200f);

        Assert.Null(tracker.Next(false, p));
        Assert.Equal(TouchPhase.Began, tracker.Next(true, p)!.Value.Phase);
        Assert.Equal(TouchPhase.Stationary, tracker.Next(true, p)!.Value.Phase);
        var moved = tracker.Next(true, p + new Vector2(5f, -3f))!.Value;
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(5f, -3f), moved.DeltaPosition);
        Assert.Equal(0, moved.FingerId);
        // The release is reported once as Ended; the next sample with the button up gives no
        // touch.
        var ended = tracker.Next(false, p)!.Value;
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Null(tracker.Next(false, p));
    }
}
