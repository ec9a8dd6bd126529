using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>An older speed-from-throttle helper; nothing calls it.</summary>
public class EnginePowerCalculation : Behaviour
{
    /// <summary>The power factor by normalised speed: (speed / top speed, factor) points, in rising speed, joined linearly.</summary>
    public List<Vector2> power_curve = [];

    public int top_speed;

    public int max_power;

    /// <summary>The throttle of the latest calculation.</summary>
    public static float lever_factor;

    /// <summary>Returns the speed after one frame at the throttle: + frame time × truncated(curve × max power × throttle) × 0.01.</summary>
    public float calculateSpeed(float current_speed, float throtle_percentage)
    {
        lever_factor = throtle_percentage;
        var factor = Evaluate(top_speed == 0 ? 0f : current_speed / top_speed);
        var power = (int)(factor * max_power * throtle_percentage);
        return current_speed + (GameTime.DeltaTime * power * 0.01f);
    }

    /// <summary>The curve's value at <paramref name="x"/>, held flat beyond its first and last points.</summary>
    public float Evaluate(float x)
    {
        if (power_curve.Count == 0)
        {
            return 0f;
        }

        if (x <= power_curve[0].X)
        {
            return power_curve[0].Y;
        }

        for (var i = 1; i < power_curve.Count; i++)
        {
            var (a, b) = (power_curve[i - 1], power_curve[i]);
            if (x <= b.X)
            {
                return b.X == a.X ? b.Y : a.Y + ((b.Y - a.Y) * (x - a.X) / (b.X - a.X));
            }
        }

        return power_curve[^1].Y;
    }
}
