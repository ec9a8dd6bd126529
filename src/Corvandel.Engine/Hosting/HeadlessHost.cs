using System.Diagnostics;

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

    /// <summary>
    /// Runs frames until the condition holds, checking it before each frame, for at most <paramref name="frameLimit"/>
    /// frames of 1/60 s; answers the frames run. A condition that still fails at the limit ends the wait with a
    /// <see cref="TimeoutException"/> that names what was awaited, the frames run and the game time reached, so a
    /// long test says where it stopped; <paramref name="state"/>, when given, adds how things stood then.
    /// </summary>
    /// <exception cref="TimeoutException">The limit passed before the condition held.</exception>
    public int StepUntil(string what, Func<bool> condition, int frameLimit, Func<string>? state = null)
    {
        var frames = Run(what, condition, frameLimit);
        if (frames >= 0)
        {
            return frames;
        }

        throw new TimeoutException(
            $"Waited for '{what}' in vain: {frameLimit} frames stepped, game time {GameTime.TimeAsDouble:F2} s "
            + $"(unscaled {GameTime.UnscaledTimeAsDouble:F2} s, frame {GameTime.FrameCount}).{Describe(state)}");
    }

    /// <summary>
    /// Runs frames as <see cref="StepUntil"/> does, for a wait whose running out is itself an outcome the caller
    /// checks (a prompt that must not open): answers whether the condition held within the limit.
    /// </summary>
    public bool TryStepUntil(string what, Func<bool> condition, int frameLimit) => Run(what, condition, frameLimit) >= 0;

    /// <summary>
    /// Waits on real I/O (a socket, a file read off the main thread): runs frames with a millisecond's real pause
    /// between them until the condition holds, checking it before each frame; answers the frames run. Only what the
    /// machine must finish is waited for in real time; game time is stepped. A condition that still fails once
    /// <paramref name="timeout"/> of real time has passed ends the wait with a <see cref="TimeoutException"/> that
    /// names what was awaited and how long; <paramref name="state"/>, when given, adds how things stood then.
    /// </summary>
    /// <exception cref="TimeoutException">The timeout passed before the condition held.</exception>
    public int PumpUntil(string what, Func<bool> condition, TimeSpan timeout, Func<string>? state = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(what);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            if (clock.Elapsed >= timeout)
            {
                throw new TimeoutException(
                    $"Waited for '{what}' in vain: {timeout.TotalSeconds:0.###} s of real time, {frames} frames stepped, "
                    + $"game time {GameTime.TimeAsDouble:F2} s.{Describe(state)}");
            }

            FrameLoop.Step();
            frames++;
            Thread.Sleep(1);
        }

        return frames;
    }

    /// <summary>Runs n frames with a millisecond's real pause after each, so that real I/O goes on meanwhile.</summary>
    public void PumpFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            FrameLoop.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            EngineReset.ResetAll();
        }
    }

    // Answers the frames run before the condition held, or -1 when it still fails at the limit.
    private static int Run(string what, Func<bool> condition, int frameLimit)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(what);
        ArgumentOutOfRangeException.ThrowIfNegative(frameLimit);
        for (var frames = 0; frames < frameLimit; frames++)
        {
            if (condition())
            {
                return frames;
            }

            FrameLoop.Step();
        }

        return condition() ? frameLimit : -1;
    }

    private static string Describe(Func<string>? state) => state == null ? "" : " " + state();
}
