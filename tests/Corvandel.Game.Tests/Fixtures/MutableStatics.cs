using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// Finds the static state of types by reflection: every static field that is not a constant or read-only (the
/// backing fields of static events and auto-properties included), and read-only fields that hold a collection,
/// whose contents can change. The compiler's own caches of lambdas are left out. Each field can be given a value
/// other than its own ("planted"), so that a reset can be shown to take it back.
/// </summary>
public static class MutableStatics
{
    private static readonly Type[] CollectionTypes = [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>)];

    /// <summary>The mutable statics of every type of the assembly.</summary>
    public static List<FieldInfo> Of(Assembly assembly) => Of(assembly.GetTypes());

    /// <summary>The mutable statics of the given types.</summary>
    public static List<FieldInfo> Of(params Type[] types) =>
        [.. types.Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsCollection(f.FieldType)))];

    /// <summary>
    /// Plants a value in every field, runs the reset and answers "Type.field" of each field still holding what was
    /// planted, and of each field whose type cannot be planted.
    /// </summary>
    public static List<string> LeftSetAfter(IEnumerable<FieldInfo> fields, Action reset)
    {
        var planted = new List<(FieldInfo Field, object? Value)>();
        var left = new List<string>();
        foreach (var field in fields)
        {
            if (Plant(field) is { } value)
            {
                planted.Add((field, value.Value));
            }
            else
            {
                left.Add(Name(field) + " (cannot be planted)");
            }
        }

        reset();
        foreach (var (field, value) in planted)
        {
            if (StillPlanted(field, value))
            {
                left.Add(Name(field));
            }
        }

        return left;
    }

    // An object of the type made without its constructor; null for the types that cannot be made so (strings,
    // arrays, delegates).
    private static object? Uninitialized(Type type)
    {
        try
        {
            return RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string Name(FieldInfo field) => field.DeclaringType!.Name + "." + field.Name;

    private static bool IsCollection(Type type) => type.IsGenericType && CollectionTypes.Contains(type.GetGenericTypeDefinition());

    // The planted value, or null when the type has no value to plant.
    private static StrongBox<object?>? Plant(FieldInfo field)
    {
        var current = field.GetValue(null);
        if (field.IsInitOnly)
        {
            // A read-only collection keeps its object: the plant is one more entry.
            return current is IList list && AddEntry(list) is { } entry ? new StrongBox<object?>(entry) : null;
        }

        var value = Different(field.FieldType, current);
        if (value == null)
        {
            return null;
        }

        field.SetValue(null, value.Value);
        return value;
    }

    private static bool StillPlanted(FieldInfo field, object? planted)
    {
        var now = field.GetValue(null);
        if (field.IsInitOnly)
        {
            return ((IList)now!).Contains(planted);
        }

        return field.FieldType.IsValueType || field.FieldType == typeof(string) ? Equals(now, planted) : ReferenceEquals(now, planted);
    }

    // An entry of the list's element type, added to it; null when none can be made.
    private static object? AddEntry(IList list)
    {
        var element = list.GetType().GetGenericArguments()[0];
        var entry = element.IsValueType ? Activator.CreateInstance(element) : element.IsAbstract ? null : Uninitialized(element);
        if (entry != null)
        {
            list.Add(entry);
        }

        return entry;
    }

    private static StrongBox<object?>? Different(Type type, object? current)
    {
        if (type == typeof(bool))
        {
            return new(!(bool)current!);
        }

        if (type == typeof(int))
        {
            return new((int)current! + 7);
        }

        if (type == typeof(long))
        {
            return new((long)current! + 7);
        }

        if (type == typeof(float))
        {
            return new((float)current! + 1.5f);
        }

        if (type == typeof(double))
        {
            return new((double)current! + 1.5);
        }

        if (type == typeof(string))
        {
            return new("planted " + current);
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type).Cast<object>().ToList();
            return values.Count > 1 ? new(values.First(v => !v.Equals(current))) : null;
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return new(Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile());
        }

        if (type.IsClass && !type.IsAbstract)
        {
            return new(Uninitialized(type));
        }

        // An abstract holder (a service seam) gets an object of one of its kinds from the same library.
        if (type.IsAbstract && type.Assembly.GetTypes().FirstOrDefault(t => t.IsClass && !t.IsAbstract && type.IsAssignableFrom(t)) is { } kind)
        {
            return new(Uninitialized(kind));
        }

        return null;
    }
}
