/*
 * Stores a nullable text as a class member or as array elements. Both writing paths go through the
 * writer's WriteString, and both reading paths refuse other kinds of value with
 * StoredFormatException.
 */
using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>A text: its own string record, or the null record.</summary>
internal sealed class StringShape : StoredShape<string?>
{
    internal override StoredMemberType MemberType => StoredMemberType.String;

    internal override StoredMemberType ArrayType => StoredMemberType.StringArray;

    internal override string FullName => "System.String";

    internal override string Library => NrbfCodes.PlatformLibrary;

    internal override void WriteValue(NrbfRecordWriter writer, string? value) => writer.WriteString(value);

    internal override void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<string?> values)
    {
        // The count is given before the elements, so the loop passes nulls on too instead of
        // skipping them.
        writer.BeginStringArray(objectId, values.Count);
        foreach (var value in values)
        {
            writer.WriteString(value);
        }
    }

    /// <summary>
    /// A text is accepted either as a plain string or still wrapped in its string record.
    /// </summary>
    internal override string? ReadValue(object? raw, StoredRecordReader reader) => raw switch
    {
        null => null,
        string text => text,
        PrimitiveTypeRecord<string> record => record.Value,
        _ => throw new StoredFormatException($"expected a text, found {StoredRecordReader.Describe(raw)}"),
    };

    internal override string?[] ReadArray(SerializationRecord record, StoredRecordReader reader)
    {
        if (record is not SZArrayRecord<string> array)
        {
            throw new StoredFormatException($"expected an array of texts, found {StoredRecordReader.Describe(record)}");
        }

        // Counted before the array is materialised: with 60,000 elements already read, 50,000 more
        // make 110,000, over the 100,000 limit, and throw.
        reader.TakeElements(array.Length);
        return array.GetArray(allowNulls: true);
    }
}
