using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay.Hud;
using Corvandel.Game.People;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The built-in route scene, "TrackSet0" (build index 1), as scene data: the route loader, the bootstrap and the
/// registry publisher, created in that order so that the world stands before the bootstrap looks for it. The run's
/// templates made in code are registered here: "GameScript" (the run component), "Passenger Main Controller",
/// "Assets/UISoundObject", "player" and the interface's "InputController".
/// </summary>
public static class RouteScene
{
    /// <summary>The build index of the built-in route scene.</summary>
    public const int BuiltInIndex = 1;

    /// <summary>The name of the built-in route scene.</summary>
    public const string BuiltInName = "TrackSet0";

    /// <summary>Registers the scene (the builder may add what a host draws with it) and the run's templates.</summary>
    public static void Register(Action<Scene>? decorate = null)
    {
        RegisterTemplates();
        Scenes.Register(BuiltInIndex, BuiltInName, scene =>
        {
            Build();
            decorate?.Invoke(scene);
        });
    }

    /// <summary>The run's templates made in code; safe to call more than once.</summary>
    public static void RegisterTemplates()
    {
        ContentComponents.Register();
        PlayerTemplate.Register();
        InputControllerTemplate.Register();
        Templates.Register(Game.TemplatePath, () => Holder(Game.TemplatePath).AddComponent<Game>().SceneObject);
        PassengerTemplates.Register();
        Templates.Register(Gameinstantiator.UiSoundTemplate, () => Holder("UISoundObject").AddComponent<AudioSource>().SceneObject);
    }

    /// <summary>Creates the scene's own objects in the active scene.</summary>
    public static void Build()
    {
        new SceneObject(LoadRouteAssets.ObjectName).AddComponent<LoadRouteAssets>();
        new SceneObject("GameInstantor").AddComponent<Gameinstantiator>();
        new SceneObject("Gamecontroller").AddComponent<GameController>();
    }

    private static SceneObject Holder(string name) => new(name);
}
