using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Menus;

/// <summary>
/// The route selection's Select for a trip through routes the device lacks: one route leads to the store's routes,
/// several to the download list holding exactly those routes. Route 2 is a catalogue route added for the test, on
/// which one station of the built-in line is placed.
/// </summary>
public sealed class RouteSelectionDownloadsTests : StoreTest
{
    private static RouteSelectionMenu RouteScreen => Router.routeSelectionMenu!;

    private static UiButton Select => Router.bottomBar!.GetComponent<BottomBar>()!.select!.GetComponent<UiButton>()!;

    private static TierSelectionMenu TierScreen => Main.SceneObject.Scene!.RootObjects.Single(r => r.Name == nameof(TierSelectionMenu)).GetComponent<TierSelectionMenu>()!;

    [Fact]
    public void A_trip_through_two_missing_routes_opens_the_download_list_with_exactly_those_routes_and_Back_returns()
    {
        var routeTwo = AddItem(4, 77, "Test line");
        Assert.Same(routeTwo, DownloadedRouteScene.RouteEntry(2));
        var graph = MenuKVL.Catalogue!.GetRouteinfo()!;
        graph.cities.Single(c => c.Name == "GUDIYATTAM").route_id = [2];

        OpenRouteSelection();
        var far = RouteScreen.selection!.toRoutesAvailable.FindIndex(c => c.Name == "SALEM JUNCTION");
        RouteScreen.toDropDown!.Value = far;
        Host.Step();
        Assert.Equal([2, 1], RouteScreen.selection.routeDownloadList);
        Assert.Equal(RouteSelectionMenu.DownloadLabel, Select.GetComponentInChildren<UiText>()!.Text);

        Click(Select);

        Assert.Equal(MenuType.DownloadList, Router.currentMenu);
        Assert.True(Shows(List.SceneObject));
        Assert.Equal([routeTwo, Route1], List.assetsList);
        Assert.False(Shows(RouteScreen.SceneObject));

        List.onBackButtonPressed();
        Host.Step();
        Assert.Equal(MenuType.RouteSelectionMenu, Router.currentMenu);
        Assert.True(Shows(RouteScreen.SceneObject));
    }

    private void OpenRouteSelection()
    {
        Click(Main.testBtn!);
        Click(TierScreen.btns[2]!);
        Host.StepSeconds(1.5);
        Assert.Equal("CHENNAI CENTRAL", RouteScreen.fromObject!.Name);
    }

    private void Click(Component target)
    {
        Assert.True(UiTestDriver.Click(target), target.SceneObject.Name + " was not reached");
        Host.Step();
    }
}
