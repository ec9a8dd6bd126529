/*
 * Turns the JSON values of a template document into boxed .NET values ready to be stored in
 * fields. Read chooses a method by the kind of the declared type; arrays, lists and data records
 * call Read again for their parts, one level deeper. The path handed down grows on the way, as in
 * "waves[2].speed", and goes into each TemplateDocumentException, so the message points at the
 * exact spot. Only references use the root object; the static helpers need no tree and can be
 * called while one is still being built. The forms accepted here mirror what FieldValueWriter
 * produces, so a change to one needs a matching change to the other.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvandel.Engine;

/// <summary>
/// Reads one field value of a template document into the field's declared type. References resolve against the
/// document's own tree, which is fully built before any field is read.
/// </summary>
internal sealed class FieldValueReader(SceneObject root, int maxDepth)
{
    /// <summary>
    /// The path serves the error messages alone, while the depth decides whether the value is read
    /// at all.
    /// </summary>
    internal object? Read(JsonElement element, Type type, string path, int depth)
    {
        // The limit itself is still allowed: with maxDepth 4, a list at depth 4 is read, but its
        // first element, at depth 5, is refused.
        if (depth > maxDepth)
        {
            throw new TemplateDocumentException(path, $"nesting deeper than {maxDepth} levels");
        }

        var kind = TemplateValueTypes.KindOf(type);
        // Null means "not set" for reference types such as text, lists and object references. A
        // value type cannot hold it, so there null runs on into the switch and is refused as a
        // wrong value.
        if (element.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            return null;
        }

        // The arms have object as their common type, so each result is boxed as its own type. That
        // is why Float casts back to float: reflection does not narrow a boxed double into a float
        // field. The "is var" patterns always match and only give the array a name inside the
        // expression, so their default branches are not reached.
        return kind switch
        {
            TemplateValueKind.Bool => element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongType(path, "true or false", element),
            },
            TemplateValueKind.Integer => ReadInteger(element, type, path),
            TemplateValueKind.Float => (float)ReadReal(element, path, single: true),
            TemplateValueKind.Double => ReadReal(element, path, single: false),
            TemplateValueKind.Char => ReadString(element, path) is { Length: 1 } c ? c[0] : throw new TemplateDocumentException(path, "expected a text of exactly one character"),
            TemplateValueKind.String => ReadString(element, path),
            TemplateValueKind.Enum => ReadEnum(element, type, path),
            TemplateValueKind.Vector2 => ReadFloats(element, 2, path) is var v2 ? new Vector2(v2[0], v2[1]) : default,
            TemplateValueKind.Vector3 => ReadVector3(element, path),
            TemplateValueKind.Vector4 => ReadFloats(element, 4, path) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : default,
            TemplateValueKind.RenderColour => ReadFloats(element, 4, path) is var c ? new Rendering.Color(c[0], c[1], c[2], c[3]) : default,
            TemplateValueKind.Quaternion => ReadQuaternion(element, path),
            TemplateValueKind.Colour => ReadColour(element, type, path),
            TemplateValueKind.ObjectReference => ResolveObject(element, path),
            TemplateValueKind.TransformReference => ResolveObject(element, path).Transform,
            TemplateValueKind.ComponentReference => ResolveComponent(element, type, path),
            TemplateValueKind.SoundClip => LoadClip(element, path),
            TemplateValueKind.Array => ReadArray(element, type, path, depth),
            TemplateValueKind.List => ReadList(element, type, path, depth),
            TemplateValueKind.DataRecord => ReadRecord(element, type, path, depth),
            _ => throw new TemplateDocumentException(path, $"a field of type '{type.Name}' cannot be held in a template document"),
        };
    }

    /// <summary>
    /// Takes NaN and the infinities too, as ReadReal does; a caller that needs finite numbers goes
    /// through ReadPoseNumbers.
    /// </summary>
    internal static Vector3 ReadVector3(JsonElement element, string path)
    {
        var v = ReadFloats(element, 3, path);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// The order is X, Y, Z, W, with the scalar part last. The four numbers are taken as they
    /// stand, without normalising them.
    /// </summary>
    internal static Quaternion ReadQuaternion(JsonElement element, string path)
    {
        var q = ReadFloats(element, 4, path);
        return new Quaternion(q[0], q[1], q[2], q[3]);
    }

    /// <summary>The numbers of a pose (position, rotation, angles, scale), which must all be finite.</summary>
    internal static float[] ReadPoseNumbers(JsonElement element, int count, string path)
    {
        // ReadReal already refuses numbers that are out of range, so what the finite check still
        // catches is the texts "NaN", "Infinity" and "-Infinity", which are valid in ordinary
        // fields.
        var numbers = ReadFloats(element, count, path);
        return Array.TrueForAll(numbers, float.IsFinite) ? numbers : throw new TemplateDocumentException(path, $"expected a list of {count} finite numbers");
    }

    /// <summary>
    /// A clip by its resource name. A sound that cannot be found is not a malformed document: the object is made
    /// without it and plays silent, with a warning naming the sound.
    /// </summary>
    private static Audio.AudioClip? LoadClip(JsonElement element, string path)
    {
        // A value that is not a text still throws; only a well-formed name without a sound ends in
        // the warning and a null clip.
        var name = ReadString(element, path);
        var clip = Audio.AudioClips.Load(name);
        if (clip == null)
        {
            EngineLog.LogWarning($"{path}: no sound named '{name}'; the clip is left out.");
        }

        return clip;
    }

    /// <summary>
    /// JSON null is refused here. A text field may still be null, because Read returns before it
    /// gets this far.
    /// </summary>
    internal static string ReadString(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : throw WrongType(path, "a text", element);

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write "throw WrongType(...)"
    /// inside expressions and the compiler sees that the path ends there.
    /// </summary>
    internal static TemplateDocumentException WrongType(string path, string expected, JsonElement found) =>
        new(path, $"expected {expected}, found {Describe(found.ValueKind)}");

    /// <summary>
    /// The texts use the same words as the "expected" half of the message, so both halves read
    /// alike.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>
    /// The length must match exactly: neither missing nor surplus numbers are tolerated, so callers
    /// can index the result up to count without a check. A bad element is reported with its own
    /// index, as in "offset[1]".
    /// </summary>
    private static float[] ReadFloats(JsonElement element, int count, string path)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
        {
            throw new TemplateDocumentException(path, $"expected a list of {count} numbers");
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            values[i] = (float)ReadReal(item, $"{path}[{i}]", single: true);
            i++;
        }

        return values;
    }

    /// <summary>
    /// Returns the number boxed as exactly the field's type. Each failure leaves value null and
    /// ends in the one message at the bottom: 300 for a byte is read as a long and then overflows
    /// in ChangeType, while 1.5 already fails in TryGetInt64.
    /// </summary>
    private static object ReadInteger(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw WrongType(path, "a whole number", element);
        }

        object? value = null;
        // The upper half of the ulong range does not fit a long, so this type cannot take the
        // common way through TryGetInt64.
        if (type == typeof(ulong))
        {
            value = element.TryGetUInt64(out var u) ? u : null;
        }
        else if (element.TryGetInt64(out var n))
        {
            try
            {
                value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                value = null;
            }
        }

        return value ?? throw new TemplateDocumentException(path, $"expected a whole number that fits a {type.Name}");
    }

    /// <summary>
    /// With single set, the text is parsed directly as a float, which rounds once instead of twice;
    /// widening the result to double is exact, so the caller's cast back to float loses nothing.
    /// </summary>
    private static double ReadReal(JsonElement element, string path, bool single)
    {
        // JSON has no literals for these three values, so they travel as texts. The spelling must
        // match exactly.
        if (element.ValueKind == JsonValueKind.String)
        {
            return element.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw new TemplateDocumentException(path, "expected a number (or \"NaN\", \"Infinity\", \"-Infinity\")"),
            };
        }

        if (element.ValueKind != JsonValueKind.Number)
        {
            throw WrongType(path, "a number", element);
        }

        // Parsing a number that is too large can succeed and give infinity, hence the finite check
        // as well. For example, 1e39 is refused for a float but accepted for a double.
        if (single)
        {
            return element.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new TemplateDocumentException(path, "number out of range");
        }

        return element.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw new TemplateDocumentException(path, "number out of range");
    }

    /// <summary>
    /// Takes one name, several names parted by commas for a flags enumeration, or a number.
    /// </summary>
    private static object ReadEnum(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            return ReadEnumNumber(element, type, path);
        }

        var text = ReadString(element, path);
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        // Enum.Parse would combine the listed names for any enumeration, so a list is refused here
        // unless the type is marked as flags.
        if (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), false))
        {
            throw new TemplateDocumentException(path, $"'{type.Name}' takes one name");
        }

        // Enum.Parse also accepts digits inside a text, so "7" would slip past the rules of
        // ReadEnumNumber. Checking each part against the names, case included, prevents that and
        // also refuses an empty text or a trailing comma.
        foreach (var part in parts)
        {
            if (!Enum.GetNames(type).Contains(part, StringComparer.Ordinal))
            {
                throw new TemplateDocumentException(path, $"'{part}' is not a name of '{type.Name}'");
            }
        }

        return Enum.Parse(type, text, ignoreCase: false);
    }

    // A number stands for a value only when it fits the enumeration's own integer type and is named (flags: made of
    // named bits); zero, every field's initial value, always loads.
    private static object ReadEnumNumber(JsonElement element, Type type, string path)
    {
        if (!element.TryGetInt64(out var n))
        {
            throw new TemplateDocumentException(path, "expected a whole number");
        }

        object value;
        try
        {
            // ChangeType does the range check. Enum.ToObject alone would cut the number down to
            // size: for an enumeration based on byte, 256 would silently become 0.
            value = Enum.ToObject(type, Convert.ChangeType(n, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            throw new TemplateDocumentException(path, $"{n} names no value of '{type.Name}'");
        }

        return n == 0 || TemplateValueTypes.IsNamedEnumValue((Enum)value)
            ? value
            : throw new TemplateDocumentException(path, $"{n} names no value of '{type.Name}'");
    }

    private static object ReadColour(JsonElement element, Type type, string path)
    {
        var text = ReadString(element, path);
        // The length is counted with the '#', so 7 means six digits and 9 means eight.
        // AllowHexSpecifier permits neither signs nor spaces, so all characters after the '#' must
        // be hex digits.
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            throw new TemplateDocumentException(path, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        // Without alpha digits the colour is opaque: "#102030" parses to 0x102030 and becomes
        // 0x102030FF.
        if (text.Length == 7)
        {
            bits = (bits << 8) | 0xFF;
        }

        // Kept as object on purpose: if the type is a struct, SetValue must write into this one
        // box, as a typed variable would be boxed anew on each call and lose the channel.
        object colour = Activator.CreateInstance(type)!;
        var channels = TemplateValueTypes.ColourChannels(type);
        for (var i = 0; i < 4; i++)
        {
            // Shifts of 24, 16, 8 and 0 take the bytes from the top down, so 0x102030FF gives
            // 0x10, 0x20, 0x30 and 0xFF. The channel order must be the one WriteColour packs.
            channels[i].SetValue(colour, (byte)(bits >> (24 - (8 * i))));
        }

        return colour;
    }

    private SceneObject ResolveObject(JsonElement element, string path)
    {
        var target = ReadString(element, path);
        // A path that leaves the tree and a path that finds nothing get separate messages, since
        // the first can never work however the tree is filled.
        var found = ObjectPaths.Resolve(target, root, out var outside);
        if (outside)
        {
            throw new TemplateDocumentException(path, $"reference '{target}' lies outside the document (paths start at '/{root.Name}')");
        }

        return found ?? throw new TemplateDocumentException(path, $"reference '{target}' names no object of the document");
    }

    private Component ResolveComponent(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw WrongType(path, "a component reference {\"path\", \"component\", \"index\"}", element);
        }

        // Kept unresolved until the loop ends, so the properties may come in any order. If a
        // property is repeated, the last one counts.
        JsonElement? objectPath = null;
        string? typeName = null;
        // Stays 0 when the document gives no index, which is how the writer marks the first
        // component of its type.
        var index = 0;
        foreach (var property in element.EnumerateObject())
        {
            var at = $"{path}.{property.Name}";
            switch (property.Name)
            {
                case "path":
                    objectPath = property.Value;
                    break;
                case "component":
                    typeName = ReadString(property.Value, at);
                    break;
                case "index":
                    index = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var i) && i >= 0
                        ? i : throw new TemplateDocumentException(at, "expected a whole number of at least 0");
                    break;
                default:
                    throw new TemplateDocumentException(at, "unknown property of a component reference");
            }
        }

        if (objectPath == null || typeName == null)
        {
            throw new TemplateDocumentException(path, "a component reference needs \"path\" and \"component\"");
        }

        var owner = ResolveObject(objectPath.Value, $"{path}.path");
        var componentType = TemplateComponentRegistry.TypeOf(typeName)
            ?? throw new TemplateDocumentException($"{path}.component", $"unknown component type '{typeName}'");
        // Checked here so that a mismatch is reported with its place in the document, instead of
        // failing later when reflection stores the value.
        if (!type.IsAssignableFrom(componentType))
        {
            throw new TemplateDocumentException($"{path}.component", $"a '{typeName}' cannot stand in a field of type '{type.Name}'");
        }

        // Counts only live components of exactly the named type, subclasses excluded, in the
        // owner's order. With a Lamp, a Door and a second Lamp, index 1 means the second Lamp.
        // WriteComponentReference must count the same way.
        var matches = owner.Components.Where(c => !c.IsDestroyed && c.GetType() == componentType).ToList();
        return index < matches.Count ? matches[index]
            : throw new TemplateDocumentException(path, $"'{objectPath.Value.GetString()}' has no '{typeName}' number {index}");
    }

    /// <summary>
    /// An empty JSON list gives an empty array, not null.
    /// </summary>
    private Array ReadArray(JsonElement element, Type type, string path, int depth)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw WrongType(path, "a list", element);
        }

        var elementType = TemplateValueTypes.ElementOf(type);
        var array = Array.CreateInstance(elementType, element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            array.SetValue(Read(item, elementType, $"{path}[{i}]", depth + 1), i);
            i++;
        }

        return array;
    }

    private IList ReadList(JsonElement element, Type type, string path, int depth)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw WrongType(path, "a list", element);
        }

        var elementType = TemplateValueTypes.ElementOf(type);
        // The argument sets only the capacity; the list starts empty, so elements are added rather
        // than set by index.
        var list = (IList)Activator.CreateInstance(type, element.GetArrayLength())!;
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            list.Add(Read(item, elementType, $"{path}[{i}]", depth + 1));
            i++;
        }

        return list;
    }

    private object ReadRecord(JsonElement element, Type type, string path, int depth)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw WrongType(path, $"an object of the fields of '{type.Name}'", element);
        }

        // Fields the document does not mention keep what the parameterless constructor gave them.
        // The record stays boxed, so this also works for structs.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        var fields = TemplateValueTypes.FieldsOf(type);
        foreach (var property in element.EnumerateObject())
        {
            var at = $"{path}.{property.Name}";
            // Names are matched with case, and an unknown one is an error rather than being
            // skipped, so a misspelt field does not go unnoticed.
            var field = Array.Find(fields, f => f.Name == property.Name)
                ?? throw new TemplateDocumentException(at, $"unknown field of '{type.Name}'");
            field.SetValue(record, Read(property.Value, field.FieldType, at, depth + 1));
        }

        return record;
    }
}
