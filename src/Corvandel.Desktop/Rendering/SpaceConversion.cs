using System.Numerics;
using EngineColor = Corvandel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// From the engine's left-handed space to the window library's right-handed one: Z is mirrored, for positions,
/// directions, normals, matrices and the camera alike, so the picture is the same. Mirroring turns a triangle's
/// winding around, so indices are written in the reverse order.
/// </summary>
public static class SpaceConversion
{
    /// <summary>A point or direction in the right-handed space.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as the right-handed model matrix in the window library's
    /// layout: S·M·S with S the Z mirror, then transposed to its column-vector layout.
    /// </summary>
    public static Matrix4x4 ToModelMatrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>An engine colour as 8-bit components.</summary>
    public static RlColor ToColor(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>The RGB of an engine colour as a vector.</summary>
    public static Vector3 ToRgb(EngineColor c) => new(c.R, c.G, c.B);
}
