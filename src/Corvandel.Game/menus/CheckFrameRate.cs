using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>
/// The frame-rate probe of the first run: it measures the frame rate every half second, folds most of the
/// measurements into a running average, and after 20 s sets the graphics level from it (above 40 frames per second
/// the highest, 20 to 40 the middle, below 20 the lowest), then removes itself 4 s later. It measures real time, so
/// a menu that freezes play neither stalls it nor skews the rate. Engine frames are fixed steps of 1/60 s, so the
/// frames are counted against <see cref="RealClock"/>: the window sets it to the wall clock, so a machine that cannot
/// keep up is seen as slow; left unset, it is the engine's unscaled clock (headless runs measure the fixed rate).
/// </summary>
public class CheckFrameRate : Behaviour
{
    /// <summary>Seconds of measuring before the level is chosen.</summary>
    public const float MeasureSeconds = 20f;

    /// <summary>Seconds the probe stays after choosing.</summary>
    public const float LingerSeconds = 4f;

    public int m_frameCounter;

    public float m_timeCounter;

    public float m_Average = 30f;

    public int average_count = 1;

    public float m_lastFramerate;

    public float m_refreshTime = 0.5f;

    /// <summary>Seconds of real time, read once a frame; the engine's unscaled clock when the host sets none.</summary>
    public static Func<double>? RealClock;

    private double lastClock = double.NaN;

    public static void ResetForTests() => RealClock = null;

    /// <summary>The graphics level for an average frame rate.</summary>
    public static int LevelFor(float averageFramesPerSecond) => averageFramesPerSecond > 40f ? 2 : averageFramesPerSecond >= 20f ? 1 : 0;

    /// <summary>Folds a measured frame rate into the running average.</summary>
    public void calculateAverage(float val)
    {
        m_Average = (val + (m_Average * average_count)) / (average_count + 1);
        average_count++;
    }

    protected override void Start() => StartRoutine(ChooseLevel());

    protected override void Update()
    {
        var now = RealClock?.Invoke() ?? GameTime.UnscaledTimeAsDouble;
        var elapsed = double.IsNaN(lastClock) ? GameTime.UnscaledDeltaTime : (float)(now - lastClock);
        lastClock = now;
        if (m_timeCounter < m_refreshTime)
        {
            m_timeCounter += elapsed;
            m_frameCounter++;
            return;
        }

        m_lastFramerate = m_frameCounter / m_timeCounter;
        m_frameCounter = 0;
        m_timeCounter = 0f;
        if (GameRandom.Range(0, 100) > 40)
        {
            calculateAverage(m_lastFramerate);
        }
    }

    private IEnumerator<object?> ChooseLevel()
    {
        yield return new WaitRealSeconds(MeasureSeconds);
        GraphicsLevel.Store(LevelFor(m_Average));
        yield return new WaitRealSeconds(LingerSeconds);
        SceneObject.Destroy();
    }
}
