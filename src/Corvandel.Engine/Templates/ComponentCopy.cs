using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Corvandel.Engine;

/// <summary>
/// Copies the state of components. The stored state (what template documents hold and instantiation copies) is the
/// public instance fields and the non-public fields marked <see cref="StoredFieldAttribute"/>, minus fields marked
/// <see cref="NotStoredAttribute"/> or <see cref="NotCopiedAttribute"/>. The field-by-field copy takes every public
/// field and the <see cref="StoredFieldAttribute"/> ones, minus only those marked <see cref="NotCopiedAttribute"/>.
/// </summary>
public static class ComponentCopy
{
    private const int MaxDataDepth = 16;

    private static readonly Dictionary<Type, FieldInfo[]> StoredFieldCache = [];
    private static readonly Dictionary<Type, FieldInfo[]> CopiedFieldCache = [];
    private static readonly Dictionary<Type, bool> StructHoldsReferences = [];
    private static readonly Dictionary<Type, FieldInfo[]> RecordFieldCache = [];
    private static readonly Dictionary<Type, Action<Component, Component, Dictionary<object, object>>> CloneCopiers = [];

    /// <summary>
    /// Copies the fields that both components have from one to the other (every public field, run-time state
    /// included, but not those marked <see cref="NotCopiedAttribute"/>), sharing referenced objects, and the enabled
    /// flag of behaviours.
    /// </summary>
    public static void CopyPublicFields(Component from, Component to)
    {
        var targetFields = CopiedFields(to.GetType());
        foreach (var field in CopiedFields(from.GetType()))
        {
            if (Array.IndexOf(targetFields, field) >= 0)
            {
                field.SetValue(to, field.GetValue(from));
            }
        }

        if (from is Behaviour source && to is Behaviour target)
        {
            target.CopyEnabledFrom(source);
        }
    }

    /// <summary>The stored fields of a type, base classes included, in declaration order.</summary>
    internal static FieldInfo[] StoredFields(Type type) => FieldsOf(type, StoredFieldCache, storedOnly: true);

    /// <summary>The fields the field-by-field copy takes, base classes included, in declaration order.</summary>
    private static FieldInfo[] CopiedFields(Type type) => FieldsOf(type, CopiedFieldCache, storedOnly: false);

