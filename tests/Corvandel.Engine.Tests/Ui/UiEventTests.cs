/*
 * Checks how a button treats its click listeners, its disabled state and its named clips. The test
 * driver sends the clicks, and listeners write to a local list or counter, so both the order and
 * the number of calls can be asserted. Clips are judged by the size of the button on screen after
 * the host has stepped time forward.
 */
using System.Numerics;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

public sealed class UiEventTests : UiTest
{
    [Fact]
    public void ListenersRunInTheOrderAddedAndRemoveAllLeavesNone()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), Vector2.Zero);
        var calls = new List<int>();
        button.OnClick.AddListener(() => calls.Add(1));
        button.OnClick.AddListener(() => calls.Add(2));
        button.OnClick.AddListener(() => calls.Add(3));

        UiTestDriver.Click(button);
        Assert.Equal([1, 2, 3], calls);

        button.OnClick.RemoveAllListeners();
        Assert.Equal(0, button.OnClick.ListenerCount);
        UiTestDriver.Click(button);
        Assert.Equal([1, 2, 3], calls);
    }

    [Fact]
    public void RemoveTakesOnlyThatListener()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), Vector2.Zero);
        var calls = new List<string>();
        // Kept in a variable because removal needs the delegate that was added; the same lambda
        // written twice would give two different ones.
        Action a = () => calls.Add("a");
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(() => calls.Add("b"));

        button.OnClick.RemoveListener(a);
        UiTestDriver.Click(button);

        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void AHandlerThatRemovesItselfDuringTheClickIsSafe()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), Vector2.Zero);
        var calls = new List<string>();
        // Declared before the lambda so that the lambda can refer to itself.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));

        UiTestDriver.Click(button);
        UiTestDriver.Click(button);

        // The first click runs both and the second only the one left. Removal in the middle of a
        // call must not make the next listener miss its turn.
        Assert.Equal(["once", "always", "always"], calls);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheRestStillRun()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), Vector2.Zero);
        var ran = false;
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => ran = true);

        UiTestDriver.Click(button);

        Assert.True(ran);
        // The exception is caught but not swallowed: its message must reach the log.
        Assert.Contains(Log, l => l.Message.Contains("broken handler"));
    }

    [Fact]
    public void ANonInteractableButtonIgnoresClicksAndShowsItsDisabledTint()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        UiTestDriver.Click(button);
        Host.Step();

        Assert.Equal(0, clicks);
        var painter = new RecordingPainter();
        UiSystem.Paint(painter);
        // The painted colour is the product of the disabled tint and the button's normal colour.
        Assert.Equal(button.DisabledColor * UiFactory.ButtonColor, painter.Rects[0].Color);
    }

    [Fact]
    public void ClipsOnAndCloseAnimateScaleAndSettle()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), Vector2.Zero);

        button.Play("on");
        Host.StepSeconds(0.5);
        Assert.Null(button.PlayingClip);
        // The clip has ended but its final scale of 1.12 stays, so 100x50 becomes 112x56.
        AssertNear(new Vector2(112f, 56f), button.Rect().ScreenQuad.Size, 0.1f);

        button.Play("close");
        // Read before any frame is stepped, so Play itself must set the name.
        Assert.Equal("close", button.PlayingClip);
        Host.StepSeconds(0.5);
        AssertNear(new Vector2(100f, 50f), button.Rect().ScreenQuad.Size, 0.1f);

        // An unknown clip name is logged and does not throw.
        button.Play("missing");
        Assert.Contains(Log, l => l.Message.Contains("missing"));
    }
}
