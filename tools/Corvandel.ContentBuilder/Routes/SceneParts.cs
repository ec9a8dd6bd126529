using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.People;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>Small helpers for building generated object trees: named children and generated solids.</summary>
public static class SceneParts
{
    /// <summary>A child of <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A child carrying a generated box or prism.</summary>
    public static SceneObject Solid(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color colour, GeneratedShapeKind kind = GeneratedShapeKind.Box, bool unlit = false)
    {
        var obj = Child(parent, name, localPosition);
        var shape = obj.AddComponent<GeneratedShape>();
        shape.shape = kind;
        shape.size = size;
        shape.colour = colour;
        shape.unlit = unlit;
        return obj;
    }

    /// <summary>
    /// A template document of a built tree: the meshes that generated solids made when they woke, and the animators
    /// that figures' clips made, are run-time state (a document holds the shape and the clips, never the mesh or the
    /// controller), so their renderers and animators are left out.
    /// </summary>
    public static string Document(SceneObject root)
    {
        foreach (var shape in root.GetComponentsInChildren<GeneratedShape>(true))
        {
            SceneObject.Destroy(shape.SceneObject.GetComponent<MeshRenderer>());
        }

        foreach (var animations in root.GetComponentsInChildren<HumanAnimations>(true))
        {
            SceneObject.Destroy(animations.SceneObject.GetComponent<Animator>());
        }

        return TemplateDocument.Save(root);
    }

    /// <summary>Colours of the generated world.</summary>
    public static class Colours
    {
        public static readonly Color Ballast = new(0.36f, 0.33f, 0.30f);
        public static readonly Color Rail = new(0.55f, 0.55f, 0.58f);
        public static readonly Color Platform = new(0.72f, 0.68f, 0.60f);
        public static readonly Color PlatformEdge = new(0.95f, 0.85f, 0.20f);
        public static readonly Color Canopy = new(0.20f, 0.42f, 0.55f);
        public static readonly Color Pillar = new(0.85f, 0.85f, 0.82f);
        public static readonly Color Building = new(0.78f, 0.45f, 0.30f);
        public static readonly Color NameBoard = new(0.98f, 0.86f, 0.10f);
        public static readonly Color NameBoardText = new(0.05f, 0.05f, 0.05f);
        public static readonly Color Fence = new(0.25f, 0.35f, 0.25f);
        public static readonly Color Ground = new(0.38f, 0.52f, 0.28f);
        public static readonly Color Concrete = new(0.60f, 0.60f, 0.60f);
        public static readonly Color Rock = new(0.42f, 0.38f, 0.34f);
        public static readonly Color SignalPost = new(0.15f, 0.15f, 0.15f);
        public static readonly Color SignalLamp = new(0.9f, 0.1f, 0.1f);
    }
}
