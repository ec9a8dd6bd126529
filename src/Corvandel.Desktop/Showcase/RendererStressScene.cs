using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Showcase;

/// <summary>
/// A measuring scene: 2 000 moving (not static) box renderers in a grid in front of the camera, in eight materials,
/// turned every frame so that every world matrix changes.
/// </summary>
public static class RendererStressScene
{
    public const string Name = "RendererStress";

    public const int Count = 2000;

    public static void Register() => Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var sky = new SceneObject("Sky").AddComponent<SkyState>();
        sky.SetTimeOfDay(13f, 0f);
        sky.ApplySkyMode();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 30f, -40f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 40f));

        var materials = new Material[8];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material($"Box {i}", new Color(0.3f + (0.08f * i), 0.8f - (0.07f * i), 0.5f));
        }

        var spinner = new SceneObject("Spinner").AddComponent<Spinner>();
        var cube = Mesh.Primitive(PrimitiveShape.Cube);
        const int columns = 50;
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject($"Box {i}");
            obj.AddComponent<MeshRenderer>().Set(cube, materials[i % materials.Length]);
            obj.Transform.Position = new Vector3(((i % columns) - (columns / 2)) * 2f, 0.5f, (i / columns) * 2f);
            spinner.Targets.Add(obj.Transform);
        }
    }

    /// <summary>Turns every target a little each frame.</summary>
    public sealed class Spinner : Behaviour
    {
        // The spinner's own charge: a copy sharing it would turn the same boxes twice as fast.
        [NotCopied]
        public List<Transform> Targets = [];

        protected override void Update()
        {
            var turn = MathX.Euler(0f, 90f * GameTime.DeltaTime, 0f);
            foreach (var target in Targets)
            {
                target.LocalRotation *= turn;
            }
        }
    }
}
