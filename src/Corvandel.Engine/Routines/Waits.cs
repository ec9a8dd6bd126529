namespace Corvandel.Engine;

// The wait instructions a routine yields. They hold no timing state (the routine records when its wait began),
// so one instance can be cached and yielded by many routines at once.

/// <summary>Waits for a span of scaled game time; never completes while the time scale is 0.</summary>
/// <remarks>
/// The span is read when a routine yields the wait, so the one routine that owns an instance may set a new span
/// before each yield (a wait of random length without a new instance each time); a shared instance is never set.
/// </remarks>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits for a span of unscaled (real) time; goes on at time scale 0.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for a number of frames (at least one).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = Math.Max(1, frames);
}

/// <summary>Waits until a condition holds, polled once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while a condition holds, polled once per frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits until the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
