namespace Corvandel.Engine;

/// <summary>
/// Scene registry and loading. Scenes are registered by build index and name with a builder that fills them; a load
/// destroys every object but the kept ones. A load asked for during a frame takes effect at the end of that frame.
/// </summary>
public static class Scenes
{
    private const int MaxTeardownPasses = 64;

    private static readonly Dictionary<string, SceneEntry> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, SceneEntry> ByIndex = [];
    private static readonly List<SceneLoadOperation> AsyncLoads = [];
    private static readonly Scene[] Live = new Scene[2];
    private static SceneEntry? pendingLoad;
    private static int templateBuildDepth;

    static Scenes()
    {
        Reset();
    }

    /// <summary>Raised after a scene has been loaded and built.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The scene new objects go to.</summary>
    public static Scene ActiveScene { get; private set; } = null!;

    /// <summary>The container of objects kept across loads.</summary>
    public static Scene KeptScene { get; private set; } = null!;

    internal static Scene TemplateScene { get; private set; } = null!;

    internal static Scene CreationScene => templateBuildDepth > 0 ? TemplateScene : ActiveScene;

    /// <summary>Registers a scene by build index and name; the builder fills it when it loads.</summary>
    public static void Register(int buildIndex, string name, Action<Scene>? build)
    {
        var entry = new SceneEntry(buildIndex, name, build);
        ByName[name] = entry;
        if (buildIndex >= 0)
        {
            ByIndex[buildIndex] = entry;
        }
    }

    /// <summary>Registers a scene by name only.</summary>
    public static void Register(string name, Action<Scene>? build) => Register(-1, name, build);

    /// <summary>True when a scene of that name is registered.</summary>
    public static bool IsRegistered(string name) => ByName.ContainsKey(name);

    /// <summary>The name of the scene with a build index, or null.</summary>
    public static string? NameOf(int buildIndex) => ByIndex.TryGetValue(buildIndex, out var entry) ? entry.Name : null;

    /// <summary>Loads a scene by build index.</summary>
    public static void Load(int buildIndex)
    {
        if (ByIndex.TryGetValue(buildIndex, out var entry))
        {
            RequestLoad(entry);
        }
        else
        {
            EngineLog.LogError($"Scene with build index {buildIndex} is not registered.");
        }
    }

    /// <summary>Loads a scene by name.</summary>
    public static void Load(string name)
    {
        var entry = Find(name);
        if (entry != null)
        {
            RequestLoad(entry);
        }
    }

    /// <summary>Starts an asynchronous load by name; null when no such scene is registered.</summary>
    public static SceneLoadOperation? LoadAsync(string name)
    {
        var entry = Find(name);
        if (entry == null)
        {
            return null;
        }

        var operation = new SceneLoadOperation(entry);
        AsyncLoads.Add(operation);
        return operation;
    }

    /// <summary>Starts an asynchronous load by build index; null when no such scene is registered.</summary>
    public static SceneLoadOperation? LoadAsync(int buildIndex) => NameOf(buildIndex) is { } name ? LoadAsync(name) : null;

    /// <summary>Keeps an object (re-rooted, with its world pose) across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (!SceneObject.Exists(obj) || obj.Scene == KeptScene || obj.Scene.Kind == SceneKind.Templates)
        {
            return;
        }

        obj.Transform.SetParent(null, true);
        obj.Scene.Roots.Remove(obj);
        obj.MoveToScene(KeptScene);
        KeptScene.Roots.Add(obj);
    }

    /// <summary>
    /// Gives a kept object (a root of the kept objects) back to the active scene, as one of its roots with its world
    /// pose, so that the next load destroys it like any other object of the scene. Objects of the active scene,
    /// children of other objects and templates are left as they are.
    /// </summary>
    public static void MoveToActiveScene(SceneObject obj)
    {
        if (!SceneObject.Exists(obj) || obj.Scene != KeptScene || obj.Transform.Parent != null)
        {
            return;
        }

        KeptScene.Roots.Remove(obj);
        obj.MoveToScene(ActiveScene);
        ActiveScene.Roots.Add(obj);
    }

    internal static ReadOnlySpan<Scene> LiveScenes() => Live;

    internal static void BeginTemplateBuild() => templateBuildDepth++;

    internal static void EndTemplateBuild() => templateBuildDepth--;

    /// <summary>Runs the loads that became due during the frame just finished.</summary>
    internal static void ProcessPendingLoads()
    {
        for (var i = 0; i < AsyncLoads.Count; i++)
        {
            var operation = AsyncLoads[i];
            if (operation.Advance())
            {
                AsyncLoads.RemoveAt(i);
                i--;
                Perform(operation.Entry);
                operation.Complete();
            }
        }

        if (pendingLoad != null)
        {
            var entry = pendingLoad;
            pendingLoad = null;
            Perform(entry);
        }
    }

    internal static void Reset()
    {
        AsyncLoads.Clear();
        pendingLoad = null;
        templateBuildDepth = 0;
        SceneLoaded = null;
        if (ActiveScene != null)
        {
            ActiveScene.IsUnloaded = true;
            KeptScene.IsUnloaded = true;
        }

        ActiveScene = new Scene(string.Empty, -1, SceneKind.Loaded);
        KeptScene = new Scene("KeptObjects", -1, SceneKind.Kept);
        TemplateScene = new Scene("Templates", -1, SceneKind.Templates);
        Live[0] = ActiveScene;
        Live[1] = KeptScene;
    }

    private static SceneEntry? Find(string name)
    {
        if (ByName.TryGetValue(name, out var entry))
        {
            return entry;
        }

        EngineLog.LogError($"Scene '{name}' is not registered.");
        return null;
    }

    private static void RequestLoad(SceneEntry entry)
    {
        if (EngineRuntime.InFrame)
        {
            pendingLoad = entry;
        }
        else
        {
            Perform(entry);
        }
    }

    private static void Perform(SceneEntry entry)
    {
        var old = ActiveScene;
        TearDown(old);
        EngineRuntime.Compact();
        old.Roots.Clear();
        old.IsUnloaded = true;

        ActiveScene = new Scene(entry.Name, entry.BuildIndex, SceneKind.Loaded);
        Live[0] = ActiveScene;
        try
        {
            entry.Build?.Invoke(ActiveScene);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }

        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>
    /// Destroys every root of a scene being left. Teardown callbacks may create objects, and those land in the same
    /// scene, so each pass destroys what the one before it created, until a pass finds nothing left alive.
    /// </summary>
    private static void TearDown(Scene old)
    {
        for (var pass = 0; pass < MaxTeardownPasses; pass++)
        {
            if (!DestroyLiveRoots(old))
            {
                return;
            }
        }

        var survivor = old.Roots.Find(static root => !root.IsDestroyed);
        EngineLog.LogError($"Scene '{old.Name}' kept creating objects while it was torn down ('{survivor?.Name}'); the rest were left behind.");
    }

    private static bool DestroyLiveRoots(Scene scene)
    {
        var destroyedAny = false;
        foreach (var root in scene.Roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                root.Destroy();
                destroyedAny = true;
            }
        }

        return destroyedAny;
    }

    internal sealed record SceneEntry(int BuildIndex, string Name, Action<Scene>? Build);
}
