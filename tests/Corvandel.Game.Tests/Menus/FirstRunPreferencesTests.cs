/*
 * Checks what a start of the game leaves in Preferences. One group calls UIManager.InitPreferences
 * and reads the stored values back. Another seeds a version, runs MenuInstantiator.FirstStart and,
 * where the return code matters, MigrateGameVersion after it. These tests feed the code through
 * stored keys, so seeding has to come before the calls.
 */
using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Menus;

/// <summary>The preferences a first start writes, and the content format migration.</summary>
public sealed class FirstRunPreferencesTests : GameTest
{
    [Theory]
    [InlineData("initPref1", 1)]
    [InlineData("showAd", 0)]
    [InlineData("gameplay0", 0)]
    [InlineData("gameplay1", 1)]
    [InlineData("gameplay2", 0)]
    [InlineData("gameplay3", 0)]
    [InlineData("gameplay4", 0)]
    [InlineData("gameplay5", 0)]
    [InlineData("graphics", 1)]
    [InlineData("camera0", 1)]
    [InlineData("camera10", 1)]
    [InlineData("gamedata_weather", 0)]
    [InlineData("gamedata_time", 0)]
    [InlineData("gamedata_from", 0)]
    [InlineData("gamedata_to", 3)]
    [InlineData("gamedata_engine", 0)]
    [InlineData("gamedata_coach", 0)]
    [InlineData("gamedata_noc", 4)]
    [InlineData("DownloadRange", 0)]
    public void A_fresh_installation_gets_the_first_run_block(string key, int value)
    {
        UIManager.InitPreferences();

        // A row that expects 0 proves little by its value alone, so the key's presence is asserted
        // first, with the key as the failure message.
        Assert.True(Preferences.HasKey(key), key);
        Assert.Equal(value, Preferences.GetInt(key));
    }

    /// <summary>
    /// The blank at the end of "sound0 " is part of the key looked up, so trimming it would query a
    /// different key.
    /// </summary>
    [Theory]
    [InlineData("sound0 ")]
    [InlineData("sound1")]
    public void Both_sound_volumes_start_at_0_7(string key)
    {
        UIManager.InitPreferences();

        Assert.Equal(0.7f, Preferences.GetFloat(key));
    }

    [Fact]
    public void The_block_stops_at_camera_10()
    {
        UIManager.InitPreferences();

        Assert.False(Preferences.HasKey("camera11"));
    }

    /// <summary>
    /// Change is the code MigrateGameVersion returns: 1 for a fresh installation and for stored
    /// versions 0, 31 and 42, 3 for 43 and 44, and 0 where nothing is to be migrated. A player
    /// without a version who started before gets 0 too, yet 45 is still stored. Version 50 is not
    /// lowered.
    /// </summary>
    [Theory]
    [InlineData("fresh installation", false, null, 1, 45)]
    [InlineData("no version, started before", true, null, 0, 45)]
    [InlineData("version 0", true, 0, 1, 45)]
    [InlineData("version 31", true, 31, 1, 45)]
    [InlineData("version 42", true, 42, 1, 45)]
    [InlineData("version 43", true, 43, 3, 45)]
    [InlineData("version 44", true, 44, 3, 45)]
    [InlineData("version 45", true, 45, 0, 45)]
    [InlineData("version 50", true, 50, 0, 50)]
    public void The_content_format_version_is_brought_to_45(string because, bool startedBefore, int? stored, int change, int after)
    {
        _ = because;
        if (startedBefore)
        {
            Preferences.SetInt(MenuInstantiator.CareerKey, 1);
        }

        if (stored is { } version)
        {
            Preferences.SetInt(MenuInstantiator.GameVersionKey, version);
        }

        MenuInstantiator.FirstStart();

        Assert.Equal(change, MenuInstantiator.MigrateGameVersion());
        Assert.Equal(after, Preferences.GetInt(MenuInstantiator.GameVersionKey));
        // Rows that did not seed this key show that FirstStart sets it itself.
        Assert.Equal(1, Preferences.GetInt(MenuInstantiator.CareerKey));
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(30, false)]
    public void A_first_start_from_version_31_opens_every_older_task_level(int version, bool opened)
    {
        Preferences.SetInt(MenuInstantiator.GameVersionKey, version);

        MenuInstantiator.FirstStart();

        // Level names join the chapter index and the level index, so chapter 0 with 5 levels gives
        // 00 to 04, and 05 must stay unwritten.
        var levels = MenuInstantiator.chapterData.SelectMany((count, i) => Enumerable.Range(0, count).Select(j => $"{i}{j}")).ToList();
        Assert.Equal(35, levels.Count);
        Assert.All(levels, level =>
        {
            Assert.Equal(opened ? 1 : 0, Preferences.GetInt("ChapterLevelUnlock" + level));
            Assert.Equal(opened ? 1 : 0, Preferences.GetInt("ChapterLevelSucess" + level));
        });
        Assert.False(Preferences.HasKey("ChapterLevelUnlock05"));
    }

    /// <summary>
    /// The hyphen decides: "Mali-" alone already gives 0, while "MaliG76" gives 1 like the other
    /// devices.
    /// </summary>
    [Theory]
    [InlineData("Mali-G76 MC4", 0)]
    [InlineData("Mali-", 0)]
    [InlineData("MaliG76", 1)]
    [InlineData("Adreno (TM) 640", 1)]
    [InlineData("Mesa Intel(R) UHD Graphics 620", 1)]
    public void The_shadow_setting_by_graphics_device(string device, int shadow) => Assert.Equal(shadow, MenuInstantiator.ShadowFor(device));
}
