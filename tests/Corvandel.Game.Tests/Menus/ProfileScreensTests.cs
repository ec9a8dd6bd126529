/*
 * Drives the player-info and profile screens through their buttons and checks both the widgets and
 * the profile read back from storage. A test begins with EnterMenu; those that touch permits then
 * wait in Registry until the permit data is loaded, and Buy changes a permit's state. The live
 * profile is the static MenuKVL.playerdata and the permit to change is named by the static
 * PermitManager.currentPermitID, so set-up is done by writing to these. SavedProfile swaps the
 * first of them for a moment to read the stored copy, which lets a test tell stored values from
 * live ones.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Career;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

/// <summary>The profile screen and the player-info screen of the menu scene, driven through their buttons.</summary>
public sealed class ProfileScreensTests : MenuTest
{
    /// <summary>
    /// Looked up through Router at each use and not held, so it still finds the right screen after
    /// the scene is loaded again. The MenuType value is the index into the list.
    /// </summary>
    private static ProfileMenu Profile => Router.MenuList[(int)MenuType.ProfileMenu]!.GetComponent<ProfileMenu>()!;

    private static PlayerInfoFeed Feed => Router.MenuList[(int)MenuType.PlayerInfoFeed]!.GetComponent<PlayerInfoFeed>()!;

    [Fact]
    public void A_first_start_asks_for_name_gender_and_profession_and_keeps_them_and_the_next_start_opens_the_main_menu()
    {
        EnterMenu(firstStart: true);
        Assert.True(Shows(Feed.SceneObject));
        Assert.False(Shows(Main.SceneObject));

        // No name: Next changes nothing.
        Assert.True(UiTestDriver.Click(Feed.nextBtn!));
        Assert.True(Feed.nameAndGender!.ActiveSelf);

        // The gender is picked before the name because submitting the name leaves this panel.
        Assert.True(UiTestDriver.Click(Feed.gender[(int)PlayerGender.Female]!));
        // The spaces around the name are there to be trimmed: the profile saved at the end must
        // hold "Meera".
        Feed.nameInputField!.Text = "  Meera ";
        // Setting Text does not submit it, so the event is raised by hand. It moves on to the
        // profession panel without a click on Next.
        Feed.nameInputField.OnSubmit.Invoke(Feed.nameInputField.Text);
        Assert.True(Feed.professionPanel!.ActiveSelf);
        Assert.False(Feed.nameAndGender.ActiveSelf);
        Assert.True(UiTestDriver.Click(Feed.proBtn[(int)PlayerProfession.Journalist]!));
        Assert.Equal(Feed.yellow, Feed.proBtn[(int)PlayerProfession.Journalist]!.GetComponent<UiImage>()!.Color);
        Assert.Equal(Feed.grey, Feed.proBtn[(int)PlayerProfession.Doctor]!.GetComponent<UiImage>()!.Color);
        Assert.Equal(Feed.professionalist[1][1], Feed.professionl!.Color);
        Assert.True(UiTestDriver.Click(Feed.backBtn!));
        Assert.True(Feed.nameAndGender.ActiveSelf);
        // The first Next goes forward again, as the name is still in its field; the second
        // finishes the form. The profession chosen before going back must still hold, since it is
        // not clicked again.
        Assert.True(UiTestDriver.Click(Feed.nextBtn!));
        Assert.True(UiTestDriver.Click(Feed.nextBtn!));

        // The first completion offers the first-run help.
        Assert.True(Preferences.HasKey(FirstRunInfo.HelpMenuKey));
        Assert.Equal(MenuType.HelpMenu, Router.currentMenu);
        Assert.True(Shows(Router.MenuList[(int)MenuType.HelpMenu]));
        Assert.False(Shows(Feed.SceneObject));
        var saved = SavedProfile();
        Assert.Equal(("Meera", PlayerGender.Female, PlayerProfession.Journalist), (saved.playerName, saved.playerGender, saved.playerProfession));

        // Loads the scene with the preferences and profile left as the form wrote them, so a
        // completed form alone decides that the main menu opens this time.
        Scenes.Load(MenuScene.BuildIndex);
        WaitForMenuStartUp();
        Host.StepFrames(10);
        Assert.True(Shows(Main.SceneObject));
        Assert.False(Shows(Feed.SceneObject));
    }

    [Fact]
    public void The_profile_shows_the_players_statistics_with_the_driver_level_and_the_won_feature_permits()
    {
        EnterMenu();
        var registry = Registry();
        // Permit 20 is the one drawn as the "Sleeper class" tile; permit 21, bought later, adds
        // "AC first class".
        Buy(registry, 20);
        // The live profile is filled before the screen opens because the screen takes its texts
        // from it. A time of 12.5 shows as "12h", and three travelled cities give the "3 / " of
        // the last text.
        var profile = MenuKVL.playerdata!;
        (profile.playerName, profile.tasksCompleted, profile.MoneyHaving, profile.wonPermitsCount, profile.timeTravelled) = ("<b>Ravi</b>", 7, 1250, 1, 12.5f);
        profile.travelledCities.AddRange([1, 2, 5]);
        MenuInstantiator.saveData.driverLevel = 4;
        // Cities with station id -1 are left out of the total, so the expected text follows the
        // catalogue and needs no fixed number.
        var stations = MenuKVL.Catalogue!.GetRouteinfo()!.cities.Count(c => c.stationid != -1);

        Assert.True(UiTestDriver.Click(SceneObject.FindByName("profileButton")!.GetComponent<UiButton>()!));
        Host.Step();

        Assert.True(Shows(Profile.SceneObject));
        Assert.Equal(MenuType.ProfileMenu, Router.currentMenu);
        Assert.Equal(
            ["<b>Ravi</b>", "4", "12h", "7", "1 / 2", "1250", "3 / " + stations],
            new[] { Profile.playerName, Profile.showLevel, Profile.TravelledTime, Profile.TotalTask, Profile.CollectedPrivileges, Profile.Money, Profile.TravelledStates }.Select(t => t!.Text));
        // With rich text off, the tags in the name appear as typed and do not make it bold.
        Assert.False(Profile.playerName!.RichText);
        Assert.Equal(["Sleeper class"], Profile.profileContent!.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.False(Profile.noPermit!.SceneObject.ActiveSelf);
        // Opening the screen also writes the city total to the stored profile, not just to the
        // label.
        Assert.Equal(stations, SavedProfile().totalCities);

        // Opening again shows the tiles once.
        Buy(registry, 21);
        Profile.DrawScreen();
        Host.Step();
        // Comparing the whole list catches a "Sleeper class" tile left over from the first
        // drawing.
        Assert.Equal(["Sleeper class", "AC first class"], Profile.profileContent.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Without_a_won_feature_permit_the_profile_says_so_and_shows_no_tile()
    {
        EnterMenu();
        // Permit 4 is owned but is not a feature permit, so owning some permit is not enough for a
        // tile.
        Buy(Registry(), 4);
        Profile.DrawScreen();

        Assert.True(Profile.noPermit!.SceneObject.ActiveSelf);
        Assert.Empty(Profile.profileContent!.Transform.Children);
        Assert.Equal("0 / 2", Profile.CollectedPrivileges!.Text);
    }

    [Fact]
    public void Keep_changes_nothing_and_delete_clears_the_profile_resets_the_live_permits_and_asks_who_the_player_is()
    {
        EnterMenu();
        var registry = Registry();
        // Taken before anything is bought, as the purchases below change the states that the
        // delete has to restore.
        var authored = PermitFixture.Stored();
        foreach (var permit in registry.total_Permit_List)
        {
            Buy(registry, permit.permitID);
        }

        // Makes sure the reset has something to undo; otherwise the comparison after the delete
        // could pass without one.
        Assert.All(PermitFixture.States(registry), state => Assert.Equal(PermitStatusEnum.purchased, state));
        var profile = MenuKVL.playerdata!;
        (profile.playerName, profile.tasksCompleted, profile.MoneyHaving, profile.wonPermitsCount) = ("Ravi", 7, 1250, 1);
        profile.travelledCities.Add(4);
        Profile.DrawScreen();

        Assert.True(UiTestDriver.Click(Profile.deleteProfileBtn!));
        Assert.True(Profile.deleteConformation!.ActiveSelf);
        // Index 0 keeps the profile and index 1 deletes it.
        Assert.True(UiTestDriver.Click(Profile.deleteYesNo[0]!));
        Assert.False(Profile.deleteConformation.ActiveSelf);
        Assert.Equal(("Ravi", "1250"), (Profile.playerName!.Text, Profile.Money!.Text));
        // The test set the name on the live profile and did not store it, so finding it here shows
        // that the screen saved it.
        Assert.Equal("Ravi", SavedProfile().playerName);

        Assert.True(UiTestDriver.Click(Profile.deleteProfileBtn!));
        Assert.True(UiTestDriver.Click(Profile.deleteYesNo[1]!));

        var saved = SavedProfile();
        Assert.Equal((null, 0, 0, 0), (saved.playerName, saved.tasksCompleted, saved.MoneyHaving, saved.wonPermitsCount));
        Assert.Empty(saved.travelledCities);
        // The states of a fresh install: owned when no level is needed, else as authored; the feature 21 waits on 20.
        Assert.Equal(authored, PermitFixture.Stored());
        // The registry in memory has to be reset along with the stored entries, or the running
        // game would still treat the permits as bought.
        Assert.Equal(authored.Select(e => e.State), PermitFixture.States(registry));
        Assert.Equal(PermitStatusEnum.Dependent, registry.GetPermit(21)!.permitStatus);
        Assert.Equal(1, Preferences.GetInt("userInfoFeed"));
        // The deleted name is null in the profile, but the label must hold an empty text.
        Assert.Equal(string.Empty, Profile.playerName.Text);
        Assert.False(Shows(Profile.SceneObject));
        Assert.True(Shows(Feed.SceneObject));
        Assert.Equal(string.Empty, Feed.nameInputField!.Text);
        Assert.True(Feed.nameAndGender!.ActiveSelf);
    }

    /// <summary>The registry the menus made from the authored permits, once loaded.</summary>
    private PermitManager Registry()
    {
        // The pattern fails both for a null Current and for a registry that exists but is still
        // loading, so callers get one whose permits can be read.
        Host.StepUntil("the permit registry", () => PermitManager.Current is { IsLoaded: true }, 120);
        return PermitManager.Current!;
    }

    /// <summary>
    /// ChangeState takes no permit: it acts on the static currentPermitID, which must therefore be
    /// set first and stays on this permit afterwards.
    /// </summary>
    private static void Buy(PermitManager registry, int permitId)
    {
        PermitManager.currentPermitID = permitId;
        registry.ChangeState(PermitStatusEnum.purchased);
    }

    /// <summary>
    /// DeSerializedPlayerData puts its result in MenuKVL.playerdata and not in a return value. The
    /// live object is held aside and put back after the result is picked up, so the test and the
    /// screens go on with the same instance.
    /// </summary>
    private static Playerdata SavedProfile()
    {
        var held = MenuKVL.playerdata;
        new Playerdata().DeSerializedPlayerData();
        var saved = MenuKVL.playerdata!;
        MenuKVL.playerdata = held;
        return saved;
    }
}
