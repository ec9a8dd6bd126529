using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>A fixed renderer as <see cref="StaticSolidGrid"/> filed it: the corners of its box then and its number among those filed.</summary>
internal readonly struct FiledSolid(Bounds box, int entry)
{
    public Vector3 Min { get; } = box.Min;

    public Vector3 Max { get; } = box.Max;

    public int Entry { get; } = entry;

    /// <summary>Whether the filed box comes within the radius of the point.</summary>
    public bool IsInReach(Vector3 point, float radiusSquared) => Vector3.DistanceSquared(Vector3.Clamp(point, Min, Max), point) <= radiusSquared;
}
