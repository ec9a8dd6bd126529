using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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

    /// <summary>
    /// <see cref="Speed"/> at two parameters at once: lane by lane the very operations of the scalar form, in the
    /// same order, so each lane holds the same bits (the runtime never fuses a multiply and an add on its own, and
    /// the vector square root rounds as the scalar one does).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<double> Speeds(Vector128<double> u)
    {
        Vector128<double> threeU = Vector128.Create(3.0) * u;
        Vector128<double> x = (((Vector128.Create(A.X) * threeU) + Vector128.Create(B.X * 2)) * u) + Vector128.Create(C.X);
        Vector128<double> y = (((Vector128.Create(A.Y) * threeU) + Vector128.Create(B.Y * 2)) * u) + Vector128.Create(C.Y);
        Vector128<double> z = (((Vector128.Create(A.Z) * threeU) + Vector128.Create(B.Z * 2)) * u) + Vector128.Create(C.Z);
        return Vector128.Sqrt((x * x) + (y * y) + (z * z));
    }

    /// <summary>The arc length between u0 and u1 (five-point Gauss-Legendre; the pieces it is used on are short).</summary>
    public double ArcLength(double u0, double u1) => ArcLength(u0, u1, out _);

    /// <summary>
    /// The arc length between u0 and u1, and the <see cref="Speed"/> at u1, which costs nothing more: it is taken
    /// beside the middle node.
    /// </summary>
    /// <remarks>
    /// The outer nodes are evaluated two at a time, the pairs below and above the middle added lane by lane: the sum
    /// is formed in the order w0·s(mid) + w1·(s(mid - h1) + s(mid + h1)) + w2·(s(mid - h2) + s(mid + h2)).
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double ArcLength(double u0, double u1, out double speedAtEnd)
    {
        double half = 0.5 * (u1 - u0);
        double mid = 0.5 * (u1 + u0);
        Vector128<double> offsets = Vector128.Create(half) * Vector128.Create(0.5384693101056831, 0.9061798459386640);
        Vector128<double> middle = Vector128.Create(mid);
        Vector128<double> pairs = Speeds(middle - offsets) + Speeds(middle + offsets);
        Vector128<double> weighted = Vector128.Create(0.4786286704993665, 0.2369268850561891) * pairs;
        Vector128<double> centreAndEnd = Speeds(Vector128.Create(mid, u1));
        speedAtEnd = centreAndEnd.GetElement(1);
        double sum = (0.5688888888888889 * centreAndEnd.ToScalar()) + weighted.GetElement(0) + weighted.GetElement(1);
        return sum * half;
    }

    /// <summary>This segment carried by a row-vector transform.</summary>
    public CubicSegment Transform(in Matrix4x4 m) =>
        new(A.TransformDirection(m), B.TransformDirection(m), C.TransformDirection(m), D.TransformPoint(m));
}
