using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>The time-stamp record: its stored form, its difference and when what waits on it is due.</summary>
public sealed class TimeCalculationTests : SaveChainTest
{
    [Fact]
    public void StampOfLocalKindSurvivesTheRecordText()
    {
        var stamp = new TimeCalculation();
        stamp.StoreTime();
        var text = stamp.Serialize(stamp);

        var back = Assert.IsType<TimeCalculation>(new TimeCalculation { serializedString = text }.DeSerialize());

        Assert.Equal(Noon, back.storedTime);
        Assert.Equal(DateTimeKind.Local, back.storedTime.Kind);
        Assert.Equal(text, stamp.serializedString);
        Assert.Null(back.serializedString);
    }

    [Fact]
    public void NewStampHoldsTheSmallestDateTime() => Assert.Equal(DateTime.MinValue, new TimeCalculation().storedTime);

    [Theory]
    [InlineData(0, false)]
    [InlineData(47, false)]
    [InlineData(48, true)]
    [InlineData(500, true)]
    [InlineData(-1, true)] // the clock was set back: due, not "wait until the clock catches up"
    [InlineData(-100000, true)]
    public void DueAfterTwoWholeDaysOrWhenTheClockWentBack(int hoursLater, bool due)
    {
        var stamp = new TimeCalculation();
        stamp.StoreTime();
        Clock = Noon.AddHours(hoursLater);

        Assert.Equal(TimeSpan.FromHours(hoursLater).Ticks, stamp.getDifference());
        Assert.Equal(due, stamp.IsDue(2));
    }
}
