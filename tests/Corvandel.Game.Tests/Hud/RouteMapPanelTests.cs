/*
 * Opens the route map by tapping its button in a running ride and checks the drawn stations, the
 * two marked ones and their order across the screen. RideScript supplies the player and the
 * traffic; the HUD, trip data and map are reached through the static Game hub. The same mapui
 * object is both the panel and the button that closes it.
 */
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The side bar's Map on route 0: the route's stations, where the player is and where the trip ends.</summary>
public sealed class RouteMapPanelTests : GameTest
{
    [Fact]
    public void The_map_button_opens_the_route_with_the_players_station_and_the_destination_marked()
    {
        var trip = RideScript.Start(Host, 5);
        var hud = Game.Interface!.commonUIController!;
        // Placed two stations on before the map opens, so that the player's station and the
        // destination are different dots.
        Game.TripData!.ending_station = [trip.Player.currentStation + 2];

        Assert.True(UiTestDriver.Click(hud.mapbutton!), "the map button takes the tap");
        trip.StepSeconds(0.1);

        var map = hud.mapui!.GetComponent<RouteMapView>()!;
        Assert.True(hud.mapui.SceneObject.ActiveInHierarchy);
        Assert.True(map.shown.Count >= 3, $"{map.shown.Count} stations drawn");
        Assert.All(map.shown, s => Assert.True(s.Dot.Rect.IsShown && !string.IsNullOrWhiteSpace(s.Name)));
        // Assert.Single fails on no match as well as on two, so exactly one station may carry the
        // label.
        var here = Assert.Single(map.shown, s => s.Label.Text.EndsWith("You are here", StringComparison.Ordinal));
        Assert.Equal(trip.Player.currentStation, here.Id);
        Assert.Equal(RouteMapView.HereColour, here.Dot.Color);
        var end = Assert.Single(map.shown, s => s.Label.Text.EndsWith("Destination", StringComparison.Ordinal));
        Assert.Equal(trip.Player.currentStation + 2, end.Id);
        var xs = map.shown.Select(s => s.Dot.Rect.ScreenQuad.Center.X).ToList();
        // Comparing the positions with their sorted copy proves that the stations run from left to
        // right in list order.
        Assert.Equal(xs.Order(), xs);

        Assert.True(UiTestDriver.Click(hud.mapui), "a tap on the map closes it");
        Assert.False(hud.mapui.SceneObject.ActiveInHierarchy);
    }
}
