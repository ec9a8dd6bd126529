using System.Globalization;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Writes the cash text and formats only when what it shows changes, so that the redraw every 0.2 s allocates
/// nothing while the cash stands still. Animated numbers are written in the general form ("97.5"), the amount an
/// animation arrives at exactly as the whole number it is ("95", also past seven digits), and the direct redraw
/// with two decimals ("95.00").
/// </summary>
internal sealed class CashTextWriter
{
    // Below this the general 7-digit form of a whole number is the number itself.
    private const float ExactGeneralLimit = 1e7f;

    private string? written;
    private double writtenValue = double.NaN;
    private bool writtenExact;
    private bool writtenDirect;

    /// <summary>The number the text shows (0 when it shows none).</summary>
    public static float ShownNumber(UiText text) =>
        float.TryParse(text.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) && float.IsFinite(shown) ? shown : 0f;

    /// <summary>A number on its way, in the general form of at most seven significant digits.</summary>
    public void WriteNumber(UiText text, float value)
    {
        if (!ShowsGeneral(text) || !value.Equals((float)writtenValue))
        {
            var exact = value == MathF.Round(value) && MathF.Abs(value) < ExactGeneralLimit;
            Write(text, value, exact, direct: false, value.ToString("G7", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A whole amount, exactly.</summary>
    public void WriteWhole(UiText text, int value)
    {
        if (!ShowsGeneral(text) || !writtenExact || value != writtenValue)
        {
            Write(text, value, exact: true, direct: false, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A whole amount with two decimals.</summary>
    public void WriteDirect(UiText text, int value)
    {
        if (!ShowsDirect(text) || value != writtenValue)
        {
            Write(text, value, exact: true, direct: true, value.ToString(CultureInfo.InvariantCulture) + ".00");
        }
    }

    // Another writer (the display's start) may have changed the text since.
    private bool ShowsGeneral(UiText text) => !writtenDirect && ReferenceEquals(text.Text, written);

    private bool ShowsDirect(UiText text) => writtenDirect && ReferenceEquals(text.Text, written);

    private void Write(UiText text, double value, bool exact, bool direct, string shown)
    {
        written = shown;
        writtenValue = value;
        writtenExact = exact;
        writtenDirect = direct;
        text.Text = shown;
    }
}
