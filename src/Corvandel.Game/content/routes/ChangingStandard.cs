using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Content;

/// <summary>
/// Collects the mesh renderers under its object when it starts. Materials here carry no shader objects to re-bind
/// (the desktop renderer draws every material the same way), so collecting them is all there is to do.
/// </summary>
[TemplateComponent]
public class ChangingStandard : Behaviour
{
    /// <summary>The mesh renderers found under the object, the object itself included.</summary>
    [NotStored]
    public MeshRenderer[] standard = [];

    protected override void Start() => standard = SceneObject.GetComponentsInChildren<MeshRenderer>(true);
}
