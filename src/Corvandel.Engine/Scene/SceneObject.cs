using System.Globalization;

namespace Corvandel.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, a transform and the components attached to it. Objects made with
/// <c>new SceneObject(name)</c> become roots of the active scene (or of the template being built).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool isStatic;
    private bool activeInHierarchy;

    // The name as written, or, for a name given as a prefix and a number, null until it is first read: objects that
    // are renamed again and again (taken from a pool) make their text only when something reads it.
    private string? name;
    private string? namePrefix;
    private long nameNumber;

    /// <summary>Creates an active object as a root of the active scene (or of the template being built).</summary>
    public SceneObject(string name = "New Object")
        : this(name, Scenes.CreationScene)
    {
    }

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        components.Add(Transform);
        Transform.Attach(this);
        scene.Roots.Add(this);
        activeInHierarchy = scene.IsLive;
    }

    public string Name
    {
        get => name ?? MakeNumberedName();
        set
        {
            name = value;
            namePrefix = null;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active in a live scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object is destroyed; it reads as absent from that moment.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Marks geometry that never moves, so a renderer may batch it.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            isStatic = value;
            foreach (var component in components)
            {
                if (component is Rendering.MeshRenderer renderer)
                {
                    Rendering.RenderRegistry.Reclassify(renderer);
                }
            }
        }
    }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>All components, the transform first (destroyed ones stay listed until the end of the frame).</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True for a live object: neither null nor destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>True for a live component: neither null nor destroyed.</summary>
    public static bool Exists(Component? component) => component != null && !component.IsDestroyed;

    /// <summary>
    /// The first active object with the name, searching the active scene and then the kept objects; a name with
    /// "/" is a path from a root.
    /// </summary>
    public static SceneObject? FindByName(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        foreach (var scene in Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = slash < 0 ? root.FindActiveDescendant(nameOrPath) : root.FindActivePath(nameOrPath, slash);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Names the object <paramref name="prefix"/> followed by <paramref name="number"/> in invariant digits, the text
    /// made only when <see cref="Name"/> is first read; searches by name compare against it without making it.
    /// </summary>
    public void SetNumberedName(string prefix, long number)
    {
        name = null;
        namePrefix = prefix;
        nameNumber = number;
    }

    /// <summary>True when the object's name is exactly <paramref name="text"/> (ordinal), without making a name given as a prefix and a number.</summary>
    public bool HasName(ReadOnlySpan<char> text)
    {
        if (name != null || namePrefix == null)
        {
            return name != null && text.SequenceEqual(name);
        }

        return NumberedNameIs(text);
    }

    /// <summary>The first component of a type on an active object of the live scenes.</summary>
    public static T? FindComponent<T>()
        where T : class
    {
        foreach (var scene in Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(false);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of a type on active objects of the live scenes, in hierarchy order.</summary>
    public static List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(results, includeInactive);
            }
        }

        return results;
    }

    /// <summary>Destroys an object and its descendants (null-safe).</summary>
    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>Destroys a component (null-safe); destroying a transform destroys its object.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform transform)
        {
            transform.SceneObject.Destroy();
            return;
        }

        component.OnDestroying();
        component.IsDestroyed = true;
        EngineRuntime.QueueComponentUnlink(component);
    }

    /// <summary>
    /// Destroys this object and its descendants: they read as destroyed at once, their behaviours get their disable
    /// and destroy callbacks and lose their routines, and they leave the hierarchy at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkDestroyed();
        Transform.NotifyWatchersOfSelfAndParent();
        EngineRuntime.QueueObjectUnlink(this);
    }

    /// <summary>Sets the object's own active flag; descendants follow in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        Transform.NotifyWatchersOfSelfAndParent();
        RefreshHierarchyActive();
    }

    /// <summary>Adds a component of a type; a behaviour on an active object wakes at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of a type known at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>The first live component of a type on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>True with the component when this object has one of the type.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live component of a type on this object.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Adds every live component of a type on this object to a list (no allocation).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of a type on this object or a descendant, depth first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy && Scene.IsLive))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a type on this object and its descendants, depth first, self first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var current = Transform; current != null; current = current.Parent)
        {
            var found = current.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or a descendant by a "a/b/c" path; inactive ones included.</summary>
    public SceneObject? Find(string nameOrPath) => Transform.Find(nameOrPath)?.SceneObject;

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy && Scene.IsLive))
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    internal void AttachComponent(Component component, bool runLifecycle = true)
    {
        components.Add(component);
        component.Attach(this);
        component.OnAttached();
        if (component is Behaviour behaviour && Scene.IsLive)
        {
            EngineRuntime.Register(behaviour);
        }

        if (runLifecycle && activeInHierarchy && !EngineRuntime.LifecycleSuspended)
        {
            component.OnHierarchyActivated();
        }
    }

    /// <summary>Recomputes the hierarchy flag from the parent and runs the callbacks of a change.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var desired = ActiveSelf && !IsDestroyed && (parent == null ? Scene.IsLive : parent.SceneObject.activeInHierarchy);
        if (desired == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = desired;
        if (!EngineRuntime.LifecycleSuspended)
        {
            var count = components.Count;
            for (var i = 0; i < count && i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (desired)
                {
                    component.OnHierarchyActivated();
                }
                else
                {
                    component.OnHierarchyDeactivated();
                }
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshHierarchyActive();
        }
    }

    /// <summary>Runs the activation callbacks of this object's subtree after a suspended build.</summary>
    internal void RunActivationCallbacks()
    {
        if (!activeInHierarchy || IsDestroyed)
        {
            return;
        }

        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].OnHierarchyActivated();
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RunActivationCallbacks();
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    internal void SetActiveSelfSilently(bool active) => ActiveSelf = active;

    internal void SetHierarchyActiveSilently(bool active) => activeInHierarchy = active;

    /// <summary>Takes the object out of its parent's children or its scene's roots.</summary>
    internal void Unlink()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChildDirect(Transform);
            Transform.DetachFromParentForUnlink();
        }
        else
        {
            Scene.Roots.Remove(this);
        }
    }

    internal void RemoveDestroyedComponent(Component component) => components.Remove(component);

    private void MarkDestroyed()
    {
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed)
            {
                component.OnDestroying();
            }
        }

        IsDestroyed = true;
        activeInHierarchy = false;
        foreach (var component in components)
        {
            component.IsDestroyed = true;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.IsDestroyed)
            {
                child.MarkDestroyed();
            }
        }
    }

    private SceneObject? FindActiveDescendant(string name)
    {
        if (IsDestroyed || !activeInHierarchy)
        {
            return null;
        }

        if (IsNamed(name))
        {
            return this;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.FindActiveDescendant(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private SceneObject? FindActivePath(string path, int firstSlash)
    {
        if (IsDestroyed || !activeInHierarchy || !HasName(path.AsSpan(0, firstSlash)))
        {
            return null;
        }

        var found = Find(path[(firstSlash + 1)..]);
        return found != null && found.activeInHierarchy ? found : null;
    }

    // The searches ask every object they pass: a written name is compared as a string, at the cost of the old test.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool IsNamed(string text) => name != null ? string.Equals(name, text) : namePrefix != null && NumberedNameIs(text);

    private bool NumberedNameIs(ReadOnlySpan<char> text)
    {
        if (!text.StartsWith(namePrefix, StringComparison.Ordinal))
        {
            return false;
        }

        Span<char> digits = stackalloc char[20];
        nameNumber.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        return text[namePrefix!.Length..].SequenceEqual(digits[..written]);
    }

    private string MakeNumberedName() =>
        name = namePrefix == null ? null! : string.Create(CultureInfo.InvariantCulture, $"{namePrefix}{nameNumber}");
}
