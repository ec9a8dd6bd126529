using System.Text;

namespace Corvandel.Game.Content;

/// <summary>
/// Writes the binary object-graph stream for our saved records, in the layout the platform's own serializer uses:
/// the header, the root class record, then every referenced record (nested records, lists, arrays) in the order
/// they were first referenced, and the end record. Each class's names and member types are written once; later
/// records of the same class refer to them. Libraries are declared before the first record that needs them.
/// </summary>
internal sealed class NrbfRecordWriter
{
    private readonly MemoryStream stream = new();
    private readonly BinaryWriter output;
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> classMetadataIds = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, Action<int> Write)> pending = new();
    private int lastId;

    public NrbfRecordWriter() => output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The whole stream of a graph whose root is written by <paramref name="writeRoot"/> under id 1.</summary>
    public static byte[] WriteGraph(Action<NrbfRecordWriter, int> writeRoot)
    {
        var writer = new NrbfRecordWriter();
        var rootId = writer.NextId();
        writer.WriteHeader(rootId);
        writeRoot(writer, rootId);
        writer.WritePending();
        writer.output.Write(NrbfCodes.MessageEnd);
        writer.output.Flush();
        return writer.stream.ToArray();
    }

    public BinaryWriter Output => output;

    public int NextId() => ++lastId;

    /// <summary>Writes a reference to a record that follows later in the stream.</summary>
    public void WriteReference(Action<int> writeRecord)
    {
        var id = NextId();
        output.Write(NrbfCodes.MemberReference);
        output.Write(id);
        pending.Enqueue((id, writeRecord));
    }

    public void WriteNull() => output.Write(NrbfCodes.ObjectNull);

    /// <summary>Writes <paramref name="count"/> null slots of an array with as few records as the format allows.</summary>
    public void WriteNulls(int count)
    {
        if (count == 1)
        {
            WriteNull();
        }
        else if (count < 256)
        {
            output.Write(NrbfCodes.ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else
        {
            output.Write(NrbfCodes.ObjectNullMultiple);
            output.Write(count);
        }
    }

    public void WriteString(string? text)
    {
        if (text is null)
        {
            WriteNull();
            return;
        }

        output.Write(NrbfCodes.BinaryObjectString);
        output.Write(NextId());
        output.Write(text);
    }

    /// <summary>
    /// Starts a class record: the class's names and member types the first time the class is written, a reference
    /// to them afterwards. The caller then writes the member values in order.
    /// </summary>
    public void BeginClass(int objectId, string className, string? library, IReadOnlyList<(string Name, StoredMemberType Type)> members)
    {
        var metadataKey = (library ?? string.Empty) + "|" + className;
        if (classMetadataIds.TryGetValue(metadataKey, out var metadataId))
        {
            output.Write(NrbfCodes.ClassWithId);
            output.Write(objectId);
            output.Write(metadataId);
            return;
        }

        var libraryId = library is null ? 0 : DeclareLibrary(library);
        foreach (var (_, type) in members)
        {
            if (type.Library is { } memberLibrary)
            {
                DeclareLibrary(memberLibrary);
            }
        }

        classMetadataIds[metadataKey] = objectId;
        output.Write(library is null ? NrbfCodes.SystemClassWithMembersAndTypes : NrbfCodes.ClassWithMembersAndTypes);
        output.Write(objectId);
        output.Write(className);
        output.Write(members.Count);
        foreach (var (name, _) in members)
        {
            output.Write(name);
        }

        foreach (var (_, type) in members)
        {
            output.Write(type.BinaryType);
        }

        foreach (var (_, type) in members)
        {
            WriteTypeInformation(type);
        }

        if (library is not null)
        {
            output.Write(libraryId);
        }
    }

    /// <summary>Starts a one-dimensional array of class records; the caller writes the elements.</summary>
    public void BeginClassArray(int objectId, int length, string elementClass, string library)
    {
        var libraryId = DeclareLibrary(library);
        output.Write(NrbfCodes.BinaryArray);
        output.Write(objectId);
        output.Write(NrbfCodes.SingleDimension);
        output.Write(1);
        output.Write(length);
        output.Write(NrbfCodes.TypeClass);
        output.Write(elementClass);
        output.Write(libraryId);
    }

    /// <summary>Starts a one-dimensional array of primitives; the caller writes the raw values.</summary>
    public void BeginPrimitiveArray(int objectId, int length, byte primitiveType)
    {
        output.Write(NrbfCodes.ArraySinglePrimitive);
        output.Write(objectId);
        output.Write(length);
        output.Write(primitiveType);
    }

    /// <summary>Starts a one-dimensional array of texts; the caller writes the elements.</summary>
    public void BeginStringArray(int objectId, int length)
    {
        output.Write(NrbfCodes.ArraySingleString);
        output.Write(objectId);
        output.Write(length);
    }

    /// <summary>A date-time as the format stores it: ticks in the low 62 bits, the kind in the top two.</summary>
    public void WriteDateTime(DateTime value) => output.Write(value.Ticks | ((long)value.Kind << 62));

    private void WriteHeader(int rootId)
    {
        output.Write(NrbfCodes.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    private void WritePending()
    {
        while (pending.TryDequeue(out var next))
        {
            next.Write(next.Id);
        }
    }

    private int DeclareLibrary(string library)
    {
        if (!libraryIds.TryGetValue(library, out var id))
        {
            id = NextId();
            libraryIds[library] = id;
            output.Write(NrbfCodes.BinaryLibrary);
            output.Write(id);
            output.Write(library);
        }

        return id;
    }

    private void WriteTypeInformation(StoredMemberType type)
    {
        switch (type.BinaryType)
        {
            case NrbfCodes.TypePrimitive:
            case NrbfCodes.TypePrimitiveArray:
                output.Write(type.PrimitiveType);
                break;
            case NrbfCodes.TypeSystemClass:
                output.Write(type.ClassName!);
                break;
            case NrbfCodes.TypeClass:
                output.Write(type.ClassName!);
                output.Write(libraryIds[type.Library!]);
                break;
        }
    }
}
