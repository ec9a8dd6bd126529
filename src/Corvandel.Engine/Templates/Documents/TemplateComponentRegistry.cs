using System.Reflection;

namespace Corvandel.Engine;

/// <summary>
/// The allow-list of component types that template documents may name. Documents carry these names, never CLR
/// type names, so a document can only ever create components the program chose to list. Registrations survive
/// engine resets.
/// </summary>
public static class TemplateComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> TypesByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> NamesByType = [];

    /// <summary>Lists a component type under a name.</summary>
    /// <exception cref="ArgumentException">The name is empty, or taken by another type, or the type cannot be added.</exception>
    public static void Register<T>(string name)
        where T : Component, new() => Register(typeof(T), name);

    /// <summary>Lists a component type under a name.</summary>
    /// <exception cref="ArgumentException">The name is empty, or taken by another type, or the type cannot be added.</exception>
    public static void Register(Type type, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract
            || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type with a public parameterless constructor.", nameof(type));
        }

        lock (Gate)
        {
            if (TypesByName.TryGetValue(name, out var existing) && existing != type)
            {
                throw new ArgumentException($"The template component name '{name}' already stands for '{existing.FullName}'.", nameof(name));
            }

            if (NamesByType.TryGetValue(type, out var oldName) && oldName != name)
            {
                throw new ArgumentException($"'{type.FullName}' is already listed as '{oldName}'.", nameof(type));
            }

            TypesByName[name] = type;
            NamesByType[type] = name;
        }
    }

    /// <summary>Lists every type of the assembly marked <see cref="TemplateComponentAttribute"/>.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.GetCustomAttribute<TemplateComponentAttribute>() is { } marker)
            {
                Register(type, marker.Name ?? type.Name);
            }
        }
    }

    /// <summary>The type listed under a name, or null.</summary>
    public static Type? TypeOf(string name)
    {
        lock (Gate)
        {
            return TypesByName.GetValueOrDefault(name);
        }
    }

    /// <summary>The name of a listed type, or null when it is not listed.</summary>
    public static string? NameOf(Type type)
    {
        lock (Gate)
        {
            return NamesByType.GetValueOrDefault(type);
        }
    }
}
