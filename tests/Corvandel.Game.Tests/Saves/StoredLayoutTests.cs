/*
 * Pins down the binary layout that the stored classes and the save file produce. Encode returns
 * Base64, so each test decodes that first. Two tests compare every byte with a list built by hand,
 * and two pass the stream to NrbfDecoder, whose independent reading shows names, member types and
 * record kinds. A change to a class name, a member name or the member order fails here, and would
 * also change what is written into saves.
 */
using System.Formats.Nrbf;
using System.Text;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>
/// What our writer emits, byte for byte where it is small enough to check by hand, and as the platform's own
/// decoder sees it: class names, member names in order, member types, the list record and the library.
/// </summary>
public sealed class StoredLayoutTests : SaveChainTest
{
    /// <summary>
    /// The text is 69 bytes long, so its length fits in the single prefix byte that the expected
    /// stream uses; from 128 on, a second byte would be needed.
    /// </summary>
    private const string Library = "Corvandel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void TimeStampGraphIsTheExpectedBytes()
    {
        var when = new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Local);

        var bytes = Convert.FromBase64String(TimeCalculation.Stored.Encode(new TimeCalculation { storedTime = when }));

        var expected = new List<byte> { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }; // header: root 1, header -1, 1.0
        expected.AddRange([12, 2, 0, 0, 0, (byte)Library.Length, .. Encoding.UTF8.GetBytes(Library)]); // library 2
        // The numbers 15 and 10 are the lengths of the two names that follow them; renaming either
        // one means changing its number.
        expected.AddRange([5, 1, 0, 0, 0, 15, .. "TimeCalculation"u8, 1, 0, 0, 0, 10, .. "storedTime"u8]); // class record 1, one member
        expected.AddRange([0, 13, 2, 0, 0, 0]); // primitive, date-time; library 2
        // Ticks use the lower 62 bits. Shifting 2 by 62 sets bit 63, so the stored number is
        // negative when read as a long.
        expected.AddRange(BitConverter.GetBytes(when.Ticks | (2L << 62))); // ticks with kind 2 (local) in the top bits
        expected.Add(11); // end
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void SaveFileIsHeaderTextRecordAndEnd()
    {
        var text = "QUJD" + new string('x', 200); // 204 bytes: a two-byte 7-bit length, 0xCC 0x01

        var bytes = SaveFileFormat.Write(text);

        // 204 is 128 + 76: the low seven bits, 76, with the continuation bit set give 0xCC, and
        // the remaining 1 gives 0x01.
        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            6, 1, 0, 0, 0, 0xCC, 0x01, .. Encoding.UTF8.GetBytes(text),
            11,
        ];
        Assert.Equal(expected, bytes);
        Assert.Equal(text, SaveFileFormat.Read(bytes));
    }

    [Fact]
    public void CareerDetailsReadByThePlatformDecoderHaveTheExpectedNamesAndTypes()
    {
        // The second chapter is there to show how a repeated class is written, and chapterClass is
        // left out to show an empty list.
        var details = new SavedData
        {
            chapter = [new Chapter { from_Station = 4, TimeCalculationRewardsAds = new TimeCalculation { storedTime = Noon } }, new Chapter()],
            assetsState = [new infoState { id = 8 }],
            available_Credit = 0.5f,
            driverLevel = 3,
        };

        // The out value holds all records of the stream by id, which the library count below
        // needs.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(SavedData.Stored.Encode(details))), out var records));

        Assert.Equal("SavedData", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName!.FullName);
        // Order matters as much as spelling, because the values follow in this order without their
        // names.
        Assert.Equal(["chapter", "chapterClass", "assetsState", "available_Credit", "driverLevel", "driverValue", "TimeCalculationRewardsAds", "topSpeed"], root.MemberNames);
        Assert.IsType<float>(root.GetRawValue("available_Credit"));
        Assert.IsType<int>(root.GetRawValue("driverLevel"));
        Assert.Null(root.GetRawValue("TimeCalculationRewardsAds"));
        // Several classes refer to the library, but it is written once and shared by its id.
        Assert.Single(records.Values, r => r.RecordType == SerializationRecordType.BinaryLibrary);

        var list = root.GetClassRecord("chapter")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, list.RecordType);
        // The list itself is a system class without a library reference, so the library of its
        // element type has to appear inside the type name.
        Assert.Equal($"System.Collections.Generic.List`1[[Chapter, {Library}]]", list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(2, list.GetInt32("_size"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        Assert.Equal("Chapter[]", items.TypeName.FullName);

        // GetArray throws on a null slot when nulls are not allowed, so the item array may not
        // carry spare capacity behind its two chapters.
        var chapters = items.GetArray(allowNulls: false).Cast<ClassRecord>().ToArray();
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, chapters[0].RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, chapters[1].RecordType); // names and types written once per class
        Assert.Equal(4, chapters[0].GetInt32("from_Station"));
        Assert.IsType<bool>(chapters[0].GetRawValue("level_Lock"));
        var stamp = chapters[0].GetClassRecord("TimeCalculationRewardsAds")!;
        Assert.Equal("TimeCalculation", stamp.TypeName.FullName);
        Assert.Equal(DateTimeKind.Local, stamp.GetDateTime("storedTime").Kind);
        Assert.Equal($"System.Collections.Generic.List`1[[infoState, {Library}]]", root.GetClassRecord("assetsState")!.TypeName.FullName);
        // An empty list is still a full list record with size 0, not a null.
        Assert.Equal(0, root.GetClassRecord("chapterClass")!.GetInt32("_size"));
    }

    [Fact]
    public void EnumerationsTextsAndIntegerListsAsThePlatformDecoderSeesThem()
    {
        var profile = new SampleProfile { name = "Ravi", gender = SampleGender.Female, mode = SampleMode.Second, cities = [5, 7] };

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Convert.FromBase64String(SampleProfile.Stored.Encode(profile))));

        Assert.Equal("Ravi", root.GetString("name"));
        // An enumeration is stored as a small class record with the single member value__, not as
        // a bare integer.
        var gender = root.GetClassRecord("gender")!;
        Assert.Equal("SampleGender", gender.TypeName.FullName);
        Assert.Equal(["value__"], gender.MemberNames);
        Assert.Equal(1, gender.GetInt32("value__"));
        Assert.Equal(1, root.GetClassRecord("mode")!.GetInt32("value__"));
        var cities = root.GetClassRecord("cities")!;
        // For a primitive element the type name must carry mscorlib and its key, not the name of
        // the library that holds the type at run time.
        Assert.Equal("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", cities.TypeName.FullName);
        // Integers are stored as a primitive array, unlike the chapters, whose array holds
        // records.
        Assert.Equal([5, 7], Assert.IsAssignableFrom<SZArrayRecord<int>>(cities.GetArrayRecord("_items")).GetArray());
        Assert.IsType<DateTime>(root.GetRawValue("timer"));
    }
}
