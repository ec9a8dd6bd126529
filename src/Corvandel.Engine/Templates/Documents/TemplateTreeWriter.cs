/*
 * Streams an object tree depth first into one JSON document. Write opens the document and hands
 * the root to WriteObject, which writes the object's own properties, pose and components and then
 * calls itself for each child. Field and vector values go through a FieldValueWriter that shares
 * the same JSON writer, so the order of calls is the order of the output. A path such as
 * $.root.children[1].components[0] grows along the way and names the place in errors.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvandel.Engine;

/// <summary>Writes an object tree as a template document; properties at their defaults are left out.</summary>
internal sealed class TemplateTreeWriter(Utf8JsonWriter json, SceneObject root, int maxDepth)
{
    private readonly FieldValueWriter values = new(json, root, maxDepth);

    internal void Write()
    {
        json.WriteStartObject();
        json.WriteNumber("format", TemplateDocument.Format);
        json.WritePropertyName("root");
        WriteObject(root, "$.root");
        json.WriteEndObject();
    }

    private void WriteObject(SceneObject obj, string path)
    {
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        if (obj.Tag != "Untagged")
        {
            json.WriteString("tag", obj.Tag);
        }

        if (obj.Layer != 0)
        {
            json.WriteNumber("layer", obj.Layer);
        }

        // This is the object's own flag, so an active child under an inactive parent gets no
        // entry.
        if (!obj.ActiveSelf)
        {
            json.WriteBoolean("active", false);
        }

        if (obj.IsStatic)
        {
            json.WriteBoolean("static", true);
        }

        WritePose(obj.Transform);
        WriteComponents(obj, path);
        // Destroyed children are dropped before numbering, so path indices match the written
        // array: of A, destroyed B and C, C is children[1].
        var children = obj.Transform.Children.Where(c => !c.IsDestroyed).ToList();
        if (children.Count > 0)
        {
            json.WriteStartArray("children");
            for (var i = 0; i < children.Count; i++)
            {
                WriteObject(children[i].SceneObject, $"{path}.children[{i}]");
            }

            json.WriteEndArray();
        }

        json.WriteEndObject();
    }

    private void WritePose(Transform transform)
    {
        if (transform.LocalPosition != Vector3.Zero)
        {
            json.WritePropertyName("position");
            values.WriteVector3(transform.LocalPosition);
        }

        // The comparison is exact and by component, so (0, 0, 0, -1) is written although it turns
        // nothing.
        if (transform.LocalRotation != Quaternion.Identity)
        {
            json.WritePropertyName("rotation");
            values.WriteQuaternion(transform.LocalRotation);
        }

        if (transform.LocalScale != Vector3.One)
        {
            json.WritePropertyName("scale");
            values.WriteVector3(transform.LocalScale);
        }
    }

    private void WriteComponents(SceneObject obj, string path)
    {
        // The transform is left out because WritePose has already written its pose.
        var components = obj.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
        if (components.Count == 0)
        {
            return;
        }

        json.WriteStartArray("components");
        for (var i = 0; i < components.Count; i++)
        {
            WriteComponent(components[i], $"{path}.components[{i}]");
        }

        json.WriteEndArray();
    }

    private void WriteComponent(Component component, string path)
    {
        var type = component.GetType();
        // An unlisted type ends the whole write here, with the enclosing objects and arrays still
        // open in the JSON writer.
        var name = TemplateComponentRegistry.NameOf(type)
            ?? throw new TemplateDocumentException(path, $"'{type.Name}' is not a listed template component");
        json.WriteStartObject();
        json.WriteString("type", name);
        if (component is Behaviour { Enabled: false })
        {
            json.WriteBoolean("enabled", false);
        }

        json.WriteStartObject("fields");
        foreach (var field in ComponentCopy.StoredFields(type))
        {
            var value = field.GetValue(component);
            // The kind comes from the declared type. A null of a supported kind, such as a string,
            // is still written, and a non-null value of an unsupported kind also goes on to the
            // value writer.
            if (TemplateValueTypes.KindOf(field.FieldType) == TemplateValueKind.Unsupported && value == null)
            {
                // Run-time links (events, assets) left empty have nothing to say in a document.
                continue;
            }

            json.WritePropertyName(field.Name);
            values.Write(value, field.FieldType, $"{path}.fields.{field.Name}", 0);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }
}
