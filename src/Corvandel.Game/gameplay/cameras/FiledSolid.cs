using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A fixed renderer as <see cref="StaticSolidGrid"/> filed it: its box then, and what that box was made from (the
/// mesh, the mesh's own bounds and the transform's world stamp), so that a box known still the same is read without
/// being made again.
/// </summary>
internal readonly struct FiledSolid(MeshRenderer renderer, Bounds box)
{
    private readonly Mesh? mesh = renderer.Mesh;
    private readonly Bounds meshBounds = renderer.Mesh?.Bounds ?? default;
    private readonly long worldStamp = renderer.Transform.WorldChangeStamp;
    private readonly Vector3 min = box.Min;
    private readonly Vector3 max = box.Max;

    public MeshRenderer Renderer { get; } = renderer;

    /// <summary>
    /// Whether the renderer is surely out of reach of the point: still as filed, with its box farther than the
    /// radius. One that changed since is never ruled out here (its finder looks at its box as it is).
    /// </summary>
    public bool IsOutOfReach(Vector3 point, float radiusSquared) =>
        Vector3.DistanceSquared(Vector3.Clamp(point, min, max), point) > radiusSquared && IsAsFiled();

    // The same mesh with the same bounds under the same world pose gives the same box, to the bit.
    private bool IsAsFiled()
    {
        if (Renderer.IsDestroyed || Renderer.Mesh != mesh || Renderer.Transform.WorldChangeStamp != worldStamp)
        {
            return false;
        }

        if (mesh == null)
        {
            return true;
        }

        var bounds = mesh.Bounds;
        return bounds.Center.Equals(meshBounds.Center) && bounds.Size.Equals(meshBounds.Size);
    }
}
