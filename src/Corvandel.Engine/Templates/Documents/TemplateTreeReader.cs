/*
 * Turns the JSON of a template document into scene objects, checking the shape of each value as it
 * goes. Read validates the top level, ReadObject recurses through ReadChildren and adds components
 * through ReadComponents, and ReadComponent queues each "fields" element for ReadFields, which
 * runs once the whole tree stands. The root, the two counters and the queue are instance state
 * that is not reset, so an instance serves one Read. Property names are expected to be unique
 * within an object, which JsonNestingGuard checks before parsing.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Corvandel.Engine;

/// <summary>
/// Builds the object tree of a parsed document in two passes: objects and components first, then the stored
/// fields, so that references may point anywhere in the tree. A refused document leaves nothing behind.
/// </summary>
internal sealed class TemplateTreeReader(int maxDepth)
{
    /// <summary>
    /// The elements are views into the JsonDocument, which must stay undisposed until Read returns.
    /// The path is kept so that an error in the second pass can still name its place.
    /// </summary>
    private readonly List<(Component Component, JsonElement Fields, string Path)> pendingFields = [];
    /// <summary>
    /// Set as soon as the root object is created, not when its reading ends, so the catch in Read
    /// can reach a half-built tree.
    /// </summary>
    private SceneObject? root;
    private int objectCount;
    private int componentCount;

    internal SceneObject Read(JsonElement document)
    {
        if (document.ValueKind != JsonValueKind.Object)
        {
            throw FieldValueReader.WrongType("$", "an object with \"format\" and \"root\"", document);
        }

        JsonElement? rootElement = null;
        // Zero stands for a missing "format" and -1 for one that is not a whole number, such as
        // "1" in quotes or 1.0; both fail the comparison below with the same message.
        var format = 0;
        foreach (var property in document.EnumerateObject())
        {
            switch (property.Name)
            {
                case "format":
                    format = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var f) ? f : -1;
                    break;
                case "root":
                    rootElement = property.Value;
                    break;
                default:
                    throw new TemplateDocumentException($"$.{property.Name}", "unknown property of a template document");
            }
        }

        if (format != TemplateDocument.Format)
        {
            throw new TemplateDocumentException("$.format", $"expected format {TemplateDocument.Format}");
        }

        // Only an absent "root" ends here. A "root" of JSON null is an element of kind Null and is
        // refused by ReadObject at "$.root".
        if (rootElement == null)
        {
            throw new TemplateDocumentException("$", "the document has no \"root\"");
        }

        try
        {
            ReadObject(rootElement.Value, null, "$.root", 1);
            var root = this.root!;
            var values = new FieldValueReader(root, maxDepth);
            foreach (var (component, fields, path) in pendingFields)
            {
                ReadFields(component, fields, path, values);
            }

            return root;
        }
        catch
        {
            // Runs for exceptions of other types too, such as one thrown while adding a component.
            // The root is still null if it was refused before creation, for instance for lack of a
            // name.
            this.root?.Destroy();
            throw;
        }
    }

    private SceneObject ReadObject(JsonElement element, SceneObject? parent, string path, int depth)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw FieldValueReader.WrongType(path, "an object", element);
        }

        // Looked up ahead of the loop because the object is created with its name, wherever "name"
        // stands among the properties.
        if (!element.TryGetProperty("name", out var nameElement))
        {
            throw new TemplateDocumentException(path, "an object needs a \"name\"");
        }

        // Counted before creation, so object 50,001 is refused without being allocated.
        if (++objectCount > TemplateDocument.MaxObjects)
        {
            throw new TemplateDocumentException(path, $"the document holds more than {TemplateDocument.MaxObjects} objects");
        }

        var created = new SceneObject(FieldValueReader.ReadString(nameElement, $"{path}.name"));
        // Attached before its other properties are read, so that a failure further down leaves the
        // object under the root that Read destroys. The pose is read as local, so "children" may
        // come before the parent's own "position".
        if (parent != null)
        {
            created.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        else
        {
            root = created;
        }

        // "rotation" and "euler" are different names for one target, so the duplicate-name check
        // cannot catch a document giving both.
        var hasRotation = false;
        foreach (var property in element.EnumerateObject())
        {
            var at = $"{path}.{property.Name}";
            var value = property.Value;
            switch (property.Name)
            {
                case "name":
                    break;
                case "tag":
                    created.Tag = FieldValueReader.ReadString(value, at);
                    break;
                case "layer":
                    // TryGetInt32 also refuses fractions: 31 passes, while 32, -1 and 3.5 get the
                    // same error.
                    created.Layer = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var layer) && layer is >= 0 and < 32
                        ? layer : throw new TemplateDocumentException(at, "expected a layer number from 0 to 31");
                    break;
                case "active":
                    created.SetActive(ReadBool(value, at));
                    break;
                case "static":
                    created.IsStatic = ReadBool(value, at);
                    break;
                case "position":
                    created.Transform.LocalPosition = ReadPoseVector(value, at);
                    break;
                case "rotation" or "euler":
                    if (hasRotation)
                    {
                        throw new TemplateDocumentException(at, "give either \"rotation\" or \"euler\", not both");
                    }

                    hasRotation = true;
                    created.Transform.LocalRotation = property.Name == "rotation"
                        ? ReadPoseRotation(value, at)
                        : MathX.Euler(ReadPoseVector(value, at));
                    break;
                case "scale":
                    created.Transform.LocalScale = ReadPoseVector(value, at);
                    break;
                case "components":
                    ReadComponents(created, value, at);
                    break;
                case "children":
                    ReadChildren(created, value, at, depth);
                    break;
                default:
                    throw new TemplateDocumentException(at, "unknown property of an object");
            }
        }

        return created;
    }

    /// <summary>
    /// Recursion is bounded by the JSON nesting limit. Each generation costs two levels, its object
    /// and the "children" list around it, so with the root object at level 2 and a limit of 64, the
    /// 32nd generation is the last.
    /// </summary>
    private void ReadChildren(SceneObject parent, JsonElement children, string path, int depth)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            throw FieldValueReader.WrongType(path, "a list of objects", children);
        }

        var i = 0;
        foreach (var child in children.EnumerateArray())
        {
            ReadObject(child, parent, $"{path}[{i++}]", depth + 1);
        }
    }

    private void ReadComponents(SceneObject owner, JsonElement components, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw FieldValueReader.WrongType(path, "a list of components", components);
        }

        var i = 0;
        foreach (var element in components.EnumerateArray())
        {
            ReadComponent(owner, element, $"{path}[{i++}]");
        }
    }

    private void ReadComponent(SceneObject owner, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw FieldValueReader.WrongType(path, "a component object", element);
        }

        if (!element.TryGetProperty("type", out var typeElement))
        {
            throw new TemplateDocumentException(path, "a component needs a \"type\"");
        }

        var typeName = FieldValueReader.ReadString(typeElement, $"{path}.type");
        var type = TemplateComponentRegistry.TypeOf(typeName)
            ?? throw new TemplateDocumentException($"{path}.type", $"unknown component type '{typeName}'");
        // The type is resolved and the count checked before AddComponent, so a refused entry adds
        // nothing to the owner.
        if (++componentCount > TemplateDocument.MaxComponents)
        {
            throw new TemplateDocumentException(path, $"the document holds more than {TemplateDocument.MaxComponents} components");
        }

        var component = owner.AddComponent(type);
        foreach (var property in element.EnumerateObject())
        {
            var at = $"{path}.{property.Name}";
            switch (property.Name)
            {
                case "type":
                    break;
                // On a component that is not a Behaviour the guard fails and "enabled" falls
                // through to the unknown-property error.
                case "enabled" when component is Behaviour behaviour:
                    behaviour.Enabled = ReadBool(property.Value, at);
                    break;
                case "fields":
                    // Only queued: even a "fields" value of the wrong kind is reported after the
                    // whole tree has been read, so faults in objects and components surface first.
                    pendingFields.Add((component, property.Value, at));
                    break;
                default:
                    throw new TemplateDocumentException(at, $"unknown property of a '{typeName}' component");
            }
        }
    }

    private static void ReadFields(Component component, JsonElement fields, string path, FieldValueReader values)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw FieldValueReader.WrongType(path, "an object of fields", fields);
        }

        var stored = ComponentCopy.StoredFields(component.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            var at = $"{path}.{property.Name}";
            // The match is exact, including case. Fields the document leaves out are not touched
            // and keep the value the new component has.
            FieldInfo field = Array.Find(stored, f => f.Name == property.Name)
                ?? throw new TemplateDocumentException(at, $"unknown field of '{TemplateComponentRegistry.NameOf(component.GetType())}'");
            // The declared field type, not the JSON, decides how the value is read; SetValue
            // throws if the result does not fit that type.
            field.SetValue(component, values.Read(property.Value, field.FieldType, at, 0));
        }
    }

    private static Vector3 ReadPoseVector(JsonElement value, string path)
    {
        var v = FieldValueReader.ReadPoseNumbers(value, 3, path);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Quaternion ReadPoseRotation(JsonElement value, string path)
    {
        var q = FieldValueReader.ReadPoseNumbers(value, 4, path);
        return new Quaternion(q[0], q[1], q[2], q[3]);
    }

    /// <summary>
    /// JSON true and false are separate kinds, so 0, 1, null and "true" in quotes are refused.
    /// </summary>
    private static bool ReadBool(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw FieldValueReader.WrongType(path, "true or false", value),
    };
}
