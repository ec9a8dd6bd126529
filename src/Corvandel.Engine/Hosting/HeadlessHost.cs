namespace Corvandel.Engine;

/// <summary>
/// Runs the engine without a window: frames are stepped on demand at the fixed frame time, as fast as the machine
/// allows. Creating a host resets every engine static; disposing it resets them again.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool disposed;

    private HeadlessHost()
    {
    }

    /// <summary>Resets the engine and answers a host; the random source is seeded for repeatable runs.</summary>
    public static HeadlessHost Create(int seed = 1)
    {
        EngineReset.ResetAll();
        GameRandom.Seed(seed);
        return new HeadlessHost();
    }

    /// <summary>Runs one frame.</summary>
    public void Step() => FrameLoop.Step();

    /// <summary>Runs n frames.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            FrameLoop.Step();
        }
    }

    /// <summary>Runs the frames of s seconds of unscaled time (rounded up to whole frames).</summary>
    public void StepSeconds(double seconds) => StepFrames((int)Math.Ceiling((seconds * GameTime.FrameRate) - 1e-9));

    /// <summary>Runs frames until the condition holds or maxFrames have run; answers whether it holds.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            FrameLoop.Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds, checking it before each frame, for at most <paramref name="frameLimit"/>
    /// frames of 1/60 s; answers the frames run. A condition that still fails at the limit ends the wait with a
    /// <see cref="TimeoutException"/> that names what was awaited, the frames run and the game time reached, so a
    /// long test says where it stopped.
    /// </summary>
    /// <exception cref="TimeoutException">The limit passed before the condition held.</exception>
    public int StepUntil(string what, Func<bool> condition, int frameLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameLimit);
        for (var frames = 0; frames < frameLimit; frames++)
        {
            if (condition())
            {
                return frames;
            }

            FrameLoop.Step();
        }

        if (condition())
        {
            return frameLimit;
        }

        throw new TimeoutException(
            $"Waited for '{what}' in vain: {frameLimit} frames stepped, game time {GameTime.TimeAsDouble:F2} s "
            + $"(unscaled {GameTime.UnscaledTimeAsDouble:F2} s, frame {GameTime.FrameCount}).");
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            EngineReset.ResetAll();
        }
    }
}
