using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>Rotations in the engine's left-handed, Y-up, Z-forward frame, as the curve needs them.</summary>
internal static class SplineRotation
{
    private const float MinLengthSquared = 1e-12f;

    /// <summary>
    /// The rotation that turns +Z onto <paramref name="forward"/> and keeps +Y as close to <paramref name="up"/>
    /// as it can; identity for a zero forward. A forward along the up axis takes +X as its right-hand side.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float lengthSquared = forward.LengthSquared();
        if (!(lengthSquared > MinLengthSquared))
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / MathF.Sqrt(lengthSquared);
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() <= 1e-10f)
        {
            right = Vector3.UnitX - (f * Vector3.Dot(f, Vector3.UnitX));
            if (right.LengthSquared() <= 1e-10f)
            {
                right = Vector3.UnitZ - (f * Vector3.Dot(f, Vector3.UnitZ));
            }
        }

        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(f, right);

        // Rows are the images of the X, Y and Z axes (System.Numerics transforms row vectors).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Normalised linear blend along the shorter arc: close enough to a slerp for neighbouring samples.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float x)
    {
        if (Quaternion.Dot(a, b) < 0)
        {
            b = -b;
        }

        return Quaternion.Normalize(Quaternion.Lerp(a, b, x));
    }
}
