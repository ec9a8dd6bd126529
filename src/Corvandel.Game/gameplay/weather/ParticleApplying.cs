using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Keeps a rain object with the camera: it leaves its parent when it starts and then stands where the camera
/// stands every frame, turned with the camera's heading (a quarter turn back) and never tilted.
/// </summary>
[TemplateComponent]
public class ParticleApplying : Behaviour
{
    /// <summary>The camera object a route's own camera rig is named by.</summary>
    public const string CameraName = "Main Camera(Clone)";

    /// <summary>The camera followed.</summary>
    public SceneObject? mycam;

    protected override void Start()
    {
        // The player's camera carries another name; the scene's main camera stands in for a rig without that one.
        mycam = SceneObject.FindByName(CameraName) ?? Camera.Main?.SceneObject;
        Transform.SetParent(null, keepWorldPose: true);
    }

    protected override void Update()
    {
        if (!SceneObject.Exists(mycam))
        {
            return;
        }

        var camera = mycam!.Transform;
        Transform.Position = camera.Position;
        Transform.EulerAngles = new System.Numerics.Vector3(0f, camera.EulerAngles.Y - 90f, 0f);
    }
}
