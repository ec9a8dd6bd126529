/*
 * Checks how objects are placed along curves: a walker that moves by distance, an aligner that is
 * set by parameter, and the placement tool that shapes or offsets the control points of another
 * curve. Line gives a straight curve along Z, so a distance on it can be read directly as a Z
 * position. Walker puts a walker on such a curve and steps the host once so that it takes up its
 * start. From then on the walker moves only when doUpdate is called, by speed times a frame of
 * 1/60 second.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;

namespace Corvandel.Game.Tests;

public class CurvePlacementTests : GameTest
{
    /// <summary>
    /// The middle point lies exactly halfway, which keeps the curve straight and evenly spaced.
    /// </summary>
    private static SplineComponent Line(float length)
    {
        var spline = new SceneObject("line").AddComponent<SplineComponent>();
        spline.controlPoints.AddRange([Vector3.Zero, new Vector3(0, 0, length / 2), new Vector3(0, 0, length)]);
        return spline;
    }

    /// <summary>
    /// The curve and the initial distance have to be set before the step, because the walker reads
    /// them when it starts.
    /// </summary>
    private SplineWalkerDistance Walker(SplineComponent? spline, float initial)
    {
        var walker = new SceneObject("walker").AddComponent<SplineWalkerDistance>();
        walker.Spline = spline;
        walker.InitialDistance = initial;
        Host.Step();
        return walker;
    }

    [Fact]
    public void A_walker_starts_at_its_initial_distance_and_moves_only_when_stepped()
    {
        var walker = Walker(Line(100f), 40f);
        Assert.Equal(40f, walker.Transform.Position.Z, 2);
        Assert.Equal(SplineUpdateMode.DontUpdate, walker.UpdateIn);

        // Three host frames leave the distance at 40, since the update mode is DontUpdate. One
        // doUpdate then adds 60 / 60 = 1.
        walker.Speed = 60f;
        Host.StepFrames(3);
        Assert.Equal(40f, walker.Distance, 3);

        walker.doUpdate();
        Assert.Equal(41f, walker.Distance, 2);
        Assert.Equal(41f, walker.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The sign of the speed alone moves it back from 50 to 49; the walker's own direction flag
    /// does not change.
    /// </summary>
    [Fact]
    public void A_negative_speed_going_forward_moves_towards_falling_distance()
    {
        var walker = Walker(Line(100f), 50f);
        walker.Speed = -60f;
        walker.doUpdate();
        Assert.Equal(49f, walker.Distance, 2);
        Assert.True(walker.Forward);
    }

    /// <summary>
    /// The step of 1 would reach 100.5. The 0.5 beyond the end is folded back, which gives 99.5
    /// again, so only Forward and Dir show that the walker has turned.
    /// </summary>
    [Fact]
    public void Ping_pong_at_the_end_turns_the_walker_round()
    {
        var walker = Walker(Line(100f), 99.5f);
        walker.Clamping = SplineClamping.PingPong;
        walker.Speed = 60f;
        walker.doUpdate();
        Assert.False(walker.Forward);
        Assert.Equal(-1, walker.Dir);
        Assert.Equal(99.5f, walker.Distance, 2);
    }

    [Fact]
    public void A_walker_without_a_curve_changes_nothing()
    {
        var walker = Walker(null, 10f);
        walker.Speed = 60f;
        walker.doUpdate();
        Assert.Equal(10f, walker.Distance);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void An_aligner_places_by_parameter_with_one_correction()
    {
        var align = new SceneObject("align").AddComponent<SplineAlign>();
        align.Spline = Line(100f);
        // Taken as a parameter over the whole curve, not as a length: 1.25 is past the end and is
        // brought back by one to 0.25. As a length it would have been valid on this curve of 100.
        align.Distance = 1.25f;
        Host.Step();
        Assert.Equal(0.25f, align.Distance, 4);
        Assert.Equal(SplineUpdateMode.DontUpdate, align.UpdateIn);
    }

    /// <summary>
    /// Points up to index 2 get the minimum height and points from index 6 on the maximum. Those
    /// between rise by the logged step of 1 each, so the height goes from 3 at index 5 straight to
    /// 10 at index 6. The original height of 5 is overwritten everywhere and X is left alone.
    /// </summary>
    [Fact]
    public void The_height_ramp_of_ten_control_points()
    {
        var placement = new SceneObject("placement").AddComponent<SplineItemPlacement>();
        var result = new SceneObject("result").AddComponent<SplineComponent>();
        result.controlPoints.AddRange(Enumerable.Range(0, 10).Select(i => new Vector3(1, 5, i * 10)));
        (placement.resultSpline, placement.startPoint, placement.endPoint, placement.minHeight, placement.maxHeight) = (result, 2, 6, 0f, 10f);

        placement.setHeight();

        Assert.Equal([0f, 0f, 0f, 1f, 2f, 3f, 10f, 10f, 10f, 10f], result.controlPoints.Select(p => p.Y));
        Assert.All(result.controlPoints, p => Assert.Equal(1f, p.X));
        Assert.Contains(Log, line => line.Message == "perHeight: 1");
    }

    [Fact]
    public void A_parallel_curve_is_built_beside_the_source()
    {
        var placement = new SceneObject("placement").AddComponent<SplineItemPlacement>();
        var result = new SceneObject("result").AddComponent<SplineComponent>();
        // The result curve starts with as many control points as the source; their positions are
        // then overwritten.
        result.controlPoints.AddRange([Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        (placement.sourceSpline, placement.resultSpline, placement.ofset) = (Line(100f), result, 5f);

        placement.setObjects();
        Host.Step();

        Assert.Equal([0f, 50f, 100f], result.controlPoints.Select(p => MathF.Round(p.Z, 2)));
        // Only the size of the sideways offset is checked, not which side of the source the curve
        // lies on.
        Assert.All(result.controlPoints, p => Assert.Equal(5f, MathF.Abs(p.X), 2));
        // No helper object named "temp" may remain in the scene once the step is done.
        Assert.Null(SceneObject.FindByName("temp"));
    }
}
