/*
 * Turns a text and its style settings into positioned pieces grouped into lines, in two cached
 * stages. Tokenizing splits the text into word, space and newline runs that carry their bold
 * state; measuring then uses those tokens either for the unwrapped width or for the lines. The two
 * measurements keep separate cache keys, so asking for one leaves the other intact, while new
 * tokens discard both. Pieces hold offsets into the text rather than copies, so a caller arranges
 * first and then reads the lines and pieces against that same string.
 */
namespace Corvandel.Engine.Ui;

/// <summary>
/// Breaks a text into styled runs (the rich-text tags &lt;b&gt; and &lt;/b&gt;), and the runs into lines for a width.
/// Results are kept until the text, style, size, width or measurer changes, so an unchanged text costs nothing.
/// </summary>
internal sealed class UiTextLayout
{
    private readonly List<Token> tokens = [];
    private readonly List<Piece> pieces = [];
    private readonly List<Line> lines = [];
    private string? tokenText;
    private bool tokenRich;
    private bool linesValid;
    private float linesWidth;
    private float linesFontSize;
    private bool linesWrap;
    private bool linesBold;
    private IUiTextMeasurer? linesMeasurer;
    private int linesRevision;
    private int preferredRevision;
    /// <summary>
    /// Negative means not computed, since a measured result of 0 (empty text) is a valid cached
    /// value.
    /// </summary>
    private float preferredWidth = -1f;
    private float preferredFontSize;
    private bool preferredBold;
    private IUiTextMeasurer? preferredMeasurer;

    private enum TokenKind
    {
        Word,
        Space,
        NewLine,
    }

    /// <summary>
    /// The same list is refilled in place by the next rebuild, so its contents hold only until
    /// then.
    /// </summary>
    public IReadOnlyList<Line> Lines => lines;

    public IReadOnlyList<Piece> Pieces => pieces;

    public void Invalidate()
    {
        tokenText = null;
        linesValid = false;
        preferredWidth = -1f;
    }

    /// <summary>The widest line without wrapping.</summary>
    public float PreferredWidth(string text, bool rich, bool bold, float fontSize, IUiTextMeasurer measurer)
    {
        Tokenize(text, rich);
        // Revision is compared besides the reference because one measurer object can change its
        // metrics while staying the same instance.
        if (preferredWidth >= 0f && preferredFontSize == fontSize && preferredBold == bold && ReferenceEquals(preferredMeasurer, measurer) && preferredRevision == measurer.Revision)
        {
            return preferredWidth;
        }

        var widest = 0f;
        var lineWidth = 0f;
        // Width of the spaces at the current line's end. It is subtracted when the line closes:
        // with 10 per character, "ab  " sums to 40, trailing is 20, and the line counts as 20.
        var trailing = 0f;
        foreach (var token in tokens)
        {
            if (token.Kind == TokenKind.NewLine)
            {
                widest = Math.Max(widest, lineWidth - trailing);
                lineWidth = 0f;
                trailing = 0f;
                continue;
            }

            var width = Measure(text, token, bold, fontSize, measurer);
            lineWidth += width;
            trailing = token.Kind == TokenKind.Space ? trailing + width : 0f;
        }

        preferredWidth = Math.Max(widest, lineWidth - trailing);
        preferredFontSize = fontSize;
        preferredBold = bold;
        preferredMeasurer = measurer;
        preferredRevision = measurer.Revision;
        return preferredWidth;
    }

    /// <summary>Lays the text out in lines no wider than the width (when wrapping).</summary>
    public void Arrange(string text, bool rich, bool bold, float fontSize, bool wrap, float width, IUiTextMeasurer measurer)
    {
        Tokenize(text, rich);
        // Widths are compared exactly, so the slightest change of width rebuilds the lines, though
        // the tokens are reused.
        if (linesValid && linesWidth == width && linesFontSize == fontSize && linesWrap == wrap && linesBold == bold && ReferenceEquals(linesMeasurer, measurer) && linesRevision == measurer.Revision)
        {
            return;
        }

        linesValid = true;
        linesWidth = width;
        linesFontSize = fontSize;
        linesWrap = wrap;
        linesBold = bold;
        linesMeasurer = measurer;
        linesRevision = measurer.Revision;
        BuildLines(text, bold, fontSize, wrap, width, measurer);
    }

