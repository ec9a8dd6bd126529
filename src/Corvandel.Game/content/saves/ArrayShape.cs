/*
 * Lets a member hold an array by delegating to the shape of its elements. The element shape
 * supplies the declared array type, writes the array body and reads it back, so this class adds
 * only the null case and the reference. Nesting stops at one level: asking for the type of an
 * array of arrays throws.
 */
using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>A one-dimensional array: a reference to its array record later in the stream, or the null record.</summary>
internal sealed class ArrayShape<TElement> : StoredShape<TElement[]?>
{
    private readonly StoredShape<TElement> element;

    public ArrayShape(StoredShape<TElement> element) => this.element = element;

    internal override StoredMemberType MemberType => element.ArrayType;

    internal override StoredMemberType ArrayType => throw new NotSupportedException("Arrays of arrays are not stored.");

    internal override string FullName => element.FullName + "[]";

    internal override string Library => element.Library;

    internal override void WriteValue(NrbfRecordWriter writer, TElement[]? value)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        // Only the reference goes out here; the body is queued and written later under the id
        // passed to the callback. An empty array takes this path too, so it is stored with length
        // 0 and not as null.
        writer.WriteReference(id => element.WriteArray(writer, id, value));
    }

    internal override void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<TElement[]?> values)
        => throw new NotSupportedException("Arrays of arrays are not stored.");

    internal override TElement[]? ReadValue(object? raw, StoredRecordReader reader) => raw switch
    {
        null => null,
        SerializationRecord record => element.ReadArray(record, reader),
        _ => throw new StoredFormatException($"expected an array of {element.FullName}, found {StoredRecordReader.Describe(raw)}"),
    };

    internal override TElement[]?[] ReadArray(SerializationRecord record, StoredRecordReader reader)
        => throw new StoredFormatException("arrays of arrays are not stored");
}
