using System.Diagnostics;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// The wall-clock length of each frame after the warm-up, kept in an array made once, so that the figures printed
/// at exit can say how slow the slowest frames were, not only the average: a frame longer than 1/60 s is a drop
/// below 60 frames a second. Frames past the capacity are not kept.
/// </summary>
public sealed class FrameTimes(int capacity)
{
    private readonly long[] ticks = new long[Math.Max(1, capacity)];
    private int count;
    private long last = -1;

    /// <summary>Frames measured so far.</summary>
    public int Count => count;

    /// <summary>Marks the start of a frame; the time since the previous mark is that frame's length.</summary>
    public void Mark(long timestamp)
    {
        if (last >= 0 && count < ticks.Length)
        {
            ticks[count++] = timestamp - last;
        }

        last = timestamp;
    }

    /// <summary>The frame length in milliseconds below which the given share of frames lie (0.5: the median).</summary>
    public double Percentile(double share)
    {
        if (count == 0)
        {
            return 0;
        }

        var sorted = ticks[..count];
        Array.Sort(sorted);
        var index = Math.Clamp((int)Math.Ceiling(share * count) - 1, 0, count - 1);
        return sorted[index] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The longest frame in milliseconds.</summary>
    public double Longest => Percentile(1.0);
}
