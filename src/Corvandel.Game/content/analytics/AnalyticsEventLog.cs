using System.Globalization;
using System.Text.Json;
using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// Where the game's analytics events go: each event is appended as one JSON object on its own line to
/// <see cref="FileName"/> in the data folder, with the time (UTC), the event's name and its parameter, if any. Nothing
/// leaves the machine. A write that fails (a full disk, a folder that cannot be written) loses that event and nothing
/// else: the caller never sees an error, the first failure is logged once and the failures are counted. Each line is
/// one write, so a crash can cut at most the last line short; a reader skips a line it cannot parse.
/// </summary>
public sealed class AnalyticsEventLog
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(256);

    /// <summary>The log's full path.</summary>
    public static string FilePath => Path.Combine(Storage.PersistentDataFolderName, FileName);

    /// <summary>Events that could not be written since this log was made.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Whether the log can be written: its folder exists or can be made, and the file opens for appending.</summary>
    public static bool CanWrite()
    {
        try
        {
            Directory.CreateDirectory(Storage.PersistentDataFolderName);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception exception) when (IsWriteFailure(exception))
        {
            return false;
        }
    }

    /// <summary>Appends an event without a parameter.</summary>
    public void Write(string name) => Append(name, null, null, null);

    /// <summary>Appends an event with one text parameter.</summary>
    public void Write(string name, string parameter, string value) => Append(name, parameter, value, null);

    /// <summary>Appends an event with one whole-number parameter.</summary>
    public void Write(string name, string parameter, long value) => Append(name, parameter, null, value);

    // Anything the file system can throw at a write is a lost event, never a failure of play.
    private static bool IsWriteFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private void Append(string name, string? parameter, string? text, long? number)
    {
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            if (parameter != null && text != null)
            {
                json.WriteString(parameter, text);
            }
            else if (parameter != null && number is { } value)
            {
                json.WriteNumber(parameter, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        System.Buffers.BuffersExtensions.Write(buffer, "\n"u8);
        try
        {
            Directory.CreateDirectory(Storage.PersistentDataFolderName);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(buffer.WrittenSpan);
            stream.Flush();
        }
        catch (Exception exception) when (IsWriteFailure(exception))
        {
            if (FailedWrites++ == 0)
            {
                EngineLog.LogWarning($"Analytics events cannot be written to '{FilePath}' ({exception.Message}); they are dropped.");
            }
        }
    }
}
