/*
 * Checks that a route map's fit puts the midpoint of start and destination on the given centre,
 * picks a scale at which start, destination and stops show inside the window, and keeps that scale
 * within its limits.
 */
using System.Numerics;
using Corvandel.Game.Career;

namespace Corvandel.Game.Tests.Career;

public sealed class RouteMapFitTests
{
    private static readonly Vector2 Centre = new(45f, 55f);

    /// <summary>
    /// The scales follow from a window of 590 by 610 and twice the farthest distance from the
    /// midpoint. In the long trip the stop lies 1200 to the right of the midpoint (100, 100), so
    /// 590 / 2400 = 0.2458. The short trip would allow 590 / 50 = 11.8 but is held at 9.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2[], float> Trips => new()
    {
        { "a long trip across the map shrinks below 1", new Vector2(-900f, -700f), new Vector2(1100f, 900f), [new Vector2(1300f, 0f)], 0.2458f },
        { "a short trip is enlarged", new Vector2(10f, 10f), new Vector2(60f, 30f), [], 9f },
        { "a medium trip fills the window across", new Vector2(0f, 0f), new Vector2(200f, 0f), [], 2.95f },
        { "a vertical trip fills the window up and down", new Vector2(0f, 0f), new Vector2(0f, 400f), [], 1.525f },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void The_fit_scales_from_the_bounding_box_and_keeps_every_point_inside_the_window(
        string trip, Vector2 start, Vector2 destination, Vector2[] stops, float scale)
    {
        _ = trip;

        var fit = RouteMapFit.Fit(start, destination, stops, Centre);

        Assert.Equal(scale, fit.Scale, 3);
        Assert.InRange(fit.Scale, RouteMapFit.MinScale, RouteMapFit.MaxScale);
        Assert.All(stops.Append(start).Append(destination), point => Assert.True(RouteMapFit.InsideWindow(fit.Place(point)), $"{point} shows at {fit.Place(point)}"));
        Assert.Equal(Centre, fit.Place((start + destination) * 0.5f));
    }

    [Fact]
    public void A_single_point_and_a_huge_trip_stay_within_the_scale_limits()
    {
        Assert.Equal(RouteMapFit.MaxScale, RouteMapFit.Fit(new Vector2(5f, 5f), new Vector2(5f, 5f), [], Centre).Scale);
        // A width of 2,000,000 would need a scale of about 0.0003, so the lower limit wins.
        Assert.Equal(RouteMapFit.MinScale, RouteMapFit.Fit(new Vector2(-1e6f, 0f), new Vector2(1e6f, 0f), [], Centre).Scale);
    }
}
