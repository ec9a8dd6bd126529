using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Corvandel.Game.Content;

/// <summary>
/// The record text of the save chain: the Base64 of a record's binary object graph. Decoding treats the text as
/// untrusted: it is bounded in size, read with the platform's safe record decoder (which creates no types from the
/// names in the stream) and mapped by hand onto the one record class the caller expects.
/// </summary>
internal static class SavedRecordText
{
    /// <summary>The largest graph accepted, in bytes; our records are a few kilobytes.</summary>
    public const int MaximumGraphBytes = 1 << 20;

    private static readonly PayloadOptions DecoderOptions = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    public static object Decode(StoredClass storedClass, string text)
    {
        var graph = FromBase64(text);
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(graph, writable: false);
            root = NrbfDecoder.Decode(stream, DecoderOptions, leaveOpen: true);
            if (stream.Position != stream.Length)
            {
                throw new StoredFormatException("the record text goes on after its end record");
            }
        }
        catch (StoredFormatException)
        {
            throw;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            throw new StoredFormatException($"not a readable record graph ({exception.GetType().Name}: {exception.Message})");
        }

        if (root is not ClassRecord rootRecord)
        {
            throw new StoredFormatException($"expected a {storedClass.ClassName} record at the root, found {StoredRecordReader.Describe(root)}");
        }

        try
        {
            return storedClass.ReadRoot(rootRecord, new StoredRecordReader());
        }
        catch (Exception exception) when (exception is not StoredFormatException and not OutOfMemoryException)
        {
            throw new StoredFormatException($"{storedClass.ClassName} could not be read ({exception.GetType().Name}: {exception.Message})");
        }
    }

    private static byte[] FromBase64(string text)
    {
        if (text.Length == 0)
        {
            throw new StoredFormatException("the text is empty");
        }

        if (text.Length > (MaximumGraphBytes / 3 * 4) + 4)
        {
            throw new StoredFormatException($"the text is longer than a record of {MaximumGraphBytes} bytes");
        }

        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, buffer, out var written))
        {
            throw new StoredFormatException("the text is not Base64");
        }

        return buffer.AsSpan(0, written).ToArray();
    }
}
