namespace Corvandel.Engine.Ui;

/// <summary>Text metrics in the same units as the font size.</summary>
public interface IUiTextMeasurer
{
    /// <summary>The advance width of one run of text at a size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance between baselines of two lines at a size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Changes whenever the metrics change (fonts reloaded with more glyphs), so that laid-out lines are measured again.</summary>
    int Revision => 0;
}
