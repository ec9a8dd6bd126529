/*
 * Sends a record through SaveRecord and LoadRecord, so that record text, cipher and file are
 * exercised together, and checks that a missing file gives null at every level of loading. The
 * same component saves and loads, so both directions use one password.
 */
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>Records through the whole chain: record text, cipher, save file, and back.</summary>
public sealed class SaveTextFileRoundTripTests : SaveChainTest
{
    [Fact]
    public void ProfileShapedRecordSurvivesTheChain()
    {
        var profile = new SampleProfile
        {
            distance = 12.5f, name = "Asha", gender = SampleGender.Female, mode = SampleMode.Fourth, money = -3,
            cities = [5, 7], timer = Noon,
        };

        Assert.True(Files.SaveRecord("Profile2022", profile));
        Assert.NotNull(Files.LoadData("Profile2022"));
        var back = Files.LoadRecord("Profile2022", SampleProfile.Stored);

        Assert.NotNull(back);
        Assert.Equal((12.5f, "Asha", SampleGender.Female, SampleMode.Fourth, -3), (back.distance, back.name, back.gender, back.mode, back.money));
        Assert.Equal([5, 7], back.cities!);
        Assert.Equal(Noon, back.timer);
        // DateTime equality compares only the ticks, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, back.timer.Kind);
    }

    [Fact]
    public void AbsentFileLoadsAsNull()
    {
        Assert.Null(Files.LoadData("Nothing2022"));
        Assert.Null(Files.LoadDataString("Nothing2022"));
        Assert.Null(Files.LoadRecord("Nothing2022", SampleProfile.Stored));
    }
}
