using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>
/// The look rotation as it was first written, through a full 4x4 basis and the library's matrix-to-quaternion,
/// kept here as the reference whose result bits the engine's rotation must reproduce exactly.
/// </summary>
internal static class MatrixLookRotation
{
    public static Quaternion Of(Vector3 forward, Vector3 up)
    {
        var z = MathX.Normalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var x = MathX.Normalize(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            x = MathX.Normalize(Vector3.Cross(MathF.Abs(z.Z) < 0.9f ? MathX.Forward : MathX.Right, z));
        }

        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
