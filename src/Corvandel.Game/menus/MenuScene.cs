using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>
/// The menu scene, "MenuInstantiator" (build index 0), as scene data: the scene root, the click sound and start-up
/// hub, the screen router with its screens, the kept menu controller and the content start-up. A host may add
/// what it draws with the scene.
/// </summary>
public static class MenuScene
{
    /// <summary>The build index of the menu scene.</summary>
    public const int BuildIndex = 0;

    /// <summary>The name of the menu scene.</summary>
    public const string Name = "MenuInstantiator";

    /// <summary>The name of the scene's root object.</summary>
    public const string RootName = "MenuScene";

    /// <summary>The sound every menu button plays.</summary>
    public const string ClickClip = "click";

    /// <summary>Registers the scene and the menu's templates made in code.</summary>
    public static void Register(Action<Scene>? decorate = null)
    {
        RegisterTemplates();
        Scenes.Register(BuildIndex, Name, scene =>
        {
            Build();
            decorate?.Invoke(scene);
        });
    }

    /// <summary>The templates the menu start-up loads; safe to call more than once.</summary>
    public static void RegisterTemplates()
    {
        ContentComponents.Register();
        MenuTemplates.Register();
    }

    /// <summary>Creates the scene's own objects in the active scene.</summary>
    public static void Build()
    {
        new SceneObject(RootName).AddComponent<MyMenu>();
        var hub = new SceneObject(nameof(MenuKVL));
        var click = hub.AddComponent<AudioSource>();
        click.Clip = AudioClips.Load(ClickClip);
        click.PlayOnAwake = false;
        click.IgnorePause = true;
        hub.AddComponent<MenuKVL>();

        var router = new SceneObject(nameof(UIManager));
        router.AddComponent<UpdatedVersion>();
        var screens = router.AddComponent<UIManager>();
        MenuScreensLayout.Build(screens);

        new SceneObject(CentralContoller.ObjectName).AddComponent<CentralContoller>();
        new SceneObject(nameof(MenuInstantiator)).AddComponent<MenuInstantiator>();
    }
}
