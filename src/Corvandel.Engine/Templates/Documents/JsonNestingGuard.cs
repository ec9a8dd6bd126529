/*
 * Walks the tokens of a UTF-8 document with a stack of frames, one for each container still open,
 * and turns the first fault into a TemplateDocumentException. Check drives the loop, DecodeText
 * tests names and texts, CountValue advances array positions, and PathOf renders the stack as the
 * place of the error. The stack must match the reader's position at the moment of a throw, so the
 * order of updates matters.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Corvandel.Engine;

/// <summary>
/// Reads a document once as a token stream before it is parsed, so that syntax errors, nesting past the limit,
/// texts that do not decode (invalid UTF-8, lone surrogates) and properties given twice are reported with the JSON
/// path where they occur, and the parser never goes deeper than the limit nor meets a text it cannot decode.
/// </summary>
internal static class JsonNestingGuard
{
    internal static void Check(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        // The reader gets one level more than the guard, so the opening token of level maxDepth +
        // 1 still arrives and is refused below with a path. With 64, the 65th open container is
        // refused.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = maxDepth + 1, CommentHandling = JsonCommentHandling.Disallow });
        var frames = new List<Frame>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        if (frames.Count >= maxDepth)
                        {
                            throw new TemplateDocumentException(PathOf(frames), $"nesting deeper than {maxDepth} levels");
                        }

                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        // A container counts in its parent only once closed and popped: while the
                        // second child is open, Index is 1 and errors read "$.root.children[1]".
                        CountValue(frames);
                        break;
                    case JsonTokenType.PropertyName:
                        // Cleared first, so a name that does not decode is reported at its object,
                        // not at the previous property.
                        frames[^1].Property = null;
                        var name = DecodeText(ref reader, frames);
                        frames[^1].Property = name;
                        if (!(frames[^1].Names ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                        {
                            throw new TemplateDocumentException(PathOf(frames), "the property appears twice in one object");
                        }

                        break;
                    case JsonTokenType.String:
                        DecodeText(ref reader, frames);
                        CountValue(frames);
                        break;
                    default:
                        CountValue(frames);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            throw new TemplateDocumentException(PathOf(frames), $"not valid JSON (line {e.LineNumber + 1}): {FirstSentence(e.Message)}");
        }
    }

    private static string DecodeText(ref Utf8JsonReader reader, List<Frame> frames)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            var reason = Utf8.IsValid(reader.ValueSpan)
                ? "a text that holds a lone surrogate"
                : "a text that is not valid UTF-8";
            throw new TemplateDocumentException(PathOf(frames), reason);
        }
    }

    private static void CountValue(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].IsArray)
        {
            frames[^1].Index++;
        }
    }

    private static string PathOf(List<Frame> frames)
    {
        var path = new StringBuilder("$");
        foreach (var frame in frames)
        {
            if (frame.IsArray)
            {
                path.Append('[').Append(frame.Index).Append(']');
            }
            else if (frame.Property != null)
            {
                path.Append('.').Append(frame.Property);
            }
        }

        return path.ToString();
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }

    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        public int Index { get; set; }

        public string? Property { get; set; }

        public HashSet<string>? Names { get; set; }
    }
}
