using System.Globalization;

namespace Corvandel.Game.Content;

/// <summary>
/// Reads the web service's plain-text replies with bounds: the game-details text (records separated by ";", items
/// "KEY:value" separated by "|") and the download-count reply ("id,count"). A reply that is too long or malformed
/// gives nothing rather than a partial or unbounded result.
/// </summary>
public static class GameDetailsText
{
    /// <summary>Longest reply read.</summary>
    public const int MaxReplyLength = 64 * 1024;

    /// <summary>Most records read from a reply.</summary>
    public const int MaxRecords = 256;

    /// <summary>Longest value taken from a record.</summary>
    public const int MaxValueLength = 2048;

    /// <summary>The records of a reply, or null when it is longer than <see cref="MaxReplyLength"/> or has too many records.</summary>
    public static string[]? Records(string? reply)
    {
        if (reply == null || reply.Length > MaxReplyLength)
        {
            return null;
        }

        var records = reply.Split(';');
        return records.Length > MaxRecords ? null : records;
    }

    /// <summary>The record at <paramref name="index"/>, or null when there is none.</summary>
    public static string? Record(string[]? records, int index) =>
        records != null && index >= 0 && index < records.Length ? records[index] : null;

    /// <summary>
    /// The value of a key (its colon included) at its first occurrence: up to the next "|" or the record's end, as it
    /// stands, at most <see cref="MaxValueLength"/> characters. Empty when the key is absent.
    /// </summary>
    public static string Value(string? record, string key)
    {
        if (string.IsNullOrEmpty(record) || string.IsNullOrEmpty(key))
        {
            return "";
        }

        var start = record.IndexOf(key, StringComparison.Ordinal);
        if (start < 0)
        {
            return "";
        }

        start += key.Length;
        var end = record.IndexOf('|', start);
        var length = (end < 0 ? record.Length : end) - start;
        return record.Substring(start, Math.Min(length, MaxValueLength));
    }

    /// <summary>
    /// The count of a download-count reply: the part after the first "," as a decimal integer. False when the
    /// reply is too long, has no such part, the part is empty or it is not a non-negative whole number.
    /// </summary>
    public static bool TryCount(string? reply, out int count)
    {
        count = 0;
        if (reply == null || reply.Length > 256)
        {
            return false;
        }

        var parts = reply.Split(',');
        return parts.Length >= 2 && parts[1].Length > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count);
    }
}
