namespace Corvandel.Engine;

/// <summary>
/// The engine clocks. A frame is always 1/60 s of unscaled time; scaled time advances by that times
/// <see cref="TimeScale"/>. Clocks are kept in frame units as doubles so that 60 frames at scale 1 are exactly 1 s.
/// </summary>
public static class GameTime
{
    /// <summary>Frames per second of the engine's fixed frame.</summary>
    public const int FrameRate = 60;

    /// <summary>The length of one frame in seconds.</summary>
    public const double FrameDuration = 1.0 / FrameRate;

    /// <summary>The fixed-step interval in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float timeScale = 1f;
    private static double scaledFrames;
    private static double unscaledFrames;

    /// <summary>Scaled time multiplier; 0 freezes scaled time, movement and scaled waits.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame (the fixed interval while fixed steps run).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : (float)(FrameDuration * timeScale);

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime => FrameCount == 0 ? 0f : (float)FrameDuration;

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public static float Time => (float)TimeAsDouble;

    /// <summary>Scaled time in double precision.</summary>
    public static double TimeAsDouble => scaledFrames / FrameRate;

    /// <summary>Unscaled seconds since the engine started, at the start of this frame.</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Unscaled time in double precision.</summary>
    public static double UnscaledTimeAsDouble => unscaledFrames / FrameRate;

    /// <summary>Frames begun since the engine started.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static double ScaledFrames => scaledFrames;

    internal static void BeginFrame()
    {
        FrameCount++;
        unscaledFrames += 1.0;
        scaledFrames += timeScale;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        scaledFrames = 0;
        unscaledFrames = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
