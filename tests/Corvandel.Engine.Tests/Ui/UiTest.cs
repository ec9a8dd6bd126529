/*
 * The constructor fixes the synthetic screen size, creates a canvas and steps the host, so a
 * derived test starts with a canvas that has been through a frame.
 */
using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

/// <summary>Base of interface tests: a 1280 × 720 canvas on a screen of the same size.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        SetScreen(1280, 720);
        Canvas = UiFactory.CreateCanvas("Canvas");
        Host.Step();
    }

    protected Canvas Canvas { get; }

    protected void SetScreen(int width, int height)
    {
        GameInput.Synthetic.ScreenWidth = width;
        GameInput.Synthetic.ScreenHeight = height;
        Host.Step();
    }

    protected UiButton Button(string name, Component parent, Vector2 size, Vector2 position)
    {
        var button = UiFactory.CreateButton(name, parent, name, size);
        button.Rect().AnchoredPosition = position;
        return button;
    }

    /// <summary>
    /// Compares by distance, not by axis: an offset of (0.003, 0.004) counts as 0.005 and passes,
    /// while NaN fails.
    /// </summary>
    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
