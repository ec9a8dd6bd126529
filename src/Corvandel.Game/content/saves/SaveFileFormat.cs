using System.Formats.Nrbf;
using System.Text;

namespace Corvandel.Game.Content;

/// <summary>
/// The save file itself: a binary object-graph stream whose root is one text record holding the enciphered text.
/// Byte for byte: the header record (type 0, root id 1, header id -1, version 1.0), the text record (type 6, id 1,
/// the text as UTF-8 after its 7-bit length) and the end record (type 11).
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>The largest save file read.</summary>
    public const int MaximumFileBytes = 8 << 20;

    public static byte[] Write(string text)
    {
        using var stream = new MemoryStream();
        using (var output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            output.Write(NrbfCodes.SerializedStreamHeader);
            output.Write(1);
            output.Write(-1);
            output.Write(1);
            output.Write(0);
            output.Write(NrbfCodes.BinaryObjectString);
            output.Write(1);
            output.Write(text);
            output.Write(NrbfCodes.MessageEnd);
        }

        return stream.ToArray();
    }

    /// <summary>The root text of a save file, or throws <see cref="StoredFormatException"/>.</summary>
    public static string Read(byte[] bytes)
    {
        SerializationRecord root;
        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            root = NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            throw new StoredFormatException($"not a save file ({exception.GetType().Name}: {exception.Message})");
        }

        if (root is not PrimitiveTypeRecord<string> text)
        {
            throw new StoredFormatException($"the save file's root is {StoredRecordReader.Describe(root)}, not a text");
        }

        if (stream.Position != stream.Length)
        {
            throw new StoredFormatException("the save file goes on after its end record");
        }

        return text.Value;
    }
}
