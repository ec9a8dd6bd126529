using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>Curves the spline tests share.</summary>
internal static class SplineTestCurves
{
    /// <summary>About 3 km of gently winding track through 61 points spaced 50 m along X.</summary>
    public static SplineCurve Track3Km(SplineInterpolation interpolation = SplineInterpolation.CatmullRom) =>
        new(TrackPoints(61), interpolation);

    public static Vector3[] TrackPoints(int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector3(i * 50f, 4f * MathF.Sin(i * 0.11f), 120f * MathF.Sin(i * 0.3f));
        }

        return points;
    }

    /// <summary>Points on a quarter circle of radius r in the XZ plane, from +X to +Z.</summary>
    public static Vector3[] QuarterCircle(float radius, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            double angle = Math.PI / 2 * i / (count - 1);
            points[i] = new Vector3((float)(radius * Math.Cos(angle)), 0, (float)(radius * Math.Sin(angle)));
        }

        return points;
    }

    public static SplineCurve Straight(float length) => new([Vector3.Zero, new Vector3(0, 0, length)]);
}
