using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>
/// Maps a decoded record graph onto our own records, one expected class at a time. It follows only the members a
/// record's stored form declares, so nothing in the stream decides what is created; it bounds nesting and the
/// number of elements so that a hostile stream cannot make it work without end.
/// </summary>
internal sealed class StoredRecordReader
{
    /// <summary>The most records read inside one another.</summary>
    public const int MaximumNesting = 32;

    /// <summary>The most array elements read from one stream, all arrays together.</summary>
    public const int MaximumElements = 100_000;

    private int depth;
    private long elements;

    public TRecord ReadRecord<TRecord>(StoredClass<TRecord> storedClass, ClassRecord record)
        where TRecord : class
    {
        if (++depth > MaximumNesting)
        {
            throw new StoredFormatException($"records nested deeper than {MaximumNesting}");
        }

        try
        {
            return storedClass.Read(record, this);
        }
        finally
        {
            depth--;
        }
    }

    public void TakeElements(int count)
    {
        elements += count;
        if (count < 0 || elements > MaximumElements)
        {
            throw new StoredFormatException($"more than {MaximumElements} array elements");
        }
    }

    /// <summary>Reads a one-dimensional array whose elements are records of <paramref name="elementClass"/>.</summary>
    public TValue[] ReadRecordArray<TValue>(SerializationRecord record, string elementClass, Func<SerializationRecord?, TValue> readElement, bool allowNulls)
    {
        if (record is not SZArrayRecord<SerializationRecord> array
            || !array.TypeName.IsSZArray
            || array.TypeName.GetElementType().FullName != elementClass)
        {
            throw new StoredFormatException($"expected an array of {elementClass}, found {Describe(record)}");
        }

        TakeElements(array.Length);
        var slots = array.GetArray(allowNulls: true);
        var values = new TValue[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is null && !allowNulls)
            {
                throw new StoredFormatException($"a null in an array of {elementClass}");
            }

            values[i] = readElement(slots[i]);
        }

        return values;
    }

    /// <summary>Requires exactly these members, in this order.</summary>
    public static void RequireMembers(ClassRecord record, IReadOnlyList<string> expected)
    {
        var found = record.MemberNames;
        if (!found.SequenceEqual(expected, StringComparer.Ordinal))
        {
            throw new StoredFormatException($"{record.TypeName.FullName} has the members ({string.Join(", ", found)}), expected ({string.Join(", ", expected)})");
        }
    }

    /// <summary>A short description of what was found, for refusal messages.</summary>
    public static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord record => $"a {record.RecordType} record of {record.TypeName.FullName}",
        _ => "a " + raw.GetType().Name,
    };
}
