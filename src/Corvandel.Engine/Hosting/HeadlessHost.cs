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

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            EngineReset.ResetAll();
        }
    }
}
