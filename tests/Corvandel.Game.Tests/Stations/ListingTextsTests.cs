/*
 * Tests text writes that leave a text alone when it already reads correctly. A test puts some
 * earlier string in the shared text field, calls one of the ListingTexts setters and checks either
 * the characters or, with Assert.Same, that the string object was kept. Numbers also have a table
 * of ready strings, covering 0 up to but not including KeptNumbers, which is tested for right
 * digits and for handing out the same object again. Countdowns are compared with
 * EntrainMenu.CountdownText, whose own output is pinned by a separate test.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// The listings' text writes that skip unchanged texts: whatever the text read before, it reads afterwards exactly
/// what a plain write would have put there, and a text already reading that keeps its string.
/// </summary>
public sealed class ListingTextsTests : GameTest
{
    private readonly UiText text = new SceneObject("listing text").AddComponent<UiText>();

    /// <summary>
    /// The earlier texts are near misses for a comparison that stops too soon: "07" has the same
    /// value, "7 " is one character too long, "12" is only the start of 1234, and "1234" begins
    /// with the wanted 123. int.MinValue is included because its positive counterpart does not fit
    /// in an int.
    /// </summary>
    [Theory]
    [InlineData("", 7, "7")]
    [InlineData("07", 7, "7")]
    [InlineData("7 ", 7, "7")]
    [InlineData("12", 1234, "1234")]
    [InlineData("1234", 123, "123")]
    [InlineData("far...", -5, "-5")]
    [InlineData("0", 0, "0")]
    [InlineData("4095", 4096, "4096")]
    [InlineData("", 480000, "480000")]
    [InlineData("6553", 65535, "65535")]
    [InlineData("65535", 65536, "65536")]
    [InlineData("", int.MinValue, "-2147483648")]
    public void A_number_reads_in_invariant_digits(string before, int value, string after)
    {
        text.Text = before;
        ListingTexts.SetNumber(text, value);
        Assert.Equal(after, text.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2414)]
    [InlineData(255)]
    [InlineData(4096)]
    [InlineData(41210)]
    [InlineData(ListingTexts.KeptNumbers - 1)]
    public void A_number_shown_again_after_another_is_the_string_it_was_before(int value)
    {
        ListingTexts.SetNumber(text, value);
        var first = text.Text;
        // Showing another number replaces the string, so the later match must come from the table
        // and not from a skipped write. In the last row this number is KeptNumbers itself, the
        // first one outside the table.
        ListingTexts.SetNumber(text, value + 1);
        ListingTexts.SetNumber(text, value);
        Assert.Same(first, text.Text);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }

    [Fact]
    public void Once_every_kept_number_was_made_ahead_each_reads_its_own_digits_and_keeps_its_string()
    {
        // A distance near the top of the table, then counting down: each number shown makes a chunk ahead below
        // the highest one shown, so as many writes as there are chunks make the whole table.
        ListingTexts.SetNumber(text, ListingTexts.KeptNumbers - 1);
        // Each write moves down by 97 against a chunk of 256, so the numbers shown stay in roughly
        // the upper three fifths of the table. The strings below that can only come from chunks
        // made ahead.
        for (var i = 0; i < ListingTexts.KeptNumbers / 256; i++)
        {
            ListingTexts.SetNumber(text, ListingTexts.KeptNumbers - 2 - (i * 97));
        }

        for (var value = 0; value < ListingTexts.KeptNumbers; value++)
        {
            var made = ListingTexts.NumberText(value);
            Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), made);
            Assert.Same(made, ListingTexts.NumberText(value));
        }
    }

    /// <summary>
    /// The earlier texts are cut short, one letter too long, and of equal length with a wrong
    /// letter in the head. An empty tail must leave the head alone, with its trailing space.
    /// </summary>
    [Theory]
    [InlineData("", "to ", "Haldor", "to Haldor")]
    [InlineData("to Hal", "to ", "Haldor", "to Haldor")]
    [InlineData("to Haldorr", "to ", "Haldor", "to Haldor")]
    [InlineData("tx Haldor", "to ", "Haldor", "to Haldor")]
    [InlineData("to Haldor", "to ", "", "to ")]
    public void A_joined_text_reads_head_then_tail(string before, string head, string tail, string after)
    {
        text.Text = before;
        ListingTexts.SetJoined(text, head, tail);
        Assert.Equal(after, text.Text);
    }

    /// <summary>
    /// "0:30" lacks a digit and "00-30" has the wrong separator, so matching digits are not enough
    /// to skip the write. At 3600 seconds the minutes wrap, and "59:59" must become "00:00".
    /// </summary>
    [Theory]
    [InlineData("", 30f)]
    [InlineData("00:31", 30f)]
    [InlineData("01:30", 30f)]
    [InlineData("00:30", 90.5f)]
    [InlineData("0:30", 30f)]
    [InlineData("00-30", 30f)]
    [InlineData("xx", -4f)]
    [InlineData("00:00", 3599.9f)]
    [InlineData("59:59", 3600f)]
    public void A_countdown_reads_as_the_board_formats_it(string before, float seconds)
    {
        text.Text = before;
        ListingTexts.SetCountdown(text, seconds);
        Assert.Equal(EntrainMenu.CountdownText(seconds), text.Text);
    }

    /// <summary>
    /// Fractions are dropped, so 90.9 reads 01:30. Whole hours are dropped too: 3700 seconds are 1
    /// h 1 min 40 s and read 01:40. Negative and NaN inputs read 00:00.
    /// </summary>
    [Theory]
    [InlineData(30f, "00:30")]
    [InlineData(90.9f, "01:30")]
    [InlineData(-4f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3700f, "01:40")]
    [InlineData(86399f, "59:59")]
    public void A_countdown_shows_minutes_within_the_hour_and_seconds(float seconds, string shown)
    {
        Assert.Equal(shown, EntrainMenu.CountdownText(seconds));
    }

    [Fact]
    public void An_unchanged_text_keeps_its_string()
    {
        // Made here and not taken from the number table, so the same object afterwards shows that
        // SetNumber compared the characters and wrote nothing.
        var shown = 1234.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Text = shown;
        ListingTexts.SetNumber(text, 1234);
        Assert.Same(shown, text.Text);

        var towards = "to " + "Haldor";
        text.Text = towards;
        ListingTexts.SetJoined(text, "to ", "Haldor");
        Assert.Same(towards, text.Text);

        var countdown = EntrainMenu.CountdownText(75f);
        text.Text = countdown;
        // 75.8 seconds drops to 75 and reads 01:15 like the text already there, so a countdown set
        // again within the same second must not replace its string.
        ListingTexts.SetCountdown(text, 75.8f);
        Assert.Same(countdown, text.Text);
    }
}