    private void BuildLines(string text, bool bold, float fontSize, bool wrap, float width, IUiTextMeasurer measurer)
    {
        pieces.Clear();
        lines.Clear();
        // Empty text gives no lines at all, whereas a lone newline gives two empty ones.
        if (tokens.Count == 0)
        {
            return;
        }

        var lineFirst = 0;
        var x = 0f;
        var pendingSpace = -1;
        var pendingWidth = 0f;
        foreach (var token in tokens)
        {
            switch (token.Kind)
            {
                case TokenKind.NewLine:
                    // The width x leaves out spaces still pending, although their pieces remain in
                    // this line's count.
                    lines.Add(new Line(lineFirst, pieces.Count - lineFirst, x));
                    lineFirst = pieces.Count;
                    x = 0f;
                    pendingSpace = -1;
                    pendingWidth = 0f;
                    break;
                case TokenKind.Space:
                    var spaceWidth = Measure(text, token, bold, fontSize, measurer);
                    // Remembers the first piece of a run of spaces, which can span several tokens
                    // when a tag splits it, so the whole run is committed or dropped together.
                    if (pendingSpace < 0)
                    {
                        pendingSpace = pieces.Count;
                        pendingWidth = 0f;
                    }

                    pendingWidth += spaceWidth;
                    AddPiece(token, x + pendingWidth - spaceWidth, spaceWidth, lineFirst, pendingOnly: true);
                    break;
                default:
                    var wordWidth = Measure(text, token, bold, fontSize, measurer);
                    // The x > 0 test keeps a word wider than the line from leaving an empty line
                    // before it; such a word overflows instead. With width 100, x 60, a pending
                    // space of 5 and a word of 40, the sum 105 exceeds the limit, so the line
                    // closes at 60. The small tolerance stops rounding from wrapping a word that
                    // just fits.
                    if (wrap && x > 0f && x + pendingWidth + wordWidth > width + 0.001f)
                    {
                        // Must run before the line is counted, or the dropped spaces would be
                        // included and the next line would start at a wrong index.
                        DropPending(pendingSpace);
                        lines.Add(new Line(lineFirst, pieces.Count - lineFirst, x));
                        lineFirst = pieces.Count;
                        x = 0f;
                    }
                    else if (pendingSpace >= 0)
                    {
                        // Leading spaces also come through here, so they are kept and indent the
                        // word.
                        CommitPending(pendingSpace, lineFirst);
                        x += pendingWidth;
                    }

                    pendingSpace = -1;
                    pendingWidth = 0f;
                    AddPiece(token, x, wordWidth, lineFirst, pendingOnly: false);
                    x += wordWidth;
                    break;
            }
        }

        DropPending(pendingSpace);
        lines.Add(new Line(lineFirst, pieces.Count - lineFirst, x));
    }

    // Spaces wait as provisional pieces until a word follows on the same line; trailing ones are dropped.
    private void AddPiece(Token token, float x, float width, int lineFirst, bool pendingOnly)
    {
        var piece = new Piece(token.Start, token.Length, token.Bold, x, width, pendingOnly);
        // A word joins the committed space before it when style and offsets match, so "a b"
        // becomes the pieces "a" and " b". The offset check keeps tag characters lying between two
        // runs out of the drawn text.
        if (!pendingOnly && pieces.Count > lineFirst)
        {
            var last = pieces[^1];
            if (!last.Pending && last.Bold == token.Bold && last.Start + last.Length == token.Start)
            {
                pieces[^1] = last with { Length = last.Length + token.Length, Width = last.Width + width };
                return;
            }
        }

        pieces.Add(piece);
    }

    private void CommitPending(int first, int lineFirst)
    {
        for (var i = Math.Max(first, lineFirst); i < pieces.Count; i++)
        {
            pieces[i] = pieces[i] with { Pending = false };
        }
    }

    /// <summary>
    /// An index of -1, meaning no pending spaces, does nothing.
    /// </summary>
    private void DropPending(int first)
    {
        if (first >= 0 && first < pieces.Count)
        {
            pieces.RemoveRange(first, pieces.Count - first);
        }
    }

    private static float Measure(string text, Token token, bool bold, float fontSize, IUiTextMeasurer measurer) =>
        measurer.MeasureWidth(text.AsSpan(token.Start, token.Length), fontSize, bold || token.Bold);

    private void Tokenize(string text, bool rich)
    {
        // Compares the reference, not the characters, so the check is cheap however long the text
        // is; an equal but different string is tokenized again.
        if (ReferenceEquals(tokenText, text) && tokenRich == rich)
        {
            return;
        }

        tokenText = text;
        tokenRich = rich;
        linesValid = false;
        preferredWidth = -1f;
        tokens.Clear();
        var bold = false;
        var start = 0;
        var kind = TokenKind.Word;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var opensBold = false;
            var tag = rich && c == '<' ? TagLength(text, i, out opensBold) : 0;
            if (tag > 0)
            {
                Flush(start, i, kind, bold);
                // Bold is a switch, not a depth: one closing tag ends it however many were opened,
                // and an unclosed one lasts to the end of the text, across newlines.
                bold = opensBold;
                i += tag;
                start = i;
                continue;
            }

            if (c == '\n')
            {
                Flush(start, i, kind, bold);
                tokens.Add(new Token(i, 0, bold, TokenKind.NewLine));
                i++;
                start = i;
                continue;
            }

            // Only the plain space separates words; a tab or carriage return counts as part of a
            // word.
            var charKind = c == ' ' ? TokenKind.Space : TokenKind.Word;
            if (charKind != kind)
            {
                Flush(start, i, kind, bold);
                start = i;
                kind = charKind;
            }

            i++;
        }

        Flush(start, text.Length, kind, bold);
    }

    /// <summary>
    /// Empty ranges are skipped, so adjacent tags, or a text starting with a space, add no
    /// zero-length tokens.
    /// </summary>
    private void Flush(int start, int end, TokenKind kind, bool bold)
    {
        if (end > start)
        {
            tokens.Add(new Token(start, end - start, bold, kind));
        }
    }

    /// <summary>
    /// Returns 0 for anything but the two exact lowercase tags, so other markup stays visible as
    /// text.
    /// </summary>
    private static int TagLength(string text, int index, out bool opensBold)
    {
        var rest = text.AsSpan(index);
        opensBold = rest.StartsWith("<b>", StringComparison.Ordinal);
        if (opensBold)
        {
            return 3;
        }

        return rest.StartsWith("</b>", StringComparison.Ordinal) ? 4 : 0;
    }

    /// <summary>One line: its pieces and its width without trailing spaces.</summary>
    internal readonly record struct Line(int FirstPiece, int PieceCount, float Width);

    /// <summary>A run of characters of one style on a line, with its place from the line's start.</summary>
    internal readonly record struct Piece(int Start, int Length, bool Bold, float X, float Width, bool Pending);

    private readonly record struct Token(int Start, int Length, bool Bold, TokenKind Kind);
}
