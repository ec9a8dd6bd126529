/*
 * Feeds FrameTimes made-up stopwatch marks and checks its count, percentiles and longest frame, so
 * no real time passes.
 */
using System.Diagnostics;
using Corvandel.Desktop.Hosting;

namespace Corvandel.Desktop.Tests;

public sealed class FrameTimesTests
{
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void TheSlowFramesShowAboveTheMedianAndTheFramesPastCapacityAreLeftOut()
    {
        // The first mark only sets the starting point, so 101 marks give 100 intervals and fill
        // the capacity.
        var times = new FrameTimes(100);
        long now = 0;
        times.Mark(now);
        for (var f = 0; f < 100; f++)
        {
            // One frame in a hundred takes 40 ms, the others 10 ms.
            now += Ms(f == 37 ? 40 : 10);
            times.Mark(now);
        }

        // This 500 ms interval is the 101st, so Longest stays at 40.
        now += Ms(500);
        times.Mark(now);

        Assert.Equal(100, times.Count);
        Assert.Equal(10, times.Percentile(0.5), 3);
        Assert.Equal(10, times.Percentile(0.99), 3);
        Assert.Equal(40, times.Longest, 3);
    }
}
