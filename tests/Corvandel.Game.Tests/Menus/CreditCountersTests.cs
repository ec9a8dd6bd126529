/*
 * Checks what the menu's top bar shows for a saved career and how a credit change is counted up on
 * screen. The first test writes the save before EnterMenu, because the start-up reads it and fills
 * the labels. The second starts a count by hand and reads the label after each frame.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

/// <summary>The driver level, its progress and the credits on the main menu's top bar.</summary>
public sealed class CreditCountersTests : MenuTest
{
    private static CreditSystem Credits => Router.creditSystemData!;

    /// <summary>
    /// With 1500 points at level 2 the bar is half of 3000. Level 1 with 1600 points moves up to
    /// level 2 and carries 100 over, giving 100 / 3000. Level 0 is shown as 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1500, 250f, "2", 0.5f, "250")]
    [InlineData(1, 1600, 0f, "2", 100f / 3000f, "0")]
    [InlineData(0, 0, 40f, "1", 0f, "40")]
    public void After_the_start_up_the_top_bar_shows_the_saved_level_its_progress_and_the_credits(int level, int points, float credits, string levelText, float fill, string creditText)
    {
        MenuInstantiator.saveData = new SavedData { driverLevel = level, driverValue = points, available_Credit = credits };
        MenuInstantiator.saveData.SaveDataSerialize();
        Preferences.SetInt("CareerValue", 1);

        EnterMenu();

        Assert.Same(Main.showLevel, Credits.driverLevel);
        Assert.Equal((levelText, creditText), (Main.showLevel!.Text, Credits.totalCredits!.Text));
        Assert.Equal(fill, Credits.driverValueSlider!.FillAmount, 4);
    }

    [Fact]
    public void A_credit_count_moves_the_shown_credits_step_by_step()
    {
        EnterMenu();
        MenuInstantiator.saveData.available_Credit = 100f;

        // Counting 25 up from 100 in steps of 10 shows 110 at once, then 120, and the last step is
        // cut to end on 125.
        Credits.CountCredits(25, increase: true, reducedCredits: 10);
        var shown = new List<string> { Credits.totalCredits!.Text };
        Host.Step();
        shown.Add(Credits.totalCredits.Text);
        Host.Step();
        shown.Add(Credits.totalCredits.Text);
        Host.Step();

        Assert.Equal(["110", "120", "125"], shown);
        // The stored routine is cleared when the count ends.
        Assert.Null(Credits.reduceCredit);
    }
}
