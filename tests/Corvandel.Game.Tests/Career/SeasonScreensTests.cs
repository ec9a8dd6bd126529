/*
 * Drives the career menus through the router and simulated clicks, and checks what they show,
 * which progress they record and what they hand over to a trip. The tests work on shared state:
 * the saved progress, the career definitions, the preferences, the profile and the advertisement
 * statuses. A test therefore sets that state first and opens the screen afterwards, then steps the
 * host so that the screen can catch up. Tests of the start button end in the panel's count of
 * begun levels or in the trip record.
 */
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The season lobby, the season map and its level panel over the built-in career (its first season: "First ride",
/// id 1, from station 1 to 2; then id 2, from station 2 to 4, and id 3, from station 0 to 5).
/// </summary>
public sealed class SeasonScreensTests : MenuTest
{
    /// <summary>
    /// The connection and the failing advertisement loads are set before the menu is entered, so
    /// the menu already comes up online and without loaded advertisements. A test that needs real
    /// loads sets the key back to 0.
    /// </summary>
    public SeasonScreensTests()
    {
        Reachability.OverrideForTests(true);
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        EnterMenu();
    }

    /// <summary>
    /// The screens are looked up in the router's list on each access, with the menu type as the
    /// index, so these properties work only once the menu has been entered.
    /// </summary>
    private static SeasonChapterLobbyScreenController Lobby => Router.MenuList[(int)MenuType.CarrierSelectionMenu]!.GetComponent<SeasonChapterLobbyScreenController>()!;

    private static SeasonChapterScreenController Map => Router.MenuList[(int)MenuType.CareerLevelSelection]!.GetComponent<SeasonChapterScreenController>()!;

    private static SeasonCardLevelDetails Details => Map.seasonCardLevelDetails!;

    /// <summary>
    /// The list belongs to the shared definitions, so tests take expected titles, ids and stations
    /// from it instead of repeating them.
    /// </summary>
    private static List<CareerLevelData> FirstSeason => CentralContoller.CareerDefinitions!.careerLevels[0].careerSubLevel;

    [Fact]
    public void A_fresh_career_opens_on_the_first_season_and_its_first_level_alone_can_be_started()
    {
        Assert.True(UiTestDriver.Click(Main.btns[1]!));
        Host.StepFrames(3);

        Assert.True(Shows(Lobby.SceneObject));
        Assert.Equal(LobbySampleCard.GoingOnBadge, Lobby.lobbySampleCards[0].badge!.Text);
        Assert.Equal("0/3 COMPLETED", Lobby.levelStatusCount!.Text);
        Assert.True(UiTestDriver.Click(Lobby.continueNow!));
        Host.Step();

        Assert.True(Shows(Map.SceneObject));
        Assert.False(Shows(Lobby.SceneObject));
        var cards = Map.careerSeasonCards;
        // The selected card is the one drawn at 1.2 times its size; with no progress yet that is
        // the first.
        Assert.Equal(1.2f, cards[0].Transform.LocalScale.X);
        Assert.True(cards[0].selectionObj!.ActiveSelf);
        // Only the cards of this season's levels are checked, here the second and third; further
        // cards in the list have no level behind them.
        Assert.All(cards.Skip(1).Take(FirstSeason.Count - 1), c => Assert.False(c.levelBtn!.Interactable));
        Assert.True(Details.detailedShow!.ActiveSelf);
        Assert.Equal(FirstSeason[0].title, Details.titleName!.Text);
        Assert.True(UiTestDriver.Click(SeasonScreensBar.BackButton!));
        Assert.True(Shows(Lobby.SceneObject));
    }

    /// <summary>
    /// Each row gives the mode, the connection, the two loaded flags, the button's text and the
    /// effect of a click. With RewardAds and no connection, even loaded advertisements lead to a
    /// message. Online, a loaded video or, failing that, a loaded interstitial comes before the
    /// level, as in the Nothing row. With neither loaded, the GemsNeed row begins at once.
    /// </summary>
    [Theory]
    [InlineData(ShowAds.FirstTime, true, true, true, SeasonCardLevelDetails.StartText, "begin")]
    [InlineData(ShowAds.InterstialAds, false, false, false, SeasonCardLevelDetails.StartText, "begin")]
    [InlineData(ShowAds.RewardAds, false, true, true, SeasonCardLevelDetails.InternetOffText, "message")]
    [InlineData(ShowAds.RewardAds, true, true, false, SeasonCardLevelDetails.WatchAdText, "reward")]
    [InlineData(ShowAds.Nothing, true, false, true, SeasonCardLevelDetails.WatchAdText, "interstitial")]
    [InlineData(ShowAds.GemsNeed, true, false, false, SeasonCardLevelDetails.StartText, "begin")]
    public void The_start_button_follows_the_advertising_mode_the_connection_and_what_is_loaded(ShowAds mode, bool online, bool rewarded, bool interstitial, string text, string action)
    {
        Playerdata.LoadedProfile()._showAdsType = mode;
        var ads = UIManager.Ads!;
        // The statuses are written by hand, so no load has to run; they must stand before the map
        // opens and the panel chooses its text.
        ads.vestrelAdInitStatus = VestrelAdInitStatus.initialize;
        ads.vestrelRewardAdStatus = rewarded ? VestrelAdStatus.sucessfully_loaded : VestrelAdStatus.loading;
        ads.vestrelInterAdStatus = interstitial ? VestrelAdStatus.sucessfully_loaded : VestrelAdStatus.loading;
        Reachability.OverrideForTests(online);
        OpenMap();

        Assert.Equal(text, Details.startText!.Text);
        Assert.True(UiTestDriver.Click(Details.startButton!));

        Assert.Equal(action == "begin" ? 1 : 0, Details.begun);
        // A video and an interstitial are both requested for the season, so both rows expect the
        // same place; a level begun directly leaves it at None.
        Assert.Equal(action is "reward" or "interstitial" ? RewardGiven.Season : RewardGiven.None, ads._rewardPlace);
        Assert.Equal(action == "message", MenuKVL.message != null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advertisement_for_the_season_starts_the_level_once_also_after_the_panel_was_hidden_and_shown(bool rewarded)
    {
        // Loads may succeed here, unlike in the other tests, because the advertisement has to run
        // to its end.
        Preferences.SetInt(AdStandIn.FailLoadKey, 0);
        Playerdata.LoadedProfile()._showAdsType = ShowAds.RewardAds;
        var ads = UIManager.Ads!;
        ads.RequestInterstitial();
        ads.LoadRewardsAds(RewardGiven.Season);
        // Gives both requested advertisements time to finish loading before the panel is opened.
        Host.StepSeconds(1.2);
        if (!rewarded)
        {
            // Marking the video as still loading leaves the interstitial as the only one ready, so
            // the click takes that path.
            ads.vestrelRewardAdStatus = VestrelAdStatus.loading;
        }

        OpenMap();
        var details = Details;
        // Hiding and showing the panel would expose a listener that is added again on each
        // showing: the level would then begin twice.
        details.SceneObject.SetActive(false);
        details.SceneObject.SetActive(true);

        Assert.Equal(SeasonCardLevelDetails.WatchAdText, details.startText!.Text);
        Assert.True(UiTestDriver.Click(details.startButton!));
        // The click only starts the advertisement; the level waits for its end, which comes after
        // the advertisement's own length, with 0.2 seconds to spare.
        Assert.Equal(0, details.begun);
        Host.StepSeconds((rewarded ? ads.Service.rewardedSeconds : ads.Service.interstitialSeconds) + 0.2);

        // A video pays out once; an interstitial's close reports the place, then none: either way one start.
        Assert.Equal(1, details.begun);
        Assert.Equal(GameMode.career_mode, Game.gamemode);
    }

    /// <summary>
    /// The season's first level is the tutorial ride and resets the help preference to 0; the
    /// second level sets it to Finished.
    /// </summary>
    [Theory]
    [InlineData(false, NewHelpController.Finished)]
    [InlineData(true, 0)]
    public void Begin_hands_the_level_over_as_a_career_run_and_loads_its_route(bool tutorialRide, int helpPref)
    {
        var level = FirstSeason[tutorialRide ? 0 : 1];
        // Starting from 50 proves that Begin writes the preference: an untouched one could not
        // read 0 in the tutorial row.
        Preferences.SetInt(Game.HelpPrefKey, 50);

        Details.Begin(level);

        var record = Game.TripData!;
        Assert.Equal(GameMode.career_mode, Game.gamemode);
        // Single also checks that a career run has exactly one destination.
        Assert.Equal((level.spawnStationId, level.destinationStationId), (record.starting_station, record.ending_station.Single()));
        Assert.Equal((level.cashToBeGivenToPlayer, level.timeToBeGivenToPlayer, level.weatherTimeInHours), (record.playerCash, record.runMinutes, record.weatherTimeInHours));
        Assert.Equal(level.weatherTimeInHours, record.time);
        Assert.Equal(level.spawnStationId, record.stationid[0]);
        // The record must hold its own level object, so that setting a field on it during a run
        // leaves the definitions as they were. The equal id shows that it is still the same level.
        Assert.NotSame(level, record.selectedCareerData);
        Assert.Equal(level.chapterLevelId, record.selectedCareerData.chapterLevelId);
        Assert.Equal(helpPref, Preferences.GetInt(Game.HelpPrefKey));
        Host.StepUntil("the route scene", () => Scenes.ActiveScene.Name == RouteScene.BuiltInName, 120);
    }

    /// <summary>
    /// The rows name season, level and expected route by index. A level added to the definitions is
    /// not picked up by itself and needs its own row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 2, 1)]
    public void Every_authored_level_starts_a_trip_from_its_start_to_its_destination_on_its_route(int season, int index, int route)
    {
        var level = CentralContoller.CareerDefinitions!.careerLevels[season].careerSubLevel[index];

        Details.Begin(level);

        var record = Game.TripData!;
        // The station list runs in travelling order, so its ends must be the level's start and
        // destination; the ticket criteria must name the same pair.
        Assert.Equal(level.spawnStationId, record.stationid[0]);
        Assert.Equal(level.destinationStationId, record.stationid[^1]);
        Assert.Equal(route, record.route_id);
        var ticket = level.criteriaData.criteriaTicketData;
        Assert.Equal((level.spawnStationId, level.destinationStationId), (ticket.fromStationId, ticket.toStationId));
    }

    [Fact]
    public void A_level_is_playable_by_its_record_in_the_selected_season_only()
    {
        var info = CentralContoller.CareerDefinitions!;
        // This level shares its id with the first season's first level, so the id alone cannot
        // decide whether it is playable.
        var again = new CareerLevelData { chapterLevelId = FirstSeason[0].chapterLevelId, title = "again" };
        info.careerLevels.Add(new SeasonCareerData { careerSubLevel = [again] });
        var progress = MenuKVL.careerSaveData!;
        // Init runs after the season is added so that the progress has records for it too.
        progress.Init();
        progress.SeasonRecords(0)[0].state_Chapter_Level = State_Chapter_Level.finished;

        // The same object gives both answers: only the selection changes, and with season 0
        // selected the finished record under that id makes it playable.
        progress.chapterSelection = 1;
        Assert.False(SeasonCardLevelDetails.IsPlayable(again));
        progress.chapterSelection = 0;
        Assert.True(SeasonCardLevelDetails.IsPlayable(again));
    }

    [Fact]
    public void A_finished_season_opens_the_next_seasons_first_level_and_the_lobby_stays()
    {
        var info = CentralContoller.CareerDefinitions!;
        info.careerLevels.Add(new SeasonCareerData { careerSubLevel = [new CareerLevelData { chapterLevelId = 10, title = "next" }] });
        var progress = MenuKVL.careerSaveData!;
        progress.Init();
        progress.SeasonRecords(0).ForEach(r => r.state_Chapter_Level = State_Chapter_Level.finished);
        // Career mode is set so that the check below can see the lobby put the mode back to
        // playnow.
        Game.gamemode = GameMode.career_mode;

        Router.DrawMenu(MenuType.CarrierSelectionMenu);
        Host.StepSeconds(1);

        // Opening the lobby is what unlocks the next season and selects it. Index 1 is the
        // built-in second season; the one added above comes after it.
        Assert.Equal(State_Chapter_Level.playable, progress.SeasonRecords(1)[0].state_Chapter_Level);
        Assert.Equal(1, progress.chapterSelection);
        Assert.Equal(GameMode.playnow, Game.gamemode);
        Assert.True(Shows(Lobby.SceneObject));
        Assert.Equal(LobbySampleCard.CompletedBadge, Lobby.lobbySampleCards[0].badge!.Text);
    }

    [Fact]
    public void The_lobby_shows_each_seasons_picture_and_the_selected_seasons_share_as_a_ring()
    {
        // One level is finished and one merely playable; only the finished one counts, which gives
        // 1 of 3 for the ring and the text.
        MenuKVL.careerSaveData!.SeasonRecords(0)[0].state_Chapter_Level = State_Chapter_Level.finished;
        MenuKVL.careerSaveData.SeasonRecords(0)[1].state_Chapter_Level = State_Chapter_Level.playable;
        Assert.True(UiTestDriver.Click(Main.btns[1]!));
        Host.StepFrames(3);

        var cards = Lobby.lobbySampleCards;
        Assert.Equal(["career/season1_card", "career/season2_card"], cards.Select(c => c.seasonPicture!.Sprite));
        Assert.Equal(cards[0].seasonPicture!.Sprite, Lobby.chapterIcon!.Sprite);
        Assert.Equal(UiFillMethod.Radial360, Lobby.chapterStatus!.FillMethod);
        Assert.Equal(1f / 3f, Lobby.chapterStatus.FillAmount, 5);
        Assert.Equal("1/3 COMPLETED", Lobby.levelStatusCount!.Text);
        Assert.False(Lobby.lockedLevelIcon!.SceneObject.ActiveSelf);

        // The next season waits for this one: its panel shows the picture of the season to complete first.
        Assert.True(UiTestDriver.Click(cards[1].chapterBtn!));
        Host.Step();
        Assert.Equal(cards[1].seasonPicture!.Sprite, Lobby.chapterIcon.Sprite);
        Assert.Equal(0f, Lobby.chapterStatus.FillAmount);
        Assert.Equal("Complete <b>SEASON 1</b>", Lobby.bottomStatus!.Text);
        Assert.True(Lobby.lockedLevelIcon.SceneObject.ActiveSelf);
        Assert.Equal(cards[0].seasonPicture!.Sprite, Lobby.lockedLevelIcon.Sprite);
        // The sprite name alone proves nothing about the picture, so the file itself is looked for
        // in the repository.
        Assert.True(File.Exists(Path.Combine(RepositoryAssets(), "sprites", "career", "season2_card.png")));
    }

    [Fact]
    public void A_double_click_on_Continue_opens_the_season_map_and_starts_no_level()
    {
        Assert.True(UiTestDriver.Click(Main.btns[1]!));
        Host.StepFrames(3);
        // The point is taken before the first click, because that click replaces the lobby with
        // the map.
        var point = Lobby.continueNow!.Rect().ScreenCenter;

        UiTestDriver.ClickAt(point);
        Host.Step();
        UiTestDriver.ClickAt(point);
        Host.StepFrames(3);

        Assert.True(Shows(Map.SceneObject));
        Assert.True(Details.detailedShow!.ActiveSelf);
        Assert.Equal(MenuType.CareerLevelSelection, Router.currentMenu);
        Assert.Equal(0, Details.begun);
        var start = Details.startButton!.Rect().ScreenQuad;
        // The point must lie outside the start button across or up and down; otherwise the second
        // click of a double click would start a level.
        Assert.True(Math.Abs(point.X - start.Center.X) > start.Size.X / 2f || Math.Abs(point.Y - start.Center.Y) > start.Size.Y / 2f);
    }

    [Fact]
    public void The_placeholder_career_screen_opens_without_drawing_and_its_back_clears_it_for_the_main_menu()
    {
        var screen = Router.MenuList[(int)MenuType.NewCareerMenu]!.GetComponent<CareerScreenController>()!;
        Main.ClearScreen();

        Router.DrawMenu(MenuType.NewCareerMenu);
        Host.Step();

        Assert.Equal(MenuType.NewCareerMenu, Router.currentMenu);
        // Drawing this menu type makes it current but leaves its object inactive, and logs no
        // missing menu. The test therefore switches the object on itself to reach its start-up.
        Assert.False(screen.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(Log, l => l.Message.Contains("is not there", StringComparison.Ordinal));
        screen.SceneObject.SetActive(true);
        Host.Step();
        // Once started, the screen is transparent and takes no input.
        Assert.Equal((0f, false, false), (screen._canvasGroup!.Alpha, screen._canvasGroup.BlocksRaycasts, screen._canvasGroup.Interactable));
        // A level is selected first so that Back has something to clear.
        screen.SelectLevel(FirstSeason[1]);
        Assert.Equal(FirstSeason[1].description, screen._descriptionText!.Text);

        screen.Back();

        Assert.Null(screen._selectedCareerLevelData);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
    }

    /// <summary>
    /// Five levels in three states show how position, colour, size and input follow from the
    /// records. Cards stand 579.2 apart from x = 140, so the playable level at index 2 scrolls the
    /// path by 2 * 579.2 = 1158.4 to the left.
    /// </summary>
    [Fact]
    public void A_map_of_five_levels_scrolls_to_the_last_reached_and_colours_lines_dots_and_cards_by_state()
    {
        var info = CentralContoller.CareerDefinitions!;
        info.careerLevels.Add(new SeasonCareerData { careerSubLevel = [.. Enumerable.Range(0, 5).Select(k => new CareerLevelData { chapterLevelId = 50 + k, title = "level " + k })] });
        var progress = MenuKVL.careerSaveData!;
        progress.Init();
        var season = info.careerLevels.Count - 1;
        State_Chapter_Level[] states = [State_Chapter_Level.finished, State_Chapter_Level.finished, State_Chapter_Level.playable, State_Chapter_Level.locked, State_Chapter_Level.locked];
        for (var k = 0; k < 5; k++)
        {
            progress.SeasonRecords(season)[k].state_Chapter_Level = states[k];
        }

        progress.chapterSelection = season;
        OpenMap();

        Assert.Equal(-1158.4f, Map.rectTransform!.AnchoredPosition.X, 0.01f);
        Assert.Equal((Map.rectTranformvalue * 4f / 5f) + 120f, Map.rectTransform.SizeDelta.X, 0.01f);
        // No line leads to the first card, so its entry stays empty and the checks on lines skip
        // it.
        Assert.Null(Map.lineData[0].lineData);
        // The line into card 2 is green, as the level before it is finished; the line into card 3
        // is grey, as level 2 is still open.
        Assert.Equal(["green", "green", "grey", "grey"], Map.lineData.Skip(1).Select(l => Name(l.lineData!.GetComponent<UiImage>()!.Color)));
        Assert.All(Map.lineData.Skip(1), l => Assert.True(l.lineData!.ActiveSelf && l.dotContainData!.ActiveSelf));
        var cards = Map.careerSeasonCards.Take(5).ToList();
        Assert.Equal(["green", "green", "white", "grey", "grey"], cards.Select(c => Name(c.dotIcon!.Color)));
        Assert.Equal([1f, 1f, 1.2f, 1f, 1f], cards.Select(c => c.Transform.LocalScale.X));
        Assert.Equal([false, false, true, false, false], cards.Select(c => c.selectionObj!.ActiveSelf));
        Assert.Equal([0f, 0f, 0f, 1f, 1f], cards.Select(c => c.cardUiEffect!.Grayscale));
        Assert.Equal([0f, 0f, 0f, 1f, 1f], cards.Select(c => c.cardForeGroundUiEffect!.Grayscale));
        Assert.Equal([true, true, true, false, false], cards.Select(c => c.levelBtn!.Interactable));
        Assert.Equal([140f, 719.2f, 1298.4f, 1877.6f, 2456.8f], cards.Select(c => MathF.Round(c.Rect().AnchoredPosition.X, 1)));
        Assert.Equal("level 2", Details.titleName!.Text);

        // The first card lies left of the view until the path is scrolled back to its start.
        Assert.False(UiTestDriver.Click(cards[0].levelBtn!));
        Map.rectTransform.Transform.Parent!.SceneObject.GetComponent<UiScrollView>()!.HorizontalNormalizedPosition = 0f;
        Assert.True(UiTestDriver.Click(cards[0].levelBtn!));
        Assert.Equal(0, progress.levelSelection);
        // The larger size moves from the third card to the clicked one, so one card at a time
        // stands out.
        Assert.Equal([1.2f, 1f, 1f, 1f, 1f], cards.Select(c => c.Transform.LocalScale.X));

        Assert.True(UiTestDriver.Click(SeasonScreensBar.BackButton!));
        // Leaving the map resets cards, lines and dots, so a season with fewer levels does not
        // show leftovers when it is opened next.
        Assert.All(Map.careerSeasonCards, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(Map.careerSeasonCards, c => Assert.Equal(0f, c.Transform.LocalScale.X));
        Assert.All(Map.lineData.Skip(1), l => Assert.False(l.lineData!.ActiveSelf || l.dotContainData!.ActiveSelf));
        Assert.True(Shows(Lobby.SceneObject));
    }

    [Fact]
    public void The_season_screens_use_the_shared_bottom_bar_with_its_back_button_alone()
    {
        Assert.True(UiTestDriver.Click(Main.btns[1]!));
        Host.StepFrames(3);
        var bar = Router.bottomBar!.GetComponent<BottomBar>()!;
        Assert.True(bar.back!.ActiveInHierarchy);
        // The bar is shared with other menus, so its select button has to be hidden here, and the
        // whole bar goes when Back returns to the main menu.
        Assert.False(bar.select!.ActiveSelf);

        Assert.True(UiTestDriver.Click(SeasonScreensBar.BackButton!));
        Assert.False(Shows(Lobby.SceneObject));
        Assert.False(Router.bottomBar.ActiveSelf);
        Assert.True(Main.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Turns a colour into a word so that a failed list comparison can be read; a colour outside
    /// the three states comes out as its own text and fails the comparison.
    /// </summary>
    private static string Name(UiColor colour) =>
        colour == SeasonChapterScreenController.FinishedColour ? "green"
        : colour == SeasonChapterScreenController.PlayableColour ? "white"
        : colour == SeasonChapterScreenController.LockedColour ? "grey"
        : colour.ToString();

    /// <summary>
    /// Walks up from the test's output folder to the one holding the solution file, so the depth of
    /// the output folder does not matter. It throws if the root is reached without finding it.
    /// </summary>
    private static string RepositoryAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Corvandel.slnx")))
            {
                return Path.Combine(folder.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException("the repository's assets");
    }

    /// <summary>
    /// Opens the map directly, without the lobby, for whichever season the progress has selected;
    /// the step lets the screen settle before it is checked.
    /// </summary>
    private void OpenMap()
    {
        Router.DrawMenu(MenuType.CareerLevelSelection);
        Host.Step();
    }
}
