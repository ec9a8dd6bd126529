using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// The contact between an upright capsule (a vertical segment swept by a radius) and an axis-aligned box: the
/// direction that separates them fastest and how deep they overlap.
/// </summary>
internal static class CapsuleContact
{
    private const float Tiny = 1e-6f;

    /// <summary>
    /// Answers whether the capsule lies within <paramref name="margin"/> of the box. <paramref name="depth"/> is the
    /// distance to push along <paramref name="normal"/> to separate them (negative while a gap remains).
    /// </summary>
    internal static bool Find(Vector3 center, float halfSegment, float radius, in Bounds box, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var bottom = center.Y - halfSegment;
        var top = center.Y + halfSegment;

        // The point of the segment nearest the box: the nearer end, or a height inside both ranges.
        float y;
        if (top < box.Min.Y)
        {
            y = top;
        }
        else if (bottom > box.Max.Y)
        {
            y = bottom;
        }
        else
        {
            y = Math.Clamp(center.Y, Math.Max(bottom, box.Min.Y), Math.Min(top, box.Max.Y));
        }

        var onSegment = new Vector3(center.X, y, center.Z);
        point = box.ClosestPoint(onSegment);
        var offset = onSegment - point;
        var distance = offset.Length();
        if (distance > Tiny)
        {
            normal = offset / distance;
            depth = radius - distance;
            return distance < radius + margin;
        }

        // The segment runs through the box: leave by the cheapest of the six faces.
        DeepestExit(center, halfSegment, radius, box, out normal, out depth);
        return true;
    }

    private static void DeepestExit(Vector3 c, float halfSegment, float r, in Bounds box, out Vector3 normal, out float depth)
    {
        var reach = halfSegment + r;
        normal = Vector3.UnitY;
        depth = box.Max.Y - (c.Y - reach);
        Consider(-Vector3.UnitY, c.Y + reach - box.Min.Y, ref normal, ref depth);
        Consider(Vector3.UnitX, box.Max.X - (c.X - r), ref normal, ref depth);
        Consider(-Vector3.UnitX, c.X + r - box.Min.X, ref normal, ref depth);
        Consider(Vector3.UnitZ, box.Max.Z - (c.Z - r), ref normal, ref depth);
        Consider(-Vector3.UnitZ, c.Z + r - box.Min.Z, ref normal, ref depth);
    }

    private static void Consider(Vector3 candidate, float candidateDepth, ref Vector3 normal, ref float depth)
    {
        if (candidateDepth < depth)
        {
            normal = candidate;
            depth = candidateDepth;
        }
    }
}
