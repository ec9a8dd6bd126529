using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>Scene data of the sky set-up: the camera the sky is drawn for.</summary>
[TemplateComponent]
public class SkyboxApplying : Behaviour
{
    public Camera? mainCamera;
}
