using System.Numerics;

namespace Corvandel.Engine;

/// <summary>
/// Deep-copies an object tree: objects in child order, components with their stored fields, references into the
/// tree re-pointed to the copy. Lifecycle callbacks run only once the whole copy is assembled.
/// </summary>
internal static class ObjectCloner
{
    internal static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, Dictionary<object, object>? map = null)
    {
        // The map holds each object, its transform and its components; both are sized once for the whole tree.
        var components = ComponentCount(original);
        map ??= new Dictionary<object, object>(components, ReferenceEqualityComparer.Instance);
        map.EnsureCapacity(map.Count + components);
        var pairs = new List<(Component From, Component To)>(components);
        var scene = parent?.SceneObject.Scene ?? Scenes.CreationScene;
        SceneObject root;
        EngineRuntime.SuspendLifecycle();
        try
        {
            root = CloneTree(original, null, scene, map, pairs);
            foreach (var (from, to) in pairs)
            {
                ComponentCopy.CopyForClone(from, to, map);
            }

            root.Name = original.Name + Templates.CloneSuffix;
            if (parent != null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
            }

            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }

            RecomputeActive(root);
        }
        finally
        {
            EngineRuntime.ResumeLifecycle();
        }

        if (!EngineRuntime.LifecycleSuspended)
        {
            root.RunActivationCallbacks();
        }

        return root;
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parentCopy, Scene scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsStatic = source.IsStatic,
        };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        if (parentCopy != null)
        {
            scene.Roots.Remove(copy);
            parentCopy.Transform.AddChildDirect(copy.Transform);
        }

        copy.Transform.CopyLocalPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = (Component)Activator.CreateInstance(component.GetType(), true)!;
            copy.AttachComponent(componentCopy, runLifecycle: false);
            map[component] = componentCopy;
            pairs.Add((component, componentCopy));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.IsDestroyed)
            {
                CloneTree(child.SceneObject, copy, scene, map, pairs);
            }
        }

        return copy;
    }

    // The components of the tree, transforms included, and one more for each object.
    private static int ComponentCount(SceneObject source)
    {
        var count = source.Components.Count + 1;
        foreach (var child in source.Transform.Children)
        {
            count += ComponentCount(child.SceneObject);
        }

        return count;
    }

    /// <summary>Sets each copied object's hierarchy flag from its own flag and its parent's, without callbacks.</summary>
    private static void RecomputeActive(SceneObject root)
    {
        var parent = root.Transform.Parent;
        root.SetHierarchyActiveSilently(root.ActiveSelf && (parent == null ? root.Scene.IsLive : parent.SceneObject.ActiveInHierarchy));
        foreach (var child in root.Transform.Children)
        {
            RecomputeActive(child.SceneObject);
        }
    }
}
