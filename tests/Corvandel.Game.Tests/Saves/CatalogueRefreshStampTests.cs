using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>The refresh stamp kept in the preferences, and when the refresh it guards is due.</summary>
public sealed class CatalogueRefreshStampTests : SaveChainTest
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(47.9, false)]
    [InlineData(48, true)]
    [InlineData(-0.01, true)] // clock set back behind the stamp: refresh rather than wait for the clock
    [InlineData(-72, true)]
    public void DueAfterTwoDaysOrWhenTheClockIsBehind(double hoursLater, bool due)
    {
        CatalogueRefreshStamp.Stamp();
        Clock = Noon.AddHours(hoursLater);

        Assert.Equal(due, CatalogueRefreshStamp.IsDue());
    }

    [Fact]
    public void DueWithoutAStamp() => Assert.True(CatalogueRefreshStamp.IsDue());

    [Fact]
    public void StampIsTheRecordTextOfTheTimeRecord()
    {
        CatalogueRefreshStamp.Stamp();

        var stamp = TimeCalculation.Stored.Decode(Preferences.GetString(CatalogueRefreshStamp.Key));

        Assert.Equal(Noon, stamp.storedTime);
        Assert.Equal(DateTimeKind.Local, stamp.storedTime.Kind);
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAEAAAD/////AQAAAAAAAAAGAQAAAAF4Cw==")] // a graph whose root is a text, not a time record
    public void UnreadableStampIsSetAsideAndTheRefreshRuns(string text)
    {
        Preferences.SetString(CatalogueRefreshStamp.Key, text);

        Assert.True(CatalogueRefreshStamp.IsDue());

        Assert.False(Preferences.HasKey(CatalogueRefreshStamp.Key));
        Assert.Single(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("stored_time", StringComparison.Ordinal));
        CatalogueRefreshStamp.Stamp();
        Assert.False(CatalogueRefreshStamp.IsDue());
    }
}
