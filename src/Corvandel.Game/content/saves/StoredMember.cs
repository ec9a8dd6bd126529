/*
 * Hides each member's value type so that a StoredClass can hold members of different types in one
 * list. The factory captures the shape and accessors in two delegates, which later write or read
 * that member for whichever record is passed in.
 */
namespace Corvandel.Game.Content;

/// <summary>One stored member of a saved class: its name, its declared type, and how its value is written and read.</summary>
internal sealed class StoredMember<TRecord>
{
    private readonly Action<NrbfRecordWriter, TRecord> write;
    private readonly Action<TRecord, object?, StoredRecordReader> read;

    private StoredMember(string name, StoredMemberType type, Action<NrbfRecordWriter, TRecord> write, Action<TRecord, object?, StoredRecordReader> read)
    {
        Name = name;
        Type = type;
        this.write = write;
        this.read = read;
    }

    public string Name { get; }

    public StoredMemberType Type { get; }

    /// <summary>
    /// The shape converts the raw value before the setter runs, so a refused value is never
    /// assigned.
    /// </summary>
    public static StoredMember<TRecord> Of<TValue>(string name, StoredShape<TValue> shape, Func<TRecord, TValue> get, Action<TRecord, TValue> set)
        => new(
            name,
            shape.MemberType,
            (writer, record) => shape.WriteValue(writer, get(record)),
            (record, raw, reader) => set(record, shape.ReadValue(raw, reader)));

    public void Write(NrbfRecordWriter writer, TRecord record) => write(writer, record);

    public void Read(TRecord record, object? raw, StoredRecordReader reader)
    {
        // A StoredFormatException from the shape passes through unchanged; an
        // InvalidOperationException becomes a refusal naming the member.
        try
        {
            read(record, raw, reader);
        }
        catch (InvalidOperationException exception)
        {
            throw new StoredFormatException($"member {Name}: {exception.Message}");
        }
    }
}
