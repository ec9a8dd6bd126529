/*
 * Writes field values as JSON, choosing the form by the declared type and calling Write again, one
 * level deeper, for the parts of sequences and data records. Scene objects, transforms and
 * components become paths from the root object instead of being written out, so links between them
 * cause no recursion. FieldValueReader must accept each form used here, so the two change
 * together. A refusal can be thrown when part of a value is already in the JSON writer, so the
 * output of a failed write is not a whole document.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvandel.Engine;

/// <summary>Writes one field value of a component into a template document, in the form the reader takes back.</summary>
internal sealed class FieldValueWriter(Utf8JsonWriter json, SceneObject root, int maxDepth)
{
    internal void Write(object? value, Type type, string path, int depth)
    {
        // Data records are written by content, so one that refers back to itself would recurse
        // without end; this check stops it.
        if (depth > maxDepth)
        {
            throw new TemplateDocumentException(path, $"nesting deeper than {maxDepth} levels (a data record that contains itself?)");
        }

        var kind = TemplateValueTypes.KindOf(type);
        // Comes before the null check, so an unsupported field type is refused even while the
        // field is empty, not only once it holds something.
        if (kind == TemplateValueKind.Unsupported)
        {
            throw new TemplateDocumentException(path, $"a field of type '{type.Name}' cannot be held in a template document");
        }

        // A destroyed object may still be referenced by a field, so its state is asked for
        // separately; it is written as null like an unset reference. Later cases can therefore
        // rely on a live, non-null value.
        if (value == null || (value is Component or SceneObject && IsGone(value)))
        {
            json.WriteNullValue();
            return;
        }

        switch (kind)
        {
            case TemplateValueKind.Bool:
                json.WriteBooleanValue((bool)value);
                break;
            // Must stand before the general integer case, because Convert.ToInt64 throws for a
            // ulong above long.MaxValue.
            case TemplateValueKind.Integer when value is ulong big:
                json.WriteNumberValue(big);
                break;
            case TemplateValueKind.Integer:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case TemplateValueKind.Float:
                WriteFloat((float)value);
                break;
            case TemplateValueKind.Double:
                WriteDouble((double)value);
                break;
            case TemplateValueKind.Char:
                json.WriteStringValue(((char)value).ToString());
                break;
            case TemplateValueKind.String:
                json.WriteStringValue((string)value);
                break;
            case TemplateValueKind.Enum:
                WriteEnum((Enum)value, path);
                break;
            case TemplateValueKind.Vector2:
                var v2 = (Vector2)value;
                WriteFloats(v2.X, v2.Y);
                break;
            case TemplateValueKind.Vector3:
                WriteVector3((Vector3)value);
                break;
            case TemplateValueKind.Vector4:
                var v4 = (Vector4)value;
                WriteFloats(v4.X, v4.Y, v4.Z, v4.W);
                break;
            case TemplateValueKind.Quaternion:
                WriteQuaternion((Quaternion)value);
                break;
            case TemplateValueKind.Colour:
                WriteColour(value);
                break;
            case TemplateValueKind.RenderColour:
                var colour = (Rendering.Color)value;
                WriteFloats(colour.R, colour.G, colour.B, colour.A);
                break;
            case TemplateValueKind.ObjectReference:
                json.WriteStringValue(PathInside((SceneObject)value, path));
                break;
            case TemplateValueKind.TransformReference:
                json.WriteStringValue(PathInside(((Transform)value).SceneObject, path));
                break;
            case TemplateValueKind.ComponentReference:
                WriteComponentReference((Component)value, path);
                break;
            case TemplateValueKind.SoundClip:
                json.WriteStringValue(((Audio.AudioClip)value).Name);
                break;
            case TemplateValueKind.Array or TemplateValueKind.List:
                WriteSequence((IList)value, TemplateValueTypes.ElementOf(type), path, depth);
                break;
            default:
                // The document stores no type name for a record, and the reader creates the
                // declared type. An instance of a subclass would come back without its own fields,
                // so it is refused.
                if (value.GetType() != type)
                {
                    throw new TemplateDocumentException(path, $"holds a '{value.GetType().Name}' where a document can hold only a '{type.Name}'");
                }

                WriteRecord(value, path, depth);
                break;
        }
    }

    internal void WriteVector3(Vector3 v) => WriteFloats(v.X, v.Y, v.Z);

    /// <summary>
    /// The order X, Y, Z, W is the one ReadQuaternion expects.
    /// </summary>
    internal void WriteQuaternion(Quaternion q) => WriteFloats(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Expects a Component or a SceneObject; the cast fails for anything else, so the type test in
    /// Write has to come first.
    /// </summary>
    private static bool IsGone(object value) => value is Component c ? c.IsDestroyed : ((SceneObject)value).IsDestroyed;

    /// <summary>
    /// The number of values is part of the format: the reader refuses a list whose length does not
    /// fit the kind.
    /// </summary>
    private void WriteFloats(params ReadOnlySpan<float> values)
    {
        json.WriteStartArray();
        foreach (var v in values)
        {
            WriteFloat(v);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Stays in float so that the shortest text is written: 0.1f gives 0.1, whereas widened to
    /// double it would give 0.10000000149011612.
    /// </summary>
    private void WriteFloat(float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            // The JSON writer throws for numbers that are not finite, so they go out as texts. NaN
            // is tested first because "NaN > 0" is false and would otherwise end up as
            // "-Infinity".
            json.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private void WriteDouble(double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    // The reader takes back names and zero only, so a value that no name covers is refused here already.
    private void WriteEnum(Enum value, string path)
    {
        if (TemplateValueTypes.IsNamedEnumValue(value))
        {
            // For combined flags ToString gives the names parted by commas, such as "Read, Write",
            // which ReadEnum splits again.
            json.WriteStringValue(value.ToString());
            return;
        }

        var number = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        if (number != 0)
        {
            throw new TemplateDocumentException(path, $"holds {number}, which names no value of '{value.GetType().Name}'");
        }

        // Only a zero without a name gets this far, and the reader accepts zero for each
        // enumeration.
        json.WriteNumberValue(0);
    }

    private void WriteColour(object colour)
    {
        var bits = 0u;
        foreach (var channel in TemplateValueTypes.ColourChannels(colour.GetType()))
        {
            // Each step moves the earlier channels up one byte, so the first ends on top: 0x10,
            // 0x20, 0x30, 0xFF gives 0x102030FF. The cast unboxes, so the channels must be bytes.
            bits = (bits << 8) | (byte)channel.GetValue(colour)!;
        }

        // X8 pads with leading zeros, so a colour whose first channel is 0 still has the eight
        // digits the reader demands. Alpha is written even when it is opaque.
        json.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{bits:X8}"));
    }

    /// <summary>
    /// A null path means the target is not below the root. Such a link could not be resolved when
    /// the document is read, so the write fails instead of dropping it.
    /// </summary>
    private string PathInside(SceneObject target, string path) =>
        ObjectPaths.PathOf(target, root)
        ?? throw new TemplateDocumentException(path, $"refers to '{target.Name}', which lies outside the object tree being written");

    private void WriteComponentReference(Component component, string path)
    {
        var name = TemplateComponentRegistry.NameOf(component.GetType())
            ?? throw new TemplateDocumentException(path, $"refers to a '{component.GetType().Name}', which is not a listed template component");
        var owner = component.SceneObject;
        json.WriteStartObject();
        json.WriteString("path", PathInside(owner, path));
        json.WriteString("component", name);
        // Counts live components of exactly this type in the owner's order, as ResolveComponent
        // does. The first one has index 0, which is left out because the reader assumes it.
        var index = owner.Components.Where(c => !c.IsDestroyed && c.GetType() == component.GetType()).ToList().IndexOf(component);
        if (index > 0)
        {
            json.WriteNumber("index", index);
        }

        json.WriteEndObject();
    }

    private void WriteSequence(IList items, Type elementType, string path, int depth)
    {
        json.WriteStartArray();
        for (var i = 0; i < items.Count; i++)
        {
            // Elements are written under the declared element type, so a null or destroyed element
            // becomes null and keeps its position.
            Write(items[i], elementType, $"{path}[{i}]", depth + 1);
        }

        json.WriteEndArray();
    }

    private void WriteRecord(object record, string path, int depth)
    {
        json.WriteStartObject();
        // Write has already checked that the runtime type is the declared one, so these are the
        // same fields ReadRecord looks up. Null fields are written as well, so they override what
        // the record's constructor sets.
        foreach (var field in TemplateValueTypes.FieldsOf(record.GetType()))
        {
            json.WritePropertyName(field.Name);
            Write(field.GetValue(record), field.FieldType, $"{path}.{field.Name}", depth + 1);
        }

        json.WriteEndObject();
    }
}
