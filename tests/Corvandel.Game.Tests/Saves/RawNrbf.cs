/*
 * Writes object-graph records by hand through a BinaryWriter, so the tests can produce streams
 * that an ordinary encoder would not. The calls chain and write straight to one buffer, so their
 * order is the order in the stream: Header, Library, one class method, End, then ToBase64. Nothing
 * is checked, neither ids nor order.
 */
using System.Text;

namespace Corvandel.Game.Tests.Saves;

/// <summary>Hand-built binary object-graph streams for the hostile-input tests.</summary>
public sealed class RawNrbf
{
    private readonly MemoryStream stream = new();

    public RawNrbf() => Out = new BinaryWriter(stream, new UTF8Encoding(false));

    public BinaryWriter Out { get; }

    public RawNrbf Header()
    {
        Out.Write((byte)0);
        Out.Write(1);
        Out.Write(-1);
        Out.Write(1);
        Out.Write(0);
        return this;
    }

    /// <summary>
    /// The id must be the one passed as libraryId to the class method that follows.
    /// </summary>
    public RawNrbf Library(int id, string name)
    {
        Out.Write((byte)12);
        Out.Write(id);
        Out.Write(name);
        return this;
    }

    /// <summary>A class record whose members are all 32-bit integers with the given values.</summary>
    public RawNrbf IntegerClass(int id, string className, int libraryId, params (string Name, int Value)[] members)
    {
        Out.Write((byte)5);
        Out.Write(id);
        Out.Write(className);
        Out.Write(members.Length);
        // Members are written column by column, first the names, then two runs of one byte for
        // each member and last the values, so the loops cannot be merged.
        foreach (var (name, _) in members)
        {
            Out.Write(name);
        }

        foreach (var _ in members)
        {
            Out.Write((byte)0);
        }

        foreach (var _ in members)
        {
            Out.Write((byte)8);
        }

        Out.Write(libraryId);
        foreach (var (_, value) in members)
        {
            Out.Write(value);
        }

        return this;
    }

    /// <summary>
    /// A chain of <paramref name="depth"/> class records, each written inside the one before as its only member.
    /// </summary>
    public RawNrbf NestedChain(int depth, string className, int libraryId)
    {
        Out.Write((byte)5);
        Out.Write(1);
        Out.Write(className);
        Out.Write(1);
        Out.Write("inner");
        Out.Write((byte)4);
        Out.Write(className);
        Out.Write(libraryId);
        Out.Write(libraryId);
        // Each record takes its layout from class 1 above instead of repeating it. Depth 3 writes
        // the ids 1000, 1001 and 1002, clear of the small ids used elsewhere.
        for (var i = 0; i < depth; i++)
        {
            Out.Write((byte)1);
            Out.Write(1000 + i);
            Out.Write(1);
        }

        // Ends the chain with a null as the innermost member.
        Out.Write((byte)10);
        return this;
    }

    public RawNrbf End()
    {
        Out.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        Out.Flush();
        return stream.ToArray();
    }

    public string ToBase64() => Convert.ToBase64String(ToArray());
}
