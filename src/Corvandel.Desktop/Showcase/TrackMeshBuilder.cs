using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Splines;

namespace Corvandel.Desktop.Showcase;

/// <summary>Generates the meshes of one track along a curve: two rails, sleepers and the ballast bed.</summary>
public static class TrackMeshBuilder
{
    /// <summary>Half the distance between the rails' inner faces plus half a rail (standard gauge).</summary>
    public const float HalfGauge = 0.7175f + 0.035f;

    private const float SleeperSpacing = 0.65f;
    private const float RailStep = 1.5f;
    private const float BallastTop = 0.2f;
    private const float SleeperTop = BallastTop + 0.15f;
    private const float RailTop = SleeperTop + 0.16f;

    /// <summary>Adds the two rails of the track to a builder.</summary>
    public static void AddRails(MeshBuilder builder, SplineCurve curve)
    {
        AddStrip(builder, curve, HalfGauge, 0.072f, SleeperTop, RailTop);
        AddStrip(builder, curve, -HalfGauge, 0.072f, SleeperTop, RailTop);
    }

    /// <summary>Adds the sleepers, evenly spaced along the track.</summary>
    public static void AddSleepers(MeshBuilder builder, SplineCurve curve)
    {
        for (var d = SleeperSpacing * 0.5f; d < curve.Length; d += SleeperSpacing)
        {
            var (position, rotation) = PoseAt(curve, d);
            var box = Matrix4x4.CreateScale(2.6f, SleeperTop - BallastTop, 0.26f)
                * Matrix4x4.CreateTranslation(0f, (BallastTop + SleeperTop) * 0.5f, 0f)
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(position);
            builder.AddBox(box);
        }
    }

    /// <summary>Adds the ballast bed under the track.</summary>
    public static void AddBallast(MeshBuilder builder, SplineCurve curve) => AddStrip(builder, curve, 0f, 3.4f, 0.01f, BallastTop);

    /// <summary>Where a point at a distance along the track is and how the track is turned there.</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseAt(SplineCurve curve, float distance)
    {
        var t = curve.DistanceToParameter(distance);
        var tangent = MathX.Normalize(curve.GetTangent(t) with { Y = 0f });
        return (curve.GetPosition(t), MathX.LookRotation(tangent == Vector3.Zero ? MathX.Forward : tangent));
    }

    /// <summary>A box-section strip following the curve at a sideways offset: top and both sides.</summary>
    private static void AddStrip(MeshBuilder builder, SplineCurve curve, float offset, float width, float bottom, float top)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(curve.Length / RailStep));
        Span<Vector3> previous = stackalloc Vector3[4];
        Span<Vector3> current = stackalloc Vector3[4];
        for (var i = 0; i <= steps; i++)
        {
            var (position, rotation) = PoseAt(curve, curve.Length * i / steps);
            var right = Vector3.Transform(MathX.Right, rotation);
            var center = position + (right * offset);
            var half = right * (width * 0.5f);
            current[0] = center - half + new Vector3(0f, bottom, 0f);
            current[1] = center - half + new Vector3(0f, top, 0f);
            current[2] = center + half + new Vector3(0f, top, 0f);
            current[3] = center + half + new Vector3(0f, bottom, 0f);
            if (i > 0)
            {
                builder.AddQuad(previous[1], current[1], current[2], previous[2], MathX.Up);
                builder.AddQuad(previous[0], current[0], current[1], previous[1], -right);
                builder.AddQuad(previous[3], current[3], current[2], previous[2], right);
            }

            current.CopyTo(previous);
        }
    }
}
