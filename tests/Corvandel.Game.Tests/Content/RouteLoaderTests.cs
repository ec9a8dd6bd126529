using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using EngineBundles = Corvandel.Engine.Bundles.Bundles;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The route loader of a route scene: the built-in route's world from its template, and the stations' scenery.</summary>
public sealed class RouteLoaderTests : GameTest
{
    public RouteLoaderTests() => KeptServices.Prepare();

    [Fact]
    public void The_built_in_route_is_built_from_its_template_without_a_bundle_or_bootstrap_objects()
    {
        var loader = new SceneObject("route loader").AddComponent<LoadRouteAssets>();

        Host.Step();

        Assert.Equal(LoadRouteAssets.ObjectName, loader.SceneObject.Name);
        Assert.Same(Templates.Load(LoadRouteAssets.BuiltInRouteTemplate)!.GetComponent<StationAssets>(), loader.currenroute);
        Assert.True(SceneObject.Exists(loader.world));
        Assert.NotNull(loader.world!.Find(GameController.TrackManagerObjectName)?.GetComponent<TrackManager>());
        Assert.Empty(EngineBundles.OpenBundles);
        Assert.Null(SceneObject.FindComponent<Gameinstantiator>());
        Assert.Null(SceneObject.FindComponent<GameController>());
        Assert.Null(Game.weatherInitialiser);
    }

    [Fact]
    public void The_station_scenery_is_made_afresh_so_two_calls_leave_one_copy_of_each()
    {
        var loader = new SceneObject("route loader").AddComponent<LoadRouteAssets>();
        Host.Step();
        var stations = loader.currenroute!._stationDetails.Select(d => d.stationAssetss!.Name + Templates.CloneSuffix).ToList();

        loader.deletestation(1);
        var first = loader.lastactiveasset.ToList();
        loader.deletestation(4);
        Host.Step();

        Assert.Equal(10, stations.Count);
        Assert.Equal(stations, loader.lastactiveasset.Select(s => s.Name));
        Assert.All(first, made => Assert.False(SceneObject.Exists(made)));
        Assert.All(stations, name => Assert.Single(Scenes.ActiveScene.RootObjects, r => r.Name == name));
        Assert.Same(loader.lastactiveasset[^1], loader.lastactiveassett);
    }

    [Fact]
    public void A_downloaded_route_that_is_not_cached_builds_no_world()
    {
        var route = MenuKVL.Catalogue!.GetRouteinfo()!.routeClass[1];
        var entry = route.SceneObject.AddComponent<AssetBundleClass>();
        entry.id = 40;
        entry.downloadState = DownloadState.not_downloaded;
        Game.TripData!.route_id = 1;

        var loader = new SceneObject("route loader").AddComponent<LoadRouteAssets>();
        Host.Step();

        Assert.Null(loader.world);
        Assert.Contains(Log, l => l.Message == "not in local");
        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Message == "n");
    }
}
