using Corvandel.Engine.Ui;

namespace Corvandel.Desktop.Ui;

/// <summary>Text metrics from the loaded fonts' glyph advances, so that layout matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer(RaylibFontSet fonts) : IUiTextMeasurer
{
    /// <summary>Line boxes are 1.2 em high; glyphs sit 0.1 em below the top of their box.</summary>
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = fonts.Pick(bold);
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = RaylibUiPainter.CodepointAt(text, ref i);
            width += RaylibFontSet.Advance(font, fonts.GlyphIndex(font, codepoint), fontSize);
        }

        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public int Revision => fonts.Reloads;
}
