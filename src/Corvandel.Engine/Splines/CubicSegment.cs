using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>One cubic piece of a curve in power form: P(u) = A u³ + B u² + C u + D for u in [0, 1].</summary>
internal readonly struct CubicSegment(Vector3D a, Vector3D b, Vector3D c, Vector3D d)
{
    public readonly Vector3D A = a;
    public readonly Vector3D B = b;
    public readonly Vector3D C = c;
    public readonly Vector3D D = d;

    /// <summary>The segment of a cubic Hermite arc from p0 to p1 with end tangents m0 and m1.</summary>
    public static CubicSegment FromHermite(Vector3D p0, Vector3D m0, Vector3D p1, Vector3D m1) => new(
        (2 * (p0 - p1)) + m0 + m1,
        (3 * (p1 - p0)) - (2 * m0) - m1,
        m0,
        p0);

    /// <summary>The segment of a cubic Bezier arc with anchors p0, p3 and handles p1, p2.</summary>
    public static CubicSegment FromBezier(Vector3D p0, Vector3D p1, Vector3D p2, Vector3D p3) => new(
        (3 * (p1 - p2)) + p3 - p0,
        3 * (p0 - (2 * p1) + p2),
        3 * (p1 - p0),
        p0);

    public Vector3D Position(double u) => (((((A * u) + B) * u) + C) * u) + D;

    public Vector3D Derivative(double u) => (((3 * u * A) + (2 * B)) * u) + C;

    public double Speed(double u) => Derivative(u).Length;

    /// <summary>The arc length between u0 and u1 (five-point Gauss-Legendre; the pieces it is used on are short).</summary>
    public double ArcLength(double u0, double u1)
    {
        double half = 0.5 * (u1 - u0);
        double mid = 0.5 * (u1 + u0);
        double sum = (0.5688888888888889 * Speed(mid))
            + (0.4786286704993665 * (Speed(mid - (half * 0.5384693101056831)) + Speed(mid + (half * 0.5384693101056831))))
            + (0.2369268850561891 * (Speed(mid - (half * 0.9061798459386640)) + Speed(mid + (half * 0.9061798459386640))));
        return sum * half;
    }

    /// <summary>This segment carried by a row-vector transform.</summary>
    public CubicSegment Transform(in Matrix4x4 m) =>
        new(A.TransformDirection(m), B.TransformDirection(m), C.TransformDirection(m), D.TransformPoint(m));
}
