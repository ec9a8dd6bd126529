using System.Numerics;

namespace Corvandel.Engine;

/// <summary>
/// Object templates by path: built in code (<see cref="Register"/>) or loaded by a source such as the template
/// files. Paths compare without regard to case. Instances are deep copies named with the suffix "(Clone)".
/// </summary>
public static class Templates
{
    /// <summary>The suffix of every instance's name.</summary>
    public const string CloneSuffix = "(Clone)";

    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Func<string, SceneObject?>> Sources = [];
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.OrdinalIgnoreCase);

    // Template files are always a source, so that every host (desktop, tests, tools) finds them by path.
    static Templates() => Sources.Add(TemplateFiles.Find);

    /// <summary>
    /// Registers a template built in code. The builder creates its objects with <c>new SceneObject(..)</c>; they
    /// belong to the template, never run and are never found by name.
    /// </summary>
    public static void Register(string path, Func<SceneObject> build)
    {
        Builders[path] = build;
        Built.Remove(path);
        ReportedMissing.Remove(path);
    }

    /// <summary>Adds a source asked for paths that no code-built template has (template files, bundles).</summary>
    public static void AddSource(Func<string, SceneObject?> source)
    {
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    /// <summary>Raised after every instantiation with (original, copy), so that owners of templates (content bundles) can track their instances.</summary>
    internal static event Action<SceneObject, SceneObject>? Instantiated;

    /// <summary>True when a code-built template of the path is registered.</summary>
    public static bool IsRegistered(string path) => Builders.ContainsKey(path);

    /// <summary>The template of a path, or null when none is known.</summary>
    public static SceneObject? Load(string path)
    {
        if (Built.TryGetValue(path, out var template) && !template.IsDestroyed)
        {
            return template;
        }

        template = BuildTemplate(path);
        if (template != null)
        {
            Built[path] = template;
        }
        else if (ReportedMissing.Add(path))
        {
            // Callers ask again every time they need it; one line a name says all there is to say.
            EngineLog.LogWarning($"Template '{path}' not found.");
        }

        return template;
    }

    /// <summary>
    /// Runs a template-building action: objects created inside it belong to the template container. Sources use this
    /// to build what they load.
    /// </summary>
    public static SceneObject? BuildDetached(Func<SceneObject?> build)
    {
        Scenes.BeginTemplateBuild();
        try
        {
            return build();
        }
        finally
        {
            Scenes.EndTemplateBuild();
        }
    }

    /// <summary>
    /// Copies a template or a live object into the active scene (or under a parent, keeping the local pose unless
    /// <paramref name="worldPositionStays"/>).
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
        => Announce(original, ObjectCloner.Clone(original, parent, worldPositionStays, null, null));

    /// <summary>Copies a template or a live object and places it at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Announce(original, ObjectCloner.Clone(original, parent, false, position, rotation));

    /// <summary>Copies the object of a component and answers the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null)
        where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Announce(component.SceneObject, ObjectCloner.Clone(component.SceneObject, parent, false, null, null, map));
        return (T)map[component];
    }

    /// <summary>Copies an existing object the way <see cref="Instantiate(SceneObject, Transform?, bool)"/> does.</summary>
    public static SceneObject Copy(SceneObject original, Transform? parent = null) => Instantiate(original, parent);

    /// <summary>Drops built templates (registrations stay).</summary>
    internal static void Reset()
    {
        Built.Clear();
        ReportedMissing.Clear();
    }

    private static SceneObject Announce(SceneObject original, SceneObject copy)
    {
        Instantiated?.Invoke(original, copy);
        return copy;
    }

    private static SceneObject? BuildTemplate(string path)
    {
        if (Builders.TryGetValue(path, out var builder))
        {
            return BuildDetached(builder);
        }

        foreach (var source in Sources)
        {
            var found = BuildDetached(() => source(path));
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
