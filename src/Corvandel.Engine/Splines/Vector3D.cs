using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>
/// A double-precision vector for the curve's coefficients and measurements: world coordinates of a few
/// kilometres leave single precision only a few significant digits below a millimetre.
/// </summary>
internal readonly struct Vector3D(double x, double y, double z)
{
    public readonly double X = x;
    public readonly double Y = y;
    public readonly double Z = z;

    public static Vector3D Zero => default;

    public double Length => Math.Sqrt((X * X) + (Y * Y) + (Z * Z));

    public double LengthSquared => (X * X) + (Y * Y) + (Z * Z);

    public static Vector3D From(Vector3 v) => new(v.X, v.Y, v.Z);

    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3D operator -(Vector3D a) => new(-a.X, -a.Y, -a.Z);

    public static Vector3D operator *(Vector3D a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public static Vector3D operator *(double s, Vector3D a) => new(a.X * s, a.Y * s, a.Z * s);

    public static Vector3D operator /(Vector3D a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    /// <summary>This point carried by a row-vector transform (System.Numerics convention), translation included.</summary>
    public Vector3D TransformPoint(in Matrix4x4 m) => TransformDirection(m) + new Vector3D(m.M41, m.M42, m.M43);

    /// <summary>This direction carried by the linear part of a row-vector transform.</summary>
    public Vector3D TransformDirection(in Matrix4x4 m) => new(
        (X * m.M11) + (Y * m.M21) + (Z * m.M31),
        (X * m.M12) + (Y * m.M22) + (Z * m.M32),
        (X * m.M13) + (Y * m.M23) + (Z * m.M33));
}
