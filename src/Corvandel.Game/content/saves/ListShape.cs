/*
 * Stores a list as a class record whose items live in a separate array record. Writing queues the
 * list record, which in turn queues its item array; reading checks the record's type, members and
 * size before it copies the used part of the array. The element shape writes and reads the items,
 * so its own checks apply to them as well.
 */
using System.Formats.Nrbf;

namespace Corvandel.Game.Content;

/// <summary>
/// A list: the platform library's generic list record with <c>_items</c> (an array of the element class),
/// <c>_size</c> and <c>_version</c>. A reader takes the first <c>_size</c> elements of <c>_items</c>; the change
/// counter is written as 0 and ignored. A stored list holds no nulls.
/// </summary>
internal sealed class ListShape<TElement> : StoredShape<List<TElement>?>
{
    private const string ListClass = "System.Collections.Generic.List`1";
    private const string ItemsMember = "_items";
    private const string SizeMember = "_size";
    private const string VersionMember = "_version";
    private static readonly string[] MemberNames = [ItemsMember, SizeMember, VersionMember];
    private readonly StoredShape<TElement> element;
    private readonly (string Name, StoredMemberType Type)[] members;

    public ListShape(StoredShape<TElement> element)
    {
        this.element = element;
        FullName = ListClass + "[[" + element.QualifiedName + "]]";
        var size = StoredMemberType.Primitive(NrbfCodes.Int32);
        // These entries, MemberNames and the writes in WriteValue must keep the same order,
        // because values follow the class header without names. Taking the element's ArrayType
        // here also makes a list of lists or of arrays fail in this constructor.
        members = [(ItemsMember, element.ArrayType), (SizeMember, size), (VersionMember, size)];
    }

    internal override StoredMemberType MemberType => StoredMemberType.SystemClass(FullName);

    internal override StoredMemberType ArrayType => throw new NotSupportedException("Arrays of lists are not stored.");

    internal override string FullName { get; }

    internal override string Library => NrbfCodes.PlatformLibrary;

    internal override void WriteValue(NrbfRecordWriter writer, List<TElement>? value)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteReference(id =>
        {
            writer.BeginClass(id, FullName, null, members);
            // This runs while the queue is being emptied, so the item array joins the end of that
            // queue and lands after records already waiting. Its length is the list's Count,
            // without spare slots.
            writer.WriteReference(itemsId => element.WriteArray(writer, itemsId, value));
            writer.Output.Write(value.Count);
            writer.Output.Write(0);
        });
    }

    internal override void WriteArray(NrbfRecordWriter writer, int objectId, IReadOnlyList<List<TElement>?> values)
        => throw new NotSupportedException("Arrays of lists are not stored.");

    internal override List<TElement>? ReadValue(object? raw, StoredRecordReader reader)
    {
        if (raw is null)
        {
            return null;
        }

        if (raw is not ClassRecord record || !IsListOfElement(record))
        {
            throw new StoredFormatException($"expected a list of {element.FullName}, found {StoredRecordReader.Describe(raw)}");
        }

        StoredRecordReader.RequireMembers(record, MemberNames);
        if (record.GetRawValue(SizeMember) is not int size || size < 0)
        {
            throw new StoredFormatException($"the list of {element.FullName} has no valid size");
        }

        if (record.GetRawValue(ItemsMember) is not SerializationRecord itemsRecord)
        {
            throw new StoredFormatException($"the list of {element.FullName} has no item array");
        }

        var items = element.ReadArray(itemsRecord, reader);
        // The array may be longer than the list, since a list keeps spare capacity: size 3 with 4
        // slots yields the first 3 items, while size 5 with 4 slots is refused.
        if (size > items.Length)
        {
            throw new StoredFormatException($"the list of {element.FullName} claims {size} items in an array of {items.Length}");
        }

        var list = new List<TElement>(items.Take(size));
        // The check runs after the cut to size, so null spare slots do no harm. The
        // default(TElement) test limits it to types that can be null; without it, a list of
        // integers holding 0 would be refused.
        if (default(TElement) is null && list.Contains(default!))
        {
            throw new StoredFormatException($"the list of {element.FullName} holds a null");
        }

        return list;
    }

    internal override List<TElement>?[] ReadArray(SerializationRecord record, StoredRecordReader reader)
        => throw new StoredFormatException("arrays of lists are not stored");

    private bool IsListOfElement(ClassRecord record)
    {
        var name = record.TypeName;
        // The first test must come first, as only a constructed generic name has a definition to
        // ask for. The element is then compared by name, without its library.
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != ListClass)
        {
            return false;
        }

        var arguments = name.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == element.FullName;
    }
}
