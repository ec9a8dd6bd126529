using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Bench;

/// <summary>The built-in route scene as the start-up bench loads it: the route's world with its traffic, ready once the trains stand.</summary>
public static class StartupRouteScene
{
    private static RouteTraffic? traffic;

    public static void Register() => Scenes.Register(1, LoadingScreen.BuiltInRouteScene, _ => traffic = RouteTraffic.Load());

    public static bool IsReady()
    {
        if (traffic is not { IsRunning: true })
        {
            return false;
        }

        MenuInstantiator.loadingMenu?.GetComponent<LoadingScreen>()?.ClearScreen();
        return true;
    }
}
