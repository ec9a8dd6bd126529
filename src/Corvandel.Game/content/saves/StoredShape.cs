using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>
/// The stored form of one kind of value (a 32-bit integer, a text, an enumeration, a nested record, a list...): how
/// it is declared and written as a member of a class record, how it is written as the elements of an array, and how
/// it is read back from what the decoder found, refusing anything else.
/// </summary>
public abstract class StoredShape<TValue>
{
    private protected StoredShape()
    {
    }

    /// <summary>The member type declared for a member of this shape.</summary>
    internal abstract StoredMemberType MemberType { get; }

    /// <summary>The member type declared for an array of this shape.</summary>
    internal abstract StoredMemberType ArrayType { get; }

    /// <summary>The full name of the value's class, as a generic list names its element.</summary>
    internal abstract string FullName { get; }

    /// <summary>The library that holds the value's class.</summary>
    internal abstract string Library { get; }

    /// <summary>The full name with its library.</summary>
    internal string QualifiedName => FullName + ", " + Library;

    /// <summary>Writes the value in a member slot (inline, as a reference, or as the null record).</summary>
    internal abstract void WriteValue(NrbfRecordWriter writer, TValue value);

    /// <summary>Writes a whole array record of these values under the given object id.</summary>
    internal abstract void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<TValue> values);

    /// <summary>Reads a member's value (a boxed primitive, a text, a record or null) or throws <see cref="StoredFormatException"/>.</summary>
    internal abstract TValue ReadValue(object? raw, StoredRecordReader reader);

    /// <summary>Reads the elements of an array record of this shape, or throws <see cref="StoredFormatException"/>.</summary>
    internal abstract TValue[] ReadArray(SerializationRecord record, StoredRecordReader reader);
}
