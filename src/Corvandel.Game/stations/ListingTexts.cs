using System.Globalization;
using Corvandel.Engine.Ui;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Stations;

/// <summary>
/// Writes of the station listings' changing texts that make a new string only when the text shown reads
/// otherwise: the listings refresh every second or so, and most of their numbers and names stay as they were.
/// </summary>
public static class ListingTexts
{
    /// <summary>
    /// Numbers below this are made into text once and kept: an arriving train's distance changes at every pass of
    /// the board, and the distances of a line's approaches (tens of thousands on a long line) come round again and
    /// again. The table is made in chunks, a whole chunk at its first use; besides, every number shown makes one
    /// more chunk ahead, below the highest number shown so far: a train's distance counts down from where it first
    /// appears, so a few passes into the listings every distance it will read is at hand and showing one makes
    /// nothing, while a short line never makes the table's upper part.
    /// </summary>
    public const int KeptNumbers = 65536;

    private const int ChunkSize = 256;

    private static readonly string[]?[] NumberChunks = new string[]?[KeptNumbers / ChunkSize];

    // The next chunk that may still have to be made ahead, and the highest chunk a number was shown from.
    private static int nextChunkAhead;
    private static int highestChunkShown;

    /// <summary>Shows a whole number in invariant digits.</summary>
    public static void SetNumber(UiText? text, int value)
    {
        if (text == null)
        {
            return;
        }

        Span<char> digits = stackalloc char[12];
        if (!value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture)
            || !text.Text.AsSpan().SequenceEqual(digits[..written]))
        {
            text.Text = NumberText(value);
        }

        MakeChunkAhead();
    }

    /// <summary>A whole number in invariant digits; the same string each time for a kept number.</summary>
    public static string NumberText(int value)
    {
        if ((uint)value >= KeptNumbers)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        var index = value / ChunkSize;
        highestChunkShown = Math.Max(highestChunkShown, index);
        var chunk = NumberChunks[index] ??= MakeChunk(index);
        return chunk[value % ChunkSize];
    }

    /// <summary>Starts the making ahead afresh, as at start-up; the numbers' texts made so far are kept (they never change).</summary>
    public static void ResetForTests()
    {
        nextChunkAhead = 0;
        highestChunkShown = 0;
    }

    private static void MakeChunkAhead()
    {
        while (nextChunkAhead < highestChunkShown && NumberChunks[nextChunkAhead] != null)
        {
            nextChunkAhead++;
        }

        if (nextChunkAhead < highestChunkShown)
        {
            NumberChunks[nextChunkAhead] = MakeChunk(nextChunkAhead);
        }
    }

    private static string[] MakeChunk(int index)
    {
        var chunk = new string[ChunkSize];
        for (var i = 0; i < ChunkSize; i++)
        {
            chunk[i] = ((index * ChunkSize) + i).ToString(CultureInfo.InvariantCulture);
        }

        return chunk;
    }

    /// <summary>Shows <paramref name="head"/> followed by <paramref name="tail"/>.</summary>
    public static void SetJoined(UiText? text, string head, string tail)
    {
        if (text == null)
        {
            return;
        }

        var shown = text.Text.AsSpan();
        if (shown.Length != head.Length + tail.Length || !shown.StartsWith(head, StringComparison.Ordinal) || !shown.EndsWith(tail, StringComparison.Ordinal))
        {
            text.Text = head + tail;
        }
    }

    /// <summary>Shows a countdown as minutes and seconds, two digits each; a negative time reads as zero.</summary>
    public static void SetCountdown(UiText? text, float seconds)
    {
        if (text == null)
        {
            return;
        }

        var whole = (int)MathF.Max(0f, seconds);
        var (minutes, rest) = (whole / 60 % 60, whole % 60);
        var shown = text.Text;
        if (shown.Length != 5 || shown[2] != ':' || !IsTwoDigits(shown, 0, minutes) || !IsTwoDigits(shown, 3, rest))
        {
            text.Text = EntrainMenu.CountdownText(seconds);
        }
    }

    private static bool IsTwoDigits(string text, int at, int value) =>
        text[at] == (char)('0' + (value / 10)) && text[at + 1] == (char)('0' + (value % 10));
}
