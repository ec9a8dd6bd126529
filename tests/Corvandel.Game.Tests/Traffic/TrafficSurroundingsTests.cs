using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>A route scene tells its traffic what the traffic needs of the run: the city graph and where the player is.</summary>
public sealed class TrafficSurroundingsTests : GameTest
{
    [Fact]
    public void A_route_scene_tells_its_traffic_the_city_graph_the_player_station_and_the_listener()
    {
        TrackManager.surroundings = null;
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        Host.StepUntil("the route scene's trains", () => traffic.IsRunning, 60 * 60);

        var told = TrackManager.surroundings;
        var player = Game.PlayerScript!;
        Assert.NotNull(told);
        Assert.Same(MenuKVL.Catalogue!.GetRouteinfo(), told.RouteGraph);
        Assert.Equal(RouteTraffic.FirstRideStation, told.PlayerStation);
        Assert.Equal(player.playercamera!.Transform.Position, told.ListenerPosition);

        // Without a player there is nobody to listen.
        Game.PlayerObject!.Destroy();
        Assert.Null(told.ListenerPosition);
    }
}
