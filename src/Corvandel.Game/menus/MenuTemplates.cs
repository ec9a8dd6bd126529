using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Menus;

/// <summary>
/// The menu start-up's templates made in code, for what carries behaviour and no content: the menu's camera rig
/// "QRCamera", the selector "AutoSelection", the train builder "TrainManager" and the advertising object
/// "Assets/AdObject". Content (the career and the content index) comes as template files from the content builder.
/// </summary>
public static class MenuTemplates
{
    public const string MenuCamera = "QRCamera";

    public const string AutoSelection = "AutoSelection";

    public const string GameInfoAssetBundle = "GameInfoAssetBundle";

    /// <summary>Registers the templates; a registration made elsewhere first (a host's own rig, say) is left alone.</summary>
    public static void Register()
    {
        RegisterOnce(MenuCamera, BuildCamera);
        RegisterOnce(AutoSelection, () => Holder(AutoSelection).AddComponent<AutoSelectionFromandTo>().SceneObject);
        RegisterOnce(MenuInstantiator.TrainManagerTemplate, () => Holder(MenuInstantiator.TrainManagerTemplate).AddComponent<TrainManager>().SceneObject);
        RegisterOnce(UIManager.AdObjectTemplate, () => { var ads = Holder("AdObject"); ads.AddComponent<AdStandIn>(); return ads.AddComponent<AdScript>().SceneObject; });
    }

    private static void RegisterOnce(string path, Func<SceneObject> build)
    {
        if (!Templates.IsRegistered(path))
        {
            Templates.Register(path, build);
        }
    }

    private static SceneObject BuildCamera()
    {
        var rig = Holder(MenuCamera);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var light = new SceneObject("Directional light");
        light.Transform.SetParent(rig.Transform, false);
        light.Transform.LocalRotation = MathX.Euler(50f, -30f, 0f);
        light.AddComponent<Light>();
        Point(rig, "FromRoutePosition", new Vector3(-4f, 0f, 12f));
        Point(rig, "ToRoutePosition", new Vector3(4f, 0f, 12f));
        return rig;
    }

    private static void Point(SceneObject parent, string name, Vector3 position)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.LocalPosition = position;
    }

    private static SceneObject Holder(string name) => new(name);
}
