/*
 * Follows the player's profile, a Playerdata, to disk and back through SaveTextFile. MenuKVL holds
 * the shared state: the current profile and the store it is saved with, which the constructor sets
 * before any test saves. A relaunch is played by putting a new Playerdata into MenuKVL and calling
 * DeSerializedPlayerData on it; what reached the disk is then read separately with LoadRecord.
 * Time comes from SaveClock, which is tied to a field here so that the rules for offering ads can
 * be tested at chosen hours.
 */
using System.Formats.Nrbf;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class PlayerProfileTests : GameTest
{
    private static readonly DateTime Launch = new(2024, 3, 5, 12, 0, 0, DateTimeKind.Local);

    private DateTime clock = Launch;

    public PlayerProfileTests()
    {
        // The lambda reads the field at each call, so assigning clock later moves the game's time
        // without setting SaveClock again.
        SaveClock.Now = () => clock;
        Files = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
        MenuKVL.saveTextFile = Files;
    }

    private SaveTextFile Files { get; }

    private static string ProfilePath => SaveTextFile.FilePath(Playerdata.FileName);

    [Fact]
    public void Runs_started_at_stations_five_seven_five_leave_each_station_once_and_the_profile_survives_a_relaunch()
    {
        var fixture = new PlayerFixture();
        // The second visit to 5 adds no entry to travelledCities, which stays 5, 7 in order of
        // first visit, but it does move currentStationID from 7 back to 5.
        foreach (var station in new[] { 5, 7, 5 })
        {
            fixture.GameData.starting_station = station;
            fixture.Spawn().Init();
        }

        var profile = MenuKVL.playerdata!;
        profile.playerName = "Meera";
        profile.playerGender = PlayerGender.Female;
        profile.playerProfession = PlayerProfession.Advocate;
        profile.MoneyHaving = 1250;
        profile.distancetravelled = 12.5f;
        // The fields above are only set in memory; this last call saves the profile, so the record
        // read next must hold them together with the ad state and the launch time.
        profile.SetAdsStatus(ShowAds.RewardAds);

        var stored = Files.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal([5, 7], stored.travelledCities);
        Assert.Equal(5, stored.currentStationID);
        Assert.Equal(("Meera", PlayerGender.Female, PlayerProfession.Advocate), (stored.playerName, stored.playerGender, stored.playerProfession));
        Assert.Equal((1250, 12.5f, -1), (stored.MoneyHaving, stored.distancetravelled, stored.currentLevel));
        // Kind is compared by itself because DateTime equality looks at the ticks only and would
        // miss a local time coming back as another kind.
        Assert.Equal((ShowAds.RewardAds, Launch, DateTimeKind.Local), (stored._showAdsType, stored.adsTimer, stored.adsTimer.Kind));

        // Three hours lies between the hour and the day, so this load keeps the stored ad state
        // and its time.
        clock = Launch.AddHours(3);
        MenuKVL.playerdata = new Playerdata();
        MenuKVL.playerdata.DeSerializedPlayerData();

        Assert.NotSame(profile, MenuKVL.playerdata);
        Assert.Equal([5, 7], MenuKVL.playerdata.travelledCities);
        Assert.Equal((ShowAds.RewardAds, Launch), (MenuKVL.playerdata._showAdsType, MenuKVL.playerdata.adsTimer));
    }

    [Fact]
    public void The_first_launch_offers_the_interstitial_from_the_launch_time_and_saves_the_default_profile()
    {
        MenuKVL.playerdata = new Playerdata();
        // Before loading, the timer holds this fixed date; the load replaces it with the clock's
        // time.
        Assert.Equal(new DateTime(1970, 1, 1), MenuKVL.playerdata.adsTimer);

        MenuKVL.playerdata.DeSerializedPlayerData();

        Assert.Equal((ShowAds.InterstialAds, Launch), (MenuKVL.playerdata._showAdsType, MenuKVL.playerdata.adsTimer));
        var stored = Files.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal((ShowAds.InterstialAds, Launch), (stored._showAdsType, stored.adsTimer));
    }

    [Theory]
    [InlineData(3.0, false)]
    [InlineData(25.0, true)]
    [InlineData(24.0, false)]
    [InlineData(24.5, true)]
    [InlineData(1.0, false)]
    [InlineData(0.5, true)]
    [InlineData(-0.5, true)]
    [InlineData(-3.0, false)]
    [InlineData(-25.0, true)]
    public void A_later_load_offers_the_interstitial_again_after_a_day_or_within_the_hour(double hoursLater, bool offeredAgain)
    {
        MenuKVL.playerdata = new Playerdata();
        MenuKVL.playerdata.DeSerializedPlayerData();
        // Leaves Nothing with the launch time on disk, so a renewed offer can be told from the one
        // the first load made.
        MenuKVL.playerdata.SetAdsStatus(ShowAds.Nothing);

        clock = Launch.AddHours(hoursLater);
        MenuKVL.playerdata = new Playerdata();
        MenuKVL.playerdata.DeSerializedPlayerData();

        // A renewed offer also moves the timer to the current clock; otherwise both stored values
        // stay as they were.
        var expected = offeredAgain ? (ShowAds.InterstialAds, clock) : (ShowAds.Nothing, Launch);
        Assert.Equal(expected, (MenuKVL.playerdata._showAdsType, MenuKVL.playerdata.adsTimer));
        var stored = Files.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal(expected, (stored._showAdsType, stored.adsTimer));
    }

    /// <summary>
    /// Each case gives a function instead of bytes, because building them takes the SaveTextFile
    /// that exists only once the test class has been constructed.
    /// </summary>
    public static TheoryData<string, Func<SaveTextFile, byte[]>> UnreadableProfiles => new()
    {
        { "not a save file", _ => "this is not a save"u8.ToArray() },
        { "a truncated save", files => Truncated(files) },
        { "another record under the profile's name", files => Saved(files, new TimeCalculation { storedTime = Launch }) },
        { "another install's save", files => OtherInstall(files) },
    };

    [Theory]
    [MemberData(nameof(UnreadableProfiles))]
    public void An_unreadable_profile_gives_the_default_and_is_set_aside_not_saved_over(string kind, Func<SaveTextFile, byte[]> write)
    {
        var original = write(Files);
        // Not every case saves through the store first, so the folder may not exist yet.
        Directory.CreateDirectory(SaveTextFile.FolderPath);
        File.WriteAllBytes(ProfilePath, original);
        MenuKVL.playerdata = new Playerdata();
        MenuKVL.playerdata.DeSerializedPlayerData();

        Assert.Empty(MenuKVL.playerdata.travelledCities);
        Assert.Equal(0, MenuKVL.playerdata.MoneyHaving);
        var aside = Assert.Single(Directory.GetFiles(SaveTextFile.FolderPath, Path.GetFileName(ProfilePath) + ".damaged-*"));
        // The damaged file is kept byte for byte under its new name, while the profile's own name
        // now holds a fresh default.
        Assert.Equal(original, File.ReadAllBytes(aside));
        var stored = Files.LoadRecord(Playerdata.FileName, Playerdata.Stored);
        Assert.True(stored is { MoneyHaving: 0, _showAdsType: ShowAds.InterstialAds }, kind);
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.Contains(Playerdata.FileName));
    }

    [Fact]
    public void Saving_from_the_run_record_saves_the_profile_not_the_run()
    {
        MenuKVL.playerdata = new Playerdata { MoneyHaving = 40 };
        var run = new Playerdata { MoneyHaving = 999, foodbought = 3f };

        // Called on the run record, yet it must write MenuKVL.playerdata: 40 reaches the disk, not
        // 999. The next call likewise adds station 8 to the profile and leaves the run's list
        // empty.
        run.SerializedPlayerData();
        run.TravelledCities(8);

        var stored = Files.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal((40, 0f), (stored.MoneyHaving, stored.foodbought));
        Assert.Equal([8], stored.travelledCities);
        Assert.Empty(run.travelledCities);
    }

    [Fact]
    public void The_stored_form_is_the_profile_class_with_its_members_in_order_and_their_types()
    {
        var profile = new Playerdata { travelledCities = [5, 7] };

        // Serialize returns Base64 text around a .NET binary-format stream, which is decoded here
        // without creating the types it names.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(Convert.FromBase64String(profile.Serialize(profile))));

        Assert.Equal("Playerdata", root.TypeName.FullName);
        // Compared as a sequence, so reordering the fields of the class fails as surely as
        // renaming one.
        Assert.Equal(
            ["distancetravelled", "drinksbought", "foodbought", "moneyspent", "playerName", "playerGender", "playerProfession",
             "MoneyHaving", "playerLevel", "wonPermitsCount", "totalCities", "travelledCities", "totalRoutes", "tasksCompleted",
             "timeTravelled", "currentStationID", "totalCash", "currentLevel", "_showAdsType", "adsTimer"],
            root.MemberNames);
        Assert.Equal(0f, root.GetSingle("distancetravelled"));
        Assert.Null(root.GetString("playerName"));
        Assert.Equal("PlayerGender", root.GetClassRecord("playerGender")!.TypeName.FullName);
        Assert.Equal(-1, root.GetInt32("currentLevel"));
        // The list is stored as a class record of its own, and its count is in _size; the array
        // behind it may be longer than the two items.
        Assert.Equal(2, root.GetClassRecord("travelledCities")!.GetInt32("_size"));
        Assert.Equal(new DateTime(1970, 1, 1), root.GetDateTime("adsTimer"));
        // Data of another record type gives null, not an exception.
        Assert.Null(profile.DeSerialize(new TimeCalculation().Serialize(new TimeCalculation())));
    }

    private static byte[] Truncated(SaveTextFile files)
    {
        var whole = Saved(files, new Playerdata { MoneyHaving = 70 });
        return whole[..(whole.Length / 2)];
    }

    /// <summary>
    /// Saves under the profile's file name whatever the record's type, which is how a
    /// TimeCalculation ends up where a Playerdata is expected.
    /// </summary>
    private static byte[] Saved(SaveTextFile files, SerializationVestrel record)
    {
        files.SaveRecord(Playerdata.FileName, record);
        return File.ReadAllBytes(ProfilePath);
    }

    /// <summary>A profile enciphered with a password that is not this install's.</summary>
    private static byte[] OtherInstall(SaveTextFile files)
    {
        var elsewhere = new SceneObject("other install").AddComponent<SaveTextFile>();
        // Takes whichever of two values this install does not use, so the two passwords cannot be
        // equal.
        elsewhere.passwordValue = files.LoadPasswordValue() == "123456" ? "654321" : "123456";
        var profile = new Playerdata { MoneyHaving = 70 };
        return SaveFileFormat.Write(elsewhere.EncryptData(profile.Serialize(profile), Playerdata.FileName));
    }
}