    private static FieldInfo[] FieldsOf(Type type, Dictionary<Type, FieldInfo[]> cache, bool storedOnly)
    {
        if (cache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var chain = new List<Type>();
        for (var current = type; current != null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            chain.Add(current);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var level in chain)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && Takes(field, storedOnly))
                {
                    fields.Add(field);
                }
            }
        }

        cached = fields.ToArray();
        cache[type] = cached;
        return cached;
    }

    private static bool Takes(FieldInfo field, bool storedOnly)
    {
        if (field.GetCustomAttribute<NotCopiedAttribute>() != null)
        {
            return false;
        }

        if (!field.IsPublic)
        {
            return field.GetCustomAttribute<StoredFieldAttribute>() != null;
        }

        return !storedOnly || field.GetCustomAttribute<NotStoredAttribute>() == null;
    }

    /// <summary>Copies a component's stored state into its clone, re-pointing references into the copied tree.</summary>
    internal static void CopyForClone(Component from, Component to, Dictionary<object, object> map)
    {
        CloneCopier(from.GetType())(from, to, map);
        if (from is Behaviour source && to is Behaviour target)
        {
            target.CopyEnabledFrom(source);
        }
    }

    /// <summary>
    /// The copy of a type's stored fields for its clones, made once per type: the stored fields in their order, each
    /// plain value (a number, an enum, a struct of such) copied as it stands and every other value through
    /// <see cref="CloneValue"/>, as a field-by-field copy through reflection would, without looking each field up again.
    /// </summary>
    private static Action<Component, Component, Dictionary<object, object>> CloneCopier(Type type)
    {
        if (CloneCopiers.TryGetValue(type, out var copier))
        {
            return copier;
        }

        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var cloneValue = typeof(ComponentCopy).GetMethod(nameof(CloneValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        var steps = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var field in StoredFields(type))
        {
            Expression value = Expression.Field(source, field);
            if (!IsPlainValue(field.FieldType))
            {
                var cloned = Expression.Call(cloneValue, Expression.Convert(value, typeof(object)), map, Expression.Constant(0));
                value = Expression.Convert(cloned, field.FieldType);
            }

            steps.Add(Expression.Assign(Expression.Field(target, field), value));
        }

        copier = Expression.Lambda<Action<Component, Component, Dictionary<object, object>>>(Expression.Block([source, target], steps), from, to, map).Compile();
        CloneCopiers[type] = copier;
        return copier;
    }

    // A value that a clone takes as it stands: a struct (number, enum, vector) with no field that can hold a reference.
    // A nullable one goes the long way, as its boxed value is what the reflection copy looked at.
    private static bool IsPlainValue(Type type) =>
        type.IsValueType && Nullable.GetUnderlyingType(type) == null && !HoldsReferences(type);

    /// <summary>
    /// Data records (classes and structs marked [Serializable]) are copied with their clone; the attribute is read
    /// only as a marker, nothing here uses formatter-based serialization.
    /// </summary>
    private static bool IsDataRecord(Type type)
    {
#pragma warning disable SYSLIB0050
        return (type.Attributes & TypeAttributes.Serializable) != 0 && !type.IsSubclassOf(typeof(Delegate));
#pragma warning restore SYSLIB0050
    }

    /// <summary>
    /// The value a clone stores for a source value: objects and components of the copied tree map to their copies,
    /// lists, arrays, dictionaries (keys and values) and serializable data records, classes and structs alike, are
    /// copied; anything else (assets) is shared.
    /// </summary>
    private static object? CloneValue(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return value;
        }

        var type = value.GetType();
        if (depth >= MaxDataDepth)
        {
            return value;
        }

        if (type.IsValueType)
        {
            return HoldsReferences(type) ? CloneDataStruct(value, type, map, depth) : value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CloneValue(array.GetValue(i), map, depth + 1), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(CloneValue(item, map, depth + 1));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry entry in source)
            {
                copy[CloneValue(entry.Key, map, depth + 1)!] = CloneValue(entry.Value, map, depth + 1);
            }

            return copy;
        }

        if (IsDataRecord(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type, true)!;
            CopyRecordFields(value, copy, type, map, depth);
            return copy;
        }

        return value;
    }

    /// <summary>A boxed copy of a data struct whose public fields are cloned like a data record's.</summary>
    private static object CloneDataStruct(object value, Type type, Dictionary<object, object> map, int depth)
    {
        // GetObjectValue boxes a fresh copy, so non-public fields come along and the source stays untouched.
        var copy = RuntimeHelpers.GetObjectValue(value)!;
        CopyRecordFields(value, copy, type, map, depth);
        return copy;
    }

    private static void CopyRecordFields(object from, object to, Type type, Dictionary<object, object> map, int depth)
    {
        foreach (var field in RecordFields(type))
        {
            field.SetValue(to, CloneValue(field.GetValue(from), map, depth + 1));
        }
    }

    // A data record's public fields that a copy writes, looked up once per type.
    private static FieldInfo[] RecordFields(Type type)
    {
        if (!RecordFieldCache.TryGetValue(type, out var fields))
        {
            fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(field => !field.IsInitOnly).ToArray();
            RecordFieldCache[type] = fields;
        }

        return fields;
    }

    /// <summary>
    /// True for a data struct with a public field that can hold a reference (directly or in a nested data struct):
    /// such a struct is copied field by field so that references into the tree follow the clone.
    /// </summary>
    private static bool HoldsReferences(Type type)
    {
        if (StructHoldsReferences.TryGetValue(type, out var holds))
        {
            return holds;
        }

        holds = false;
        if (IsDataRecord(type) && !type.IsPrimitive && !type.IsEnum)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (!field.IsInitOnly && (!field.FieldType.IsValueType || HoldsReferences(field.FieldType)))
                {
                    holds = true;
                    break;
                }
            }
        }

        StructHoldsReferences[type] = holds;
        return holds;
    }
}
