using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Corvandel.Engine;

/// <summary>How a field type is written in a template document.</summary>
internal enum TemplateValueKind
{
    Unsupported,
    Bool,
    Integer,
    Float,
    Double,
    Char,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Colour,
    RenderColour,
    ObjectReference,
    TransformReference,
    ComponentReference,
    SoundClip,
    Array,
    List,
    DataRecord,
}

/// <summary>
/// Sorts field types into the value kinds a document can hold. Only the declared type of a field decides what is
/// read, so a document never chooses a type: data records are classes or structs marked [Serializable] with a
/// parameterless constructor, read as objects of their public fields; a struct whose public fields are exactly four
/// bytes R, G, B, A is a colour, written "#RRGGBBAA"; the renderer's float colour is written as [r, g, b, a]; a sound
/// clip, an asset, is written as its resource name.
/// </summary>
internal static class TemplateValueTypes
{
    private static readonly ConcurrentDictionary<Type, TemplateValueKind> Kinds = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();

    internal static TemplateValueKind KindOf(Type type) => Kinds.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or list kind.</summary>
    internal static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>The fields of a data record that are read and written, in declaration order.</summary>
    internal static FieldInfo[] FieldsOf(Type recordType) => RecordFields.GetOrAdd(recordType, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).ToArray());

    /// <summary>True when an enumeration value has a name (for flags: is made only of named values).</summary>
    internal static bool IsNamedEnumValue(Enum value)
    {
        var text = value.ToString();
        return text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-';
    }

    /// <summary>The R, G, B, A fields of a colour struct.</summary>
    internal static FieldInfo[] ColourChannels(Type type)
    {
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        return new[] { "r", "g", "b", "a" }.Select(n => fields.First(f => string.Equals(f.Name, n, StringComparison.OrdinalIgnoreCase))).ToArray();
    }

    private static TemplateValueKind Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return TemplateValueKind.Bool;
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ushort) || type == typeof(ulong))
        {
            return TemplateValueKind.Integer;
        }

        if (type.IsEnum)
        {
            return TemplateValueKind.Enum;
        }

        return type switch
        {
            _ when type == typeof(float) => TemplateValueKind.Float,
            _ when type == typeof(double) => TemplateValueKind.Double,
            _ when type == typeof(char) => TemplateValueKind.Char,
            _ when type == typeof(string) => TemplateValueKind.String,
            _ when type == typeof(Vector2) => TemplateValueKind.Vector2,
            _ when type == typeof(Vector3) => TemplateValueKind.Vector3,
            _ when type == typeof(Vector4) => TemplateValueKind.Vector4,
            _ when type == typeof(Quaternion) => TemplateValueKind.Quaternion,
            _ when type == typeof(Rendering.Color) => TemplateValueKind.RenderColour,
            _ when type == typeof(SceneObject) => TemplateValueKind.ObjectReference,
            _ when type == typeof(Transform) => TemplateValueKind.TransformReference,
            _ when type == typeof(Audio.AudioClip) => TemplateValueKind.SoundClip,
            _ when typeof(Component).IsAssignableFrom(type) => TemplateValueKind.ComponentReference,
            _ when type.IsArray && type.GetArrayRank() == 1 => KindOf(type.GetElementType()!) == TemplateValueKind.Unsupported ? TemplateValueKind.Unsupported : TemplateValueKind.Array,
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => KindOf(type.GetGenericArguments()[0]) == TemplateValueKind.Unsupported ? TemplateValueKind.Unsupported : TemplateValueKind.List,
            _ when IsColourShaped(type) => TemplateValueKind.Colour,
            _ when IsDataRecord(type) => TemplateValueKind.DataRecord,
            _ => TemplateValueKind.Unsupported,
        };
    }

    private static bool IsColourShaped(Type type)
    {
        if (!type.IsValueType || type.IsPrimitive)
        {
            return false;
        }

        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return fields.Length == 4 && fields.All(f => f.IsPublic && !f.IsInitOnly && f.FieldType == typeof(byte))
            && new[] { "r", "g", "b", "a" }.All(n => fields.Any(f => string.Equals(f.Name, n, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>[Serializable] is read only as a marker here; nothing uses formatter-based serialization.</summary>
    private static bool IsDataRecord(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition
            || type.IsSubclassOf(typeof(Delegate)) || typeof(Component).IsAssignableFrom(type) || type == typeof(object))
        {
            return false;
        }

#pragma warning disable SYSLIB0050
        var serializable = (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050
        return serializable && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);
    }
}
