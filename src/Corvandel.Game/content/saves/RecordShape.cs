/*
 * Links a member or array slot to another saved class. Writing leaves a reference and queues the
 * class record, which the StoredClass fills in; reading passes the class record to the reader
 * together with that same StoredClass. Object identity is not tracked, so an object referenced
 * twice is written as two records.
 */
using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>A nested saved record: a reference to its class record later in the stream, or the null record.</summary>
internal sealed class RecordShape<TRecord> : StoredShape<TRecord?>
    where TRecord : class
{
    private readonly StoredClass<TRecord> storedClass;

    public RecordShape(StoredClass<TRecord> storedClass) => this.storedClass = storedClass;

    internal override StoredMemberType MemberType => StoredMemberType.Class(storedClass.ClassName, StoredClass.GameLibrary);

    internal override StoredMemberType ArrayType => StoredMemberType.Class(storedClass.ClassName + "[]", StoredClass.GameLibrary);

    internal override string FullName => storedClass.ClassName;

    internal override string Library => StoredClass.GameLibrary;

    internal override void WriteValue(NrbfRecordWriter writer, TRecord? value)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteReference(id => storedClass.Write(writer, id, value));
    }

    internal override void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<TRecord?> values)
    {
        writer.BeginClassArray(objectId, values.Count, storedClass.ClassName, StoredClass.GameLibrary);
        var nulls = 0;
        foreach (var value in values)
        {
            if (value is null)
            {
                nulls++;
                continue;
            }

            // Pending nulls must go out before the next reference to keep the slots in order. For
            // a, null, null, b, null the output is a reference, one record for two nulls, a
            // reference and a single null record.
            if (nulls > 0)
            {
                writer.WriteNulls(nulls);
                nulls = 0;
            }

            WriteValue(writer, value);
        }

        // Writes the nulls at the end of the array, which no later value flushes. The test matters
        // because WriteNulls would emit a record even for a count of 0.
        if (nulls > 0)
        {
            writer.WriteNulls(nulls);
        }
    }

    internal override TRecord? ReadValue(object? raw, StoredRecordReader reader) => raw switch
    {
        null => null,
        ClassRecord record => reader.ReadRecord(storedClass, record),
        _ => throw new StoredFormatException($"expected a {storedClass.ClassName} record, found {StoredRecordReader.Describe(raw)}"),
    };

    /// <summary>
    /// Nulls are let through because the array behind a list can end in empty slots; ListShape
    /// refuses those that fall within its size.
    /// </summary>
    internal override TRecord?[] ReadArray(SerializationRecord record, StoredRecordReader reader)
        => reader.ReadRecordArray(record, storedClass.ClassName, element => ReadValue(element, reader), allowNulls: true);
}
