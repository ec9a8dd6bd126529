using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvandel.Engine;

/// <summary>
/// The JSON form of a scene-object tree: objects (name, tag, layer, active and static flags, local pose, children
/// in order) with their components and stored fields. Component types are names from
/// <see cref="TemplateComponentRegistry"/>; references to objects and components of the same tree are paths.
/// A document holds only data: it can create listed components and set their stored fields, nothing more.
/// </summary>
/// <remarks>
/// <code>
/// { "format": 1,
///   "root": { "name": "Coach", "tag": "Train", "layer": 3, "active": false, "static": true,
///             "position": [0, 0, 7], "rotation": [0, 0, 0, 1], "scale": [1, 1, 1],
///             "components": [ { "type": "CoachData", "enabled": false,
///                               "fields": { "seats": 72, "door": "/Coach/door",
///                                           "marker": { "path": "/Coach/interior", "component": "Marker" } } } ],
///             "children": [ { "name": "door" }, { "name": "interior" } ] } }
/// </code>
/// Properties left out take their defaults; "euler" (degrees, Z-X-Y) may stand for "rotation".
/// </remarks>
public static class TemplateDocument
{
    /// <summary>The format number documents carry.</summary>
    public const int Format = 1;

    /// <summary>The file extension of template documents.</summary>
    public const string FileExtension = ".json";

    /// <summary>Largest document accepted, in bytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Most scene objects a document may create, the root included: the byte limit alone would let a document of
    /// tiny objects allocate far more memory than its size.
    /// </summary>
    public const int MaxObjects = 50_000;

    /// <summary>Most components a document may create.</summary>
    public const int MaxComponents = 4 * MaxObjects;

    /// <summary>Deepest JSON nesting accepted.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.Default,
        MaxDepth = MaxDepth + 2,
    };

    /// <summary>
    /// Builds the template a document describes: a detached tree that never runs, ready for
    /// <see cref="Templates.Instantiate(SceneObject, Transform?, bool)"/>. Main thread only.
    /// </summary>
    /// <exception cref="TemplateDocumentException">The document is refused; the message names the place.</exception>
    public static SceneObject Load(string json)
    {
        if (json.Length > MaxBytes || Encoding.UTF8.GetByteCount(json) > MaxBytes)
        {
            throw TooLarge();
        }

        return Load(Encoding.UTF8.GetBytes(json));
    }

    /// <inheritdoc cref="Load(string)"/>
    public static SceneObject Load(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes)
        {
            throw TooLarge();
        }

        if (utf8.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }

        JsonNestingGuard.Check(utf8, MaxDepth);
        using var document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth + 1 });
        return Templates.BuildDetached(() => new TemplateTreeReader(MaxDepth).Read(document.RootElement))!;
    }

    /// <summary>Writes an object tree as a document; the same tree always gives the same text.</summary>
    /// <exception cref="TemplateDocumentException">
    /// The tree holds something a document cannot: an unlisted component, a field type without a document form,
    /// or a reference to an object outside the tree.
    /// </exception>
    public static string Save(SceneObject root)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            new TemplateTreeWriter(json, root, MaxDepth).Write();
        }

        buffer.WriteByte((byte)'\n');
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static TemplateDocumentException TooLarge() => new("$", $"document larger than {MaxBytes} bytes");
}
