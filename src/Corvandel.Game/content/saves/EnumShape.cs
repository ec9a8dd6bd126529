/*
 * Stores an enumeration value as a small class record instead of a bare number. Writing converts
 * the value to an int behind a class header; reading checks the class name, the member and the
 * number in turn before it yields a value. Arrays are a run of such records and go through the
 * same single-value methods.
 */
using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>
/// An enumeration: a record of the enumeration's class with the single 32-bit member <c>value__</c>, written in
/// place. Only the enumeration's declared values are read back.
/// </summary>
internal sealed class EnumShape<TEnum> : StoredShape<TEnum>
    where TEnum : struct, Enum
{
    private const string ValueMember = "value__";
    private static readonly (string Name, StoredMemberType Type)[] Members = [(ValueMember, StoredMemberType.Primitive(NrbfCodes.Int32))];
    private readonly string className;

    public EnumShape(string className)
    {
        // The member is declared as Int32 and read back as an int, so an enumeration over byte or
        // long is refused when the shape is built, before anything is written.
        if (Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
        {
            throw new ArgumentException($"{typeof(TEnum).Name} is not stored as a 32-bit integer.", nameof(TEnum));
        }

        this.className = className;
    }

    internal override StoredMemberType MemberType => StoredMemberType.Class(className, StoredClass.GameLibrary);

    internal override StoredMemberType ArrayType => StoredMemberType.Class(className + "[]", StoredClass.GameLibrary);

    internal override string FullName => className;

    internal override string Library => StoredClass.GameLibrary;

    internal override void WriteValue(NrbfRecordWriter writer, TEnum value)
    {
        // The record takes an id of its own although no reference points to it. The first value
        // writes the class's names and types; a second one writes only its own id and the id of
        // that first record, then its number.
        writer.BeginClass(writer.NextId(), className, StoredClass.GameLibrary, Members);
        writer.Output.Write(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    internal override void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<TEnum> values)
    {
        writer.BeginClassArray(objectId, values.Count, className, StoredClass.GameLibrary);
        foreach (var value in values)
        {
            WriteValue(writer, value);
        }
    }

    internal override TEnum ReadValue(object? raw, StoredRecordReader reader)
    {
        if (raw is not ClassRecord record || record.TypeName.FullName != className)
        {
            throw new StoredFormatException($"expected the enumeration {className}, found {StoredRecordReader.Describe(raw)}");
        }

        StoredRecordReader.RequireMembers(record, [ValueMember]);
        if (record.GetRawValue(ValueMember) is not int number)
        {
            throw new StoredFormatException($"{className}.{ValueMember} is not a 32-bit integer");
        }

        var value = (TEnum)Enum.ToObject(typeof(TEnum), number);
        // A number outside the declared values is refused: with 0, 1 and 2 declared, a stored 3
        // throws. A combination of flags passes only if it is itself declared.
        return Enum.IsDefined(value) ? value : throw new StoredFormatException($"{number} is not a value of {className}");
    }

    internal override TEnum[] ReadArray(SerializationRecord record, StoredRecordReader reader)
        => reader.ReadRecordArray(record, className, element => ReadValue(element, reader), allowNulls: false);
}
