using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;

namespace Corvandel.Game.Tests.Career;

/// <summary>The older one-call map fit: a holder centred between two points and scaled until both fit its window.</summary>
public sealed class UIMapFitTests : GameTest
{
    [Theory]
    // Far apart: the map shrinks until both points lie in the outer window.
    [InlineData(-300f, 0f, 300f, 0f, "shrinks")]
    // Close together inside the inner window: the map grows until one is about to leave it.
    [InlineData(-10f, 0f, 10f, 0f, "grows")]
    // Between the windows: the map stays as it is.
    [InlineData(-100f, 0f, 100f, 0f, "stays")]
    // One place: growing never separates them; the fit ends at its step limit.
    [InlineData(0f, 0f, 0f, 0f, "grows")]
    public void The_fit_scales_the_map_in_steps_until_both_points_lie_in_the_window(float x1, float y1, float x2, float y2, string outcome)
    {
        var canvas = UiFactory.CreateCanvas("Map", 0, new Vector2(1280f, 720f));
        var board = UiFactory.CreateRect("board", canvas, new Vector2(800f, 400f));
        var holder = UiFactory.CreateRect("temp", board, new Vector2(10f, 10f));
        var centre = UiFactory.CreateRect("centre", board, new Vector2(10f, 10f));
        centre.AnchoredPosition = new Vector2(170f, 0f);
        var map = UiFactory.CreateRect("map", board, new Vector2(600f, 300f));
        var pt1 = UiFactory.CreateRect("pt1", map, new Vector2(8f, 8f));
        var pt2 = UiFactory.CreateRect("pt2", map, new Vector2(8f, 8f));
        pt1.AnchoredPosition = new Vector2(x1, y1);
        pt2.AnchoredPosition = new Vector2(x2, y2);
        var fit = new SceneObject("UIMap").AddComponent<UIMap>();
        (fit.pt1, fit.pt2, fit.map, fit.centre, fit.temp) = (pt1, pt2, map, centre, holder);

        fit.ResetMap();

        var scale = holder.Transform.LocalScale.X;
        Assert.Equal(outcome, scale < 0.999f ? "shrinks" : scale > 1.001f ? "grows" : "stays");
        Assert.True(scale > 0f && scale <= 1f + (UIMap.MaxSteps * 0.1f) + 0.01f);
        Assert.All(new[] { pt1, pt2 }, p => Assert.Same(map.Transform, p.Transform.Parent));
        Assert.All(new[] { pt1, pt2 }, p => Assert.Equal(new Vector2(3f, 3f), p.SizeDelta));
        Assert.Same(holder.Transform, map.Transform.Parent);
        Assert.Equal(centre.AnchoredPosition, holder.AnchoredPosition);
    }
}
