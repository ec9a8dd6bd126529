using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A developer sample (key L, with the debug keys on): fits the main camera's orthographic size so that two scene
/// points lie 0.8 of the view apart in x or y, first shrinking until one distance reaches 0.8, then growing while
/// one is above it, at most 50 steps of 0.1 each way. Every measurement is logged.
/// </summary>
public class PointCheck : Behaviour
{
    private const float Spread = 0.8f;
    private const float SizeStep = 0.1f;
    private const int MaxSteps = 50;

    /// <summary>The two objects to keep in view.</summary>
    public SceneObject? pt1;

    public SceneObject? pt2;

    public SceneObject? map;

    protected override void Update()
    {
        if (HostOptions.DebugKeys && GameInput.GetKeyDown(Key.L) && Camera.Main is { } camera && pt1 != null && pt2 != null)
        {
            Fit(camera, pt1.Transform, pt2.Transform);
        }
    }

    private static void Fit(Camera camera, Transform first, Transform second)
    {
        var (dx, dy) = Measure(camera, first, second);
        for (var steps = 0; dx < Spread && dy < Spread; )
        {
            camera.OrthographicSize -= SizeStep;
            (dx, dy) = Measure(camera, first, second);
            if (++steps >= MaxSteps)
            {
                EngineLog.Log("while1 break");
                break;
            }
        }

        for (var steps = 0; ; steps++)
        {
            if (steps >= MaxSteps)
            {
                EngineLog.Log("while2 break");
                break;
            }

            if (dx <= Spread && dy <= Spread)
            {
                break;
            }

            camera.OrthographicSize += SizeStep;
            (dx, dy) = Measure(camera, first, second);
        }
    }

    private static (float Dx, float Dy) Measure(Camera camera, Transform first, Transform second)
    {
        var a = camera.WorldToViewportPoint(first.Position);
        var b = camera.WorldToViewportPoint(second.Position);
        var dx = MathF.Abs(a.X - b.X);
        var dy = MathF.Abs(a.Y - b.Y);
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"{dx} {dy} {camera.OrthographicSize}"));
        return (dx, dy);
    }
}
