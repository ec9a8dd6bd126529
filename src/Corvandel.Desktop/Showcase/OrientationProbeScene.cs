using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Showcase;

/// <summary>
/// A scene that shows which way is which on screen: from a camera at the origin looking along +Z, a red box to the
/// right (+X, static), a blue box above (+Y, moving) and a green quad ahead, all unlit on black. A mirrored
/// conversion would put red on the left. Lettering shows which way text reads: a white "L" facing the camera on the
/// left, below it a yellow two-sided "L" turned away (its back reads the right way too) and, bottom right, a
/// magenta one-sided "L" turned away, which is not seen.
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

        Lettering("Facing", new Vector3(-4f, 0f, 10f), Color.White, turnedAway: false, twoSided: false);
        Lettering("Two-sided", new Vector3(-4f, -3f, 10f), new Color(1f, 1f, 0f), turnedAway: true, twoSided: true);
        Lettering("Turned away", new Vector3(4f, -3f, 10f), new Color(1f, 0f, 1f), turnedAway: true, twoSided: false);
    }

    private static void Lettering(string name, Vector3 position, Color color, bool turnedAway, bool twoSided)
    {
        var obj = new SceneObject(name);
        var text = obj.AddComponent<WorldText>();
        (text.Text, text.Size, text.Color, text.Unlit, text.TwoSided, text.Bold) = ("L", 2.5f, color, true, twoSided, true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = turnedAway ? MathX.Euler(0f, 180f, 0f) : Quaternion.Identity;
    }

    private static void Box(string name, Vector3 position, Color color, bool isStatic)
    {
        var obj = new SceneObject(name) { IsStatic = isStatic };
        obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material(name, color) { Unlit = true });
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
    }
}
