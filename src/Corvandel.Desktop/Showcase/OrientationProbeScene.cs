using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Showcase;

/// <summary>
/// A scene that shows which way is which on screen: from a camera at the origin looking along +Z, a red box to the
/// right (+X, static), a blue box above (+Y, moving) and a green quad ahead, all unlit on black. A mirrored
/// conversion would put red on the left.
/// </summary>
public static class OrientationProbeScene
{
    public const string Name = "OrientationProbe";

    public static void Register() => Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;

        Box("Right", new Vector3(4f, 0f, 10f), Color.Red, isStatic: true);
        Box("Up", new Vector3(0f, 3f, 10f), Color.Blue, isStatic: false);
        var ahead = new SceneObject("Ahead");
        ahead.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Quad), new Material("Ahead", Color.Green) { Unlit = true });
        ahead.Transform.Position = new Vector3(0f, 0f, 10f);
    }

    private static void Box(string name, Vector3 position, Color color, bool isStatic)
    {
        var obj = new SceneObject(name) { IsStatic = isStatic };
        obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material(name, color) { Unlit = true });
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
    }
}
