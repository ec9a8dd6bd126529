namespace Corvandel.Engine;

/// <summary>Which kind of container a scene is.</summary>
internal enum SceneKind
{
    /// <summary>A loaded scene whose objects live and run.</summary>
    Loaded,

    /// <summary>The container of objects kept across scene loads; they live and run too.</summary>
    Kept,

    /// <summary>The container of template objects: never run, never found by name.</summary>
    Templates,
}

/// <summary>A loaded scene: its build index, its name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The scene's build index, or -1 for a scene registered by name only.</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects in order (destroyed ones stay listed until the end of the frame).</summary>
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal SceneKind Kind { get; }

    internal bool IsLive => Kind != SceneKind.Templates && !IsUnloaded;

    internal bool IsUnloaded { get; set; }

    internal List<SceneObject> Roots { get; } = [];

    public override string ToString() => $"{Name} ({BuildIndex})";
}
