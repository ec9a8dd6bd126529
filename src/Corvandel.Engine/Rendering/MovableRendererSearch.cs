using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// Finds the movable renderers (<see cref="RenderRegistry.MovableRenderers"/>) near a point by walking the scenes'
/// hierarchy and passing over every subtree whose box is out of reach. Each transform keeps the box of its subtree in
/// its own space, taken again only when something below it changed (a pose, a parent, a renderer that came, went or
/// took another mesh through <see cref="MeshRenderer.Set"/>), so a still subtree costs one look and a coach that
/// moves as a whole costs one box carried by its pose. A subtree that held no movable renderer stays empty while
/// only poses change inside it (a menu's panels, a board's letters), so it is not taken again until something drawn
/// may have come into it. A mesh put straight into <see cref="MeshRenderer.Mesh"/>, or whose vertices change while it
/// is drawn, is seen at the next change in its subtree that takes it again.
/// </summary>
public static class MovableRendererSearch
{
    /// <summary>
    /// Adds to <paramref name="into"/> every live movable renderer whose box comes within radius of the point, and
    /// some that lie a little farther (those that share a subtree box with it): the caller looks at each.
    /// </summary>
    public static void Near(Vector3 point, float radius, List<MeshRenderer> into)
    {
        foreach (var scene in Scenes.LiveScenes())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i].Transform, point, radius * radius, into);
            }
        }
    }

    /// <summary>
    /// Adds the live movable renderers of one subtree whose boxes come within reach of the point, passing over the
    /// subtree of <paramref name="passOver"/> (the finder's own, which it would drop).
    /// </summary>
    internal static void Visit(Transform transform, Vector3 point, float radiusSquared, List<MeshRenderer> into, Transform? passOver = null)
    {
        if (transform == passOver)
        {
            return;
        }

        ref var bounds = ref Current(transform);
        if (bounds.IsEmpty)
        {
            return;
        }

        var toWorld = transform.LocalToWorldMatrix;
        var box = Bounds.FromMinMax(bounds.Min, bounds.Max).Transformed(toWorld);
        if (Vector3.DistanceSquared(Vector3.Clamp(point, box.Min, box.Max), point) > radiusSquared)
        {
            return;
        }

        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer && IsListedMovable(renderer))
            {
                into.Add(renderer);
            }
        }

        // The cube around the reach, carried into this transform's space, holds every child in reach (a transform
        // that cannot be inverted, one scaled to nothing, has each child looked at).
        var reach = new Bounds(point, new Vector3(2f * MathF.Sqrt(radiusSquared)));
        var local = Matrix4x4.Invert(toWorld, out var toLocal) ? reach.Transformed(toLocal) : new Bounds(default, new Vector3(float.PositiveInfinity));
        var (reachMin, reachMax) = (local.Min, local.Max);
        var children = transform.Children;
        var kept = bounds.ChildBoxes;
        if (kept != null && kept.Length >= children.Count)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (Overlaps(kept[i].Min, kept[i].Max, reachMin, reachMax))
                {
                    Visit(children[i], point, radiusSquared, into, passOver);
                }
            }

            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            ref readonly var inner = ref children[i].SubtreeBounds;
            if (Overlaps(inner.InParentMin, inner.InParentMax, reachMin, reachMax))
            {
                Visit(children[i], point, radiusSquared, into, passOver);
            }
        }
    }

    private static bool Overlaps(Vector3 min, Vector3 max, Vector3 reachMin, Vector3 reachMax) =>
        min.X <= reachMax.X && max.X >= reachMin.X && min.Y <= reachMax.Y && max.Y >= reachMin.Y && min.Z <= reachMax.Z && max.Z >= reachMin.Z;

    // A transform with this many children or more keeps their boxes side by side.
    private const int KeptChildBoxesFrom = 8;

    // Counts the boxes taken, so that a box carried into the parent's space knows which take it was carried from.
    private static long takes;

    // Boxes taken and carried so far, so that each take knows how much it took below it.
    private static long work;

    /// <summary>
    /// Whether the last look at the subtree whole took this many boxes or more below it: a sweep looks at such a
    /// subtree's children one by one instead (<see cref="MovableRendererSweep"/>).
    /// </summary>
    internal static bool IsWide(Transform transform, int work) =>
        transform.SubtreeBounds.Work >= work && !transform.SubtreeBounds.IsStillEmptyFor(transform);

    /// <summary>Adds the transform's own live movable renderers, whatever their reach (the caller looks at each).</summary>
    internal static void AddOwn(Transform transform, List<MeshRenderer> into)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer && IsListedMovable(renderer))
            {
                into.Add(renderer);
            }
        }
    }

    private static void CarryIntoParent(Transform child, ref SubtreeBounds inner)
    {
        work++;
        (inner.InParentMin, inner.InParentMax) = (new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
        if (!inner.IsEmpty)
        {
            var box = Bounds.FromMinMax(inner.Min, inner.Max).Transformed(LocalPose(child));
            (inner.InParentMin, inner.InParentMax) = (box.Min, box.Max);
        }

        inner.InParentTake = inner.Take;
        inner.InParentPose = child.PoseStamp;
    }

    // The array a transform of many children keeps their boxes in, grown to hold them all; none for a few children,
    // which are as quickly read in place.
    private static ChildBox[]? KeptChildBoxes(ref SubtreeBounds bounds, int children)
    {
        if (children < KeptChildBoxesFrom)
        {
            bounds.ChildBoxes = null;
            return null;
        }

        if (bounds.ChildBoxes == null || bounds.ChildBoxes.Length < children)
        {
            bounds.ChildBoxes = new ChildBox[Math.Max(children, 2 * (bounds.ChildBoxes?.Length ?? 0))];
        }

        return bounds.ChildBoxes;
    }

    // The child's local pose as a matrix: the rotation's rows scaled, the position below them. This is what scale,
    // rotation and translation multiplied out give, without the two products.
    private static Matrix4x4 LocalPose(Transform child)
    {
        var pose = Matrix4x4.CreateFromQuaternion(child.LocalRotation);
        var scale = child.LocalScale;
        var position = child.LocalPosition;
        return new Matrix4x4(
            pose.M11 * scale.X, pose.M12 * scale.X, pose.M13 * scale.X, 0f,
            pose.M21 * scale.Y, pose.M22 * scale.Y, pose.M23 * scale.Y, 0f,
            pose.M31 * scale.Z, pose.M32 * scale.Z, pose.M33 * scale.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    private static bool IsListedMovable(MeshRenderer renderer) => renderer.KindIndex >= 0 && !renderer.ListedStatic;

    // The subtree's box in the transform's own space, taken again from its own renderers and its children's boxes
    // when something below changed.
    private static ref SubtreeBounds Current(Transform transform)
    {
        ref var bounds = ref transform.SubtreeBounds;
        if (bounds.IsCurrentFor(transform) || bounds.IsStillEmptyFor(transform))
        {
            return ref bounds;
        }

        var before = work++;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer && IsListedMovable(renderer))
            {
                var mesh = renderer.Mesh?.Bounds ?? default;
                min = Vector3.Min(min, mesh.Min);
                max = Vector3.Max(max, mesh.Max);
            }
        }

        var children = transform.Children;
        var kept = KeptChildBoxes(ref bounds, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ref var inner = ref Current(child);
            if (!inner.IsInParentCurrentFor(child))
            {
                CarryIntoParent(child, ref inner);
            }

            if (kept != null)
            {
                kept[i] = new ChildBox(inner.InParentMin, inner.InParentMax);
            }

            if (!inner.IsEmpty)
            {
                min = Vector3.Min(min, inner.InParentMin);
                max = Vector3.Max(max, inner.InParentMax);
            }
        }

        // The first take of a subtree takes every box in it, still or not: only a take again says what changing costs.
        bounds.Work = bounds.IsKnown ? (int)Math.Min(int.MaxValue, work - before) : 0;
        bounds.IsKnown = true;
        bounds.Take = ++takes;
        bounds.Min = min;
        bounds.Max = max;
        bounds.ContentsStamp = transform.ContentsStamp;
        bounds.DescendantStamp = transform.DescendantChangeStamp;
        bounds.ArrivalStamp = transform.DescendantArrivalStamp;
        return ref bounds;
    }
}
