/*
 * Stores values that need no record of their own. The type code and the raw writer are supplied
 * together and must agree, because the code is declared once, in the class or array header, and
 * the values follow as bare bytes. Single values and array elements share the same raw writer.
 */
using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>A primitive stored in place: 32-bit integer, bool, 32-bit float or date-time.</summary>
internal sealed class PrimitiveShape<TValue> : StoredShape<TValue>
    where TValue : struct
{
    private readonly byte primitiveType;
    private readonly Action<NrbfRecordWriter, TValue> writeRaw;

    public PrimitiveShape(byte primitiveType, string fullName, Action<NrbfRecordWriter, TValue> writeRaw)
    {
        this.primitiveType = primitiveType;
        FullName = fullName;
        this.writeRaw = writeRaw;
    }

    internal override StoredMemberType MemberType => StoredMemberType.Primitive(primitiveType);

    internal override StoredMemberType ArrayType => StoredMemberType.PrimitiveArray(primitiveType);

    internal override string FullName { get; }

    internal override string Library => NrbfCodes.PlatformLibrary;

    internal override void WriteValue(NrbfRecordWriter writer, TValue value) => writeRaw(writer, value);

    internal override void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<TValue> values)
    {
        writer.BeginPrimitiveArray(objectId, values.Count, primitiveType);
        foreach (var value in values)
        {
            writeRaw(writer, value);
        }
    }

    /// <summary>
    /// The type must match exactly, with no conversion: a long is refused where an int is expected,
    /// and so is null.
    /// </summary>
    internal override TValue ReadValue(object? raw, StoredRecordReader reader)
        => raw is TValue value ? value : throw new StoredFormatException($"expected a {FullName}, found {StoredRecordReader.Describe(raw)}");

    internal override TValue[] ReadArray(SerializationRecord record, StoredRecordReader reader)
    {
        if (record is not SZArrayRecord<TValue> array)
        {
            throw new StoredFormatException($"expected an array of {FullName}, found {StoredRecordReader.Describe(record)}");
        }

        // The length is reported to the reader before GetArray builds the array, so a refusal
        // there comes before the memory is taken.
        reader.TakeElements(array.Length);
        return array.GetArray();
    }
}
