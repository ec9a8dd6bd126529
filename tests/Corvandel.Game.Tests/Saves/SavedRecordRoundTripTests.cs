/*
 * Encodes records to text and decodes them again, without cipher or file, and compares the
 * members. Some tests call the static Stored description directly; others go through the record's
 * own Serialize and DeSerialize, which also use its serializedString. The cases concentrate on
 * values that are easily lost: nulls beside empty lists, date kinds, unusual characters and empty
 * array slots.
 */
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>Every record of the chain through its record text and back.</summary>
public sealed class SavedRecordRoundTripTests : SaveChainTest
{
    [Fact]
    public void EmptyCareerDetailsWithHalfACreditSurvive()
    {
        var details = new SavedData { available_Credit = 0.5f };

        // DeSerialize is typed loosely, so IsType both checks the class and gives the typed
        // record.
        var back = Assert.IsType<SavedData>(details.DeSerialize(details.Serialize(details)));

        // The lists were never assigned, yet they must come back as empty lists and not as null,
        // while the unset stamp stays null.
        Assert.Empty(back.chapter);
        Assert.Empty(back.chapterClass);
        Assert.Empty(back.assetsState);
        Assert.Null(back.TimeCalculationRewardsAds);
        Assert.Equal(0.5f, back.available_Credit);
        Assert.Equal((0, 0, 0), (back.driverLevel, back.driverValue, back.topSpeed));
    }

    [Fact]
    public void FullCareerDetailsSurvive()
    {
        // This stamp sits in the first chapter only, and the career details hold another one a day
        // earlier, so a stamp restored to the wrong owner shows up.
        var stamp = new TimeCalculation { storedTime = Noon };
        var details = new SavedData
        {
            chapter =
            [
                new Chapter
                {
                    from_Station = 1, to_Station = 9, time = 40, weather = 2, no_of_cars = 12, engineid = 3, coachid = 4,
                    routeId = 1, careerZone_Int = 5, isBuying = true, is_buy_download = false, permit_Id = 7, level_Lock = true,
                    TimeCalculationRewardsAds = stamp,
                },
                new Chapter { from_Station = 2, to_Station = 3, level_Lock = false },
            ],
            chapterClass = [new Chapterdata { chapterLevels = 6 }, new Chapterdata { chapterLevels = 2 }],
            assetsState = [new infoState { id = 101, State = 0 }, new infoState { id = 202, State = 3 }],
            available_Credit = -12.25f,
            driverLevel = 4,
            driverValue = 350,
            TimeCalculationRewardsAds = new TimeCalculation { storedTime = Noon.AddDays(-1) },
            topSpeed = 130,
        };

        var back = SavedData.Stored.Decode(SavedData.Stored.Encode(details));

        Assert.Equal(2, back.chapter.Count);
        var first = back.chapter[0];
        Assert.Equal((1, 9, 40, 2, 12, 3, 4, 1, 5, 7), (first.from_Station, first.to_Station, first.time, first.weather, first.no_of_cars, first.engineid, first.coachid, first.routeId, first.careerZone_Int, first.permit_Id));
        Assert.Equal((true, false, true), (first.isBuying, first.is_buy_download, first.level_Lock));
        Assert.Equal(Noon, first.TimeCalculationRewardsAds!.storedTime);
        // The chapter without a stamp must not take over the one read just before it.
        Assert.Null(back.chapter[1].TimeCalculationRewardsAds);
        Assert.Equal([6, 2], back.chapterClass.Select(c => c.chapterLevels));
        // Comparing pairs in sequence checks the order of the list as well as its values.
        Assert.Equal([(101, 0), (202, 3)], back.assetsState.Select(s => (s.id, s.State)));
        Assert.Equal((-12.25f, 4, 350, 130), (back.available_Credit, back.driverLevel, back.driverValue, back.topSpeed));
        Assert.Equal(Noon.AddDays(-1), back.TimeCalculationRewardsAds!.storedTime);
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void DateTimeKeepsItsTicksAndKind(DateTimeKind kind)
    {
        // The tick count ends in 6789 ticks beyond a whole millisecond, so a form that stored only
        // milliseconds would fail here.
        var when = new DateTime(638_000_000_123_456_789L, kind);

        var back = TimeCalculation.Stored.Decode(TimeCalculation.Stored.Encode(new TimeCalculation { storedTime = when }));

        Assert.Equal(when.Ticks, back.storedTime.Ticks);
        // Equal dates may differ in kind, because DateTime equality ignores it; hence the separate
        // check.
        Assert.Equal(kind, back.storedTime.Kind);
    }

    [Fact]
    public void EnumerationsNullsAndEmptyListsSurvive()
    {
        // An empty list must stay empty here, while NullListStaysNull covers null; the stored form
        // has to keep the two apart.
        var profile = new SampleProfile { name = null, gender = SampleGender.Female, mode = SampleMode.Fourth, cities = [], timer = Noon };

        var back = SampleProfile.Stored.Decode(SampleProfile.Stored.Encode(profile));

        Assert.Null(back.name);
        Assert.Equal((SampleGender.Female, SampleMode.Fourth), (back.gender, back.mode));
        Assert.Empty(back.cities!);
        Assert.Equal(Noon, back.timer);
    }

    [Fact]
    public void NullListStaysNull()
    {
        var back = SampleProfile.Stored.Decode(SampleProfile.Stored.Encode(new SampleProfile { cities = null }));

        Assert.Null(back.cities);
    }

    [Fact]
    public void TextsWithAnyCharactersSurvive()
    {
        // The name mixes letters outside ASCII, quotes and a nul in the middle, and the 300 added
        // characters push its length past what one 7-bit length byte can hold, which is 127.
        var name = "Ärzte \"क\" ₹ \u0000 end" + new string('x', 300);

        var back = SampleProfile.Stored.Decode(SampleProfile.Stored.Encode(new SampleProfile { name = name }));

        Assert.Equal(name, back.name);
    }

    [Fact]
    public void ArraysOfRecordsKeepTheirNullSlotsAndPrimitiveArraysTheirValues()
    {
        // The null slots come singly, as a pair and as a run of 300, a count too large for one
        // byte. The array has 5 + 300 = 305 slots.
        var shelf = new SampleShelf
        {
            counts = [3, -1, int.MaxValue],
            stamps = [null, new TimeCalculation { storedTime = Noon }, null, null, new TimeCalculation(), .. new TimeCalculation?[300]],
        };

        var back = SampleShelf.Stored.Decode(SampleShelf.Stored.Encode(shelf));

        Assert.Equal([3, -1, int.MaxValue], back.counts!);
        Assert.Equal(305, back.stamps!.Length);
        // The null-conditional access turns an empty slot into null and a stamp without a time
        // into DateTime.MinValue, so the two cannot be confused.
        Assert.Equal([null, Noon, null, null, DateTime.MinValue], back.stamps.Take(5).Select(s => s?.storedTime));
        Assert.All(back.stamps.Skip(5), Assert.Null);
    }

    [Fact]
    public void SerializeKeepsTheTextAndDeSerializeReadsItBack()
    {
        var details = new SavedData { driverLevel = 2 };

        var text = details.Serialize(details);
        // DeSerialize without an argument reads the text from the record it is called on, so a
        // fresh record carrying only the text is enough.
        var back = Assert.IsType<SavedData>(new SavedData { serializedString = text }.DeSerialize());

        Assert.Equal(text, details.serializedString);
        Assert.Equal(2, back.driverLevel);
        // The text must stay out of the stored members; otherwise each encoding would include the
        // previous one.
        Assert.DoesNotContain("serializedString", SavedData.Stored.MemberNames);
    }
}
