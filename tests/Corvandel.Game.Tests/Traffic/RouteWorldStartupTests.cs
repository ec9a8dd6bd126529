using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Route 0's world loaded from its template and started as the route scene starts its network.</summary>
public sealed class RouteWorldStartupTests : GameTest
{
    [Fact]
    public void EveryTrackAndPlatformRegistersAndFindsItsTargets()
    {
        var world = RouteWorld.Instantiate();
        new SceneObject("GameController").AddComponent<GameController>();
        Game.pathfinder = new SceneObject("GameScript").AddComponent<PathFinder>();
        Host.StepSeconds(1.0);
        var registry = world.GetComponentInChildren<TrackManager>()!;
        Host.StepUntil("every platform is initialized", registry.checkIfAllPlatformsInitialized, 30);
        registry.calculateTargetsForAllPlatforms();
        Assert.Equal(world.Find("main Splines")!.Transform.ChildCount, registry.tracks.Count);
        Assert.All(world.GetComponentsInChildren<TrackItem>(), item => Assert.True(item.isInitialized, item.Name));
        Assert.Equal(0, FeatureManager.ExceptionCount);
    }
}
