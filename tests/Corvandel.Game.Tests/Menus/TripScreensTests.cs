/*
 * Clicks through the screens on which a player puts a trip together: the tier, then start,
 * destination and stops, then the hour and weather, and finally the loading screen. The screens
 * share one trip object and one bottom bar, so the same Select and Back buttons act on whichever
 * screen is current. The tests check what each step writes into the trip and what going back keeps
 * or clears. They also cover the two choices that cannot start a trip: a route that is not on the
 * device and a start region without a station.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The trip chosen by hand: the tier screen, the route selection and the quick-mode set-up, clicked as a player does.</summary>
public sealed class TripScreensTests : MenuTest
{
    /// <summary>
    /// The help state is left untouched here, because one test depends on the first ride not having
    /// happened yet.
    /// </summary>
    public TripScreensTests()
    {
        EnterMenu();
    }

    private static RouteSelectionMenu RouteScreen => Router.routeSelectionMenu!;

    private static QuickModeMenu QuickScreen => Router.MenuList[(int)MenuType.QuickMode]!.GetComponent<QuickModeMenu>()!;

    /// <summary>
    /// If the lookup by name yields no tier screen, the root objects of the main menu's scene are
    /// searched instead. That search demands exactly one match, so a missing or doubled screen
    /// fails the test.
    /// </summary>
    private static TierSelectionMenu TierScreen => SceneObject.FindByName(nameof(TierSelectionMenu))?.GetComponent<TierSelectionMenu>()
        ?? Main.SceneObject.Scene!.RootObjects.Single(r => r.Name == nameof(TierSelectionMenu)).GetComponent<TierSelectionMenu>()!;

    private static BottomBar Bar => Router.bottomBar!.GetComponent<BottomBar>()!;

    /// <summary>
    /// Route choice and quick mode use this same button, so what a click on it does depends on the
    /// current menu.
    /// </summary>
    private static UiButton Select => Bar.select!.GetComponent<UiButton>()!;

    private static UiButton Back => Bar.back!.GetComponent<UiButton>()!;

    [Fact]
    public void A_trip_chosen_by_hand_reaches_the_loading_screen_with_its_stops_hour_and_weather()
    {
        OpenRouteSelection(tier: 1);
        ChooseDestination("VAANIYAMBADI");
        // The toggles list just the stations between start and destination, so both ends have to
        // be added when the expected trip is written down.
        var stops = RouteScreen.toggleList.Select(t => t.Name).ToList();
        Assert.Equal(["ARAKKONAM JUNCTION", "KATPADI JUNCTION", "GUDIYATTAM", "AMBUR"], stops);
        // Toggle 2 is GUDIYATTAM and starts switched on, so this click removes it. The trip keeps
        // its other three stops and both ends, which makes five station ids.
        Click(RouteScreen.toggleList[2].GetComponent<UiToggle>()!);
        var ids = new[] { "CHENNAI CENTRAL", "ARAKKONAM JUNCTION", "KATPADI JUNCTION", "AMBUR", "VAANIYAMBADI" }.Select(Id).ToList();

        Click(Select);
        Assert.Equal(MenuType.QuickMode, Router.currentMenu);
        Assert.True(Shows(QuickScreen.SceneObject));
        Assert.False(Shows(RouteScreen.SceneObject));
        Assert.Equal(ids, Game.TripData!.stationid);

        Click(QuickScreen.time_btns[14].GetComponent<UiButton>()!);
        Click(QuickScreen.weather_btns[(int)Weather.Rain].GetComponent<UiButton>()!);
        // The hour goes into the trip as soon as it is clicked, while the chosen weather is held
        // back until Select.
        Assert.Equal((14, Weather.Clear), (Game.TripData.time, Game.TripData.weather));
        Assert.Equal(QuickModeMenu.ChosenColour, QuickScreen.time_btns[14].Find("text")!.GetComponent<UiText>()!.Color);

        Click(Select);
        Assert.Equal(MenuType.LoadingScreen, Router.currentMenu);
        // Select completes the trip with the weather and sets its weather hour to the chosen hour
        // of 14.
        Assert.Equal((14, 14, Weather.Rain), (Game.TripData.time, Game.TripData.weatherTimeInHours, Game.TripData.weather));
        Assert.Equal(GameMode.custom_mode, Game.gamemode);
        Assert.Equal(ids, Game.TripData.stationid);
        Assert.Equal(("CHENNAI CENTRAL", "VAANIYAMBADI"), (Loading.loadingData!.fromPlace!.Text, Loading.loadingData.toPlace!.Text));
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 600);
    }

    [Fact]
    public void A_trip_chosen_by_hand_before_the_first_ride_starts_the_player_on_a_platform_of_its_own_start()
    {
        // This test goes on into the running route, so the scene is registered before the trip is
        // chosen.
        RouteScene.Register();
        // Guards the premise of the test: with the help already finished, the start-up checked
        // below would not be that of a first ride.
        Assert.NotEqual(NewHelpController.Finished, Preferences.GetInt(Game.HelpPrefKey));
        OpenRouteSelection(tier: 1);
        ChooseDestination("KATPADI JUNCTION");
        Click(Select);
        Click(Select);
        // Starting the route takes longer than reaching its marker, so up to 60 * 60 = 3600 frames
        // are allowed.
        Host.StepUntil("the route scene's start-up", () => Game.isInitialised && GameController.Registry != null, 60 * 60);
        Host.Step();

        var player = Game.PlayerScript!;
        var start = Id("CHENNAI CENTRAL");
        Assert.Equal(start, player.currentStation);
        var station = Game.Stations!.stations.Single(s => s.id == start);
        // The platform number is looked up within the start station and then checked against that
        // station's own list, so a platform of another station cannot pass.
        var face = Game.Stations.GetPlatform(start, player.currentPlatform[0])!;
        Assert.Contains(face, station.platforms);
        // Only the distance along the Z axis is measured, and the player may stand up to 150 m
        // from the platform's middle in either direction.
        var along = player.Transform.Position.Z - face.SceneObject.Transform.Position.Z;
        Assert.True(MathF.Abs(along) < 150f, $"the player stands {along:0} m along from the middle of {face.Name} at {station.Name}");
        // Starting a trip chosen by hand also marks the help as finished.
        Assert.Equal(NewHelpController.Finished, Preferences.GetInt(Game.HelpPrefKey));
    }

    [Fact]
    public void The_hints_of_the_tier_screen_move_and_Back_returns_to_the_main_menu()
    {
        Click(Main.testBtn!);
        Assert.True(Shows(TierScreen.SceneObject));
        Assert.False(Shows(Main.SceneObject));
        var hints = TierScreen.SceneObject.GetComponentsInChildren<Toandfromove>(false);
        // The positions are copied into a list before the frames are stepped, since a lazy query
        // would read the moved positions and compare them with themselves.
        var before = hints.Select(h => h.Rect().AnchoredPosition).ToList();
        Host.StepFrames(30);
        Assert.Equal(2, hints.Length);
        Assert.All(hints.Zip(before), pair => Assert.NotEqual(pair.Second, pair.First.Rect().AnchoredPosition));

        Click(Back);
        Assert.False(Shows(TierScreen.SceneObject));
        Assert.True(Shows(Main.SceneObject));
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
    }

    [Fact]
    public void Back_from_the_quick_mode_reopens_the_route_choice_and_Back_from_there_leads_to_the_main_menu()
    {
        OpenRouteSelection(tier: 0);
        ChooseDestination("AMBUR");
        Click(Select);
        Click(QuickScreen.time_btns[7].GetComponent<UiButton>()!);

        Click(Back);
        Assert.Equal(MenuType.RouteSelectionMenu, Router.currentMenu);
        Assert.True(Shows(RouteScreen.SceneObject));
        Assert.Equal(("CHENNAI CENTRAL", "AMBUR"), (RouteScreen.fromObject!.Name, RouteScreen.toObject!.Name));
        // Going back to the route choice keeps both ends and the chosen hour. Only the second step
        // back, to the main menu, empties the station list.
        Assert.Equal(7, Game.TripData!.time);

        Click(Back);
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
        Assert.Empty(Game.TripData.stationid);
    }

    [Fact]
    public void A_trip_through_a_route_not_on_the_device_sends_the_player_to_the_store()
    {
        OpenRouteSelection(tier: 2);
        // A city on exactly one route is wanted, because a junction that also lies on an installed
        // route would not stand for the missing one.
        var missing = RouteScreen.selection!.toRoutesAvailable.Find(c => !c.isAvailable && c.route_id.Count == 1);
        Assert.NotNull(missing);
        ChooseDestination(missing.Name);
        Assert.Equal(RouteSelectionMenu.DownloadLabel, Select.GetComponentInChildren<UiText>()!.Text);

        // The junction with the missing route lies on both routes: always a stop, fixed, in the shared colour.
        var shared = RouteScreen.selection.toggleList.Single(s => s.shared);
        var toggle = RouteScreen.toggleList.Single(t => t.Name == shared.city.Name).GetComponent<UiToggle>()!;
        Assert.Equal((false, false, RouteSelectionMenu.SharedStopColour), (toggle.IsOn, toggle.Interactable, toggle.TargetGraphic!.Color));

        // With a missing route in the trip the same button leads to the store and not to quick
        // mode.
        Click(Select);

        // The store opens at its routes, where the missing route can be downloaded.
        Assert.Equal(MenuType.DownloadManagerList, Router.currentMenu);
        Assert.True(Shows(Router.MenuList[(int)MenuType.DownloadManager]));
        Assert.Equal(StoreManager.RouteCategory, Router.MenuList[(int)MenuType.DownloadManager]!.GetComponent<StoreManager>()!.Previouscategory);
        Assert.False(Shows(RouteScreen.SceneObject));
        // The bar is shared, so its label and state must be restored on leaving, or the next
        // screen would show the download wording.
        Assert.Equal(("Select", true), (Select.GetComponentInChildren<UiText>(true)!.Text, Select.Interactable));
    }

    [Fact]
    public void A_start_region_without_a_station_clears_the_trip_and_Select_starts_nothing()
    {
        OpenRouteSelection(tier: 2);
        // Shows that there is a trip to lose, so the empty values checked below result from
        // changing the region.
        Assert.NotEqual(string.Empty, RouteScreen.tripSummary!.Text);
        Assert.True(Select.Interactable);

        // The number of regions limits the clicks, so the loop ends even if each region has a
        // station. In that case the check after it fails.
        for (var i = 0; i < ManualRouteSelection.availableFromStates.Count && RouteScreen.selection!.fromRoutes.Count > 0; i++)
        {
            Click(RouteScreen.from_Up!);
        }

        Assert.Empty(RouteScreen.selection!.fromRoutes);
        Assert.Equal((null, null), (RouteScreen.fromObject, RouteScreen.toObject));
        Assert.Empty(RouteScreen.toggleList);
        Assert.Empty(RouteScreen.selection.CityList_Route);
        Assert.Equal(string.Empty, RouteScreen.tripSummary.Text);
        Assert.Equal(RouteSelectionMenu.NoStartMessage, RouteScreen.noTrip!.Text);
        Assert.Empty(RouteScreen.toDropDown!.Options);
        Assert.False(Select.Interactable);

        // The helper insists that the click lands, so the button is really hit while disabled, and
        // the unchanged menu shows that nothing follows from it.
        Click(Select);
        Assert.Equal(MenuType.RouteSelectionMenu, Router.currentMenu);
        Assert.True(Shows(RouteScreen.SceneObject));
        Assert.Empty(Game.TripData!.stationid);
    }

    /// <summary>
    /// Expects the main menu to be showing. The tier is a position in the tier screen's buttons and
    /// decides which destinations are offered later.
    /// </summary>
    private void OpenRouteSelection(int tier)
    {
        Click(Main.testBtn!);
        Click(TierScreen.btns[tier]!);
        Assert.False(Shows(TierScreen.SceneObject));
        Assert.Equal(MenuType.RouteSelectionMenu, Router.currentMenu);
        Assert.True(MainMenu.testBool);
        Assert.True(Shows(RouteScreen.SceneObject));

        // The opening curtain parts before the screen takes clicks; it never stands in their way.
        Host.StepSeconds(1.5);
        Assert.Equal("CHENNAI CENTRAL", RouteScreen.fromObject!.Name);
    }

    private void ChooseDestination(string name)
    {
        // The position in the list of offered destinations doubles as the option number of the
        // drop-down, so the two must stay in the same order.
        var index = RouteScreen.selection!.toRoutesAvailable.FindIndex(c => c.Name == name);
        Assert.True(index >= 0, name + " is not offered");
        RouteScreen.toDropDown!.Value = index;
        // One frame is stepped so that the screen takes over the new value before it is compared.
        Host.Step();
        Assert.Equal(name, RouteScreen.toObject!.Name);
    }

    /// <summary>
    /// Looks the station up in the catalogue by name, so expected trips can be written with names.
    /// An unknown or doubled name throws.
    /// </summary>
    private static int Id(string name) => MenuKVL.Catalogue!.GetRouteinfo()!.cities.Single(c => c.Name == name).stationid;

    private void Click(Component target)
    {
        // A target that cannot be reached fails at once under its own name, and the frame after
        // the click gives the screens time to react before the next check.
        Assert.True(UiTestDriver.Click(target), target.SceneObject.Name + " was not reached");
        Host.Step();
    }
}
