using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A fixed renderer as <see cref="StaticSolidGrid"/> filed it in one of its cells: the corners of its box then, its
/// number among those filed and whether it was filed in more than one cell (and so may be met twice in a search).
/// </summary>
internal readonly struct FiledSolid(MeshRenderer renderer, Bounds box, int entry, bool spans)
{
    public MeshRenderer Renderer { get; } = renderer;

    public Vector3 Min { get; } = box.Min;

    public Vector3 Max { get; } = box.Max;

    public int Entry { get; } = entry;

    public bool Spans { get; } = spans;

    /// <summary>Whether the filed box comes within the radius of the point.</summary>
    public bool IsInReach(Vector3 point, float radiusSquared) => Vector3.DistanceSquared(Vector3.Clamp(point, Min, Max), point) <= radiusSquared;
}
