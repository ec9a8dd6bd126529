using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Content;

/// <summary>
/// Collects the mesh renderers under its object when it starts. Content loaded from a bundle names no shaders here:
/// materials are plain data that the host draws with its own surface shader, so there is nothing to bind again, and
/// the collected renderers are all the component keeps.
/// </summary>
[TemplateComponent]
public class ChangingStandard : Behaviour
{
    /// <summary>The mesh renderers under the object, the object's own included.</summary>
    [NotStored]
    public MeshRenderer[] standard = [];

    protected override void Start() => standard = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
}
