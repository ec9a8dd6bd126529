using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The rain of a route scene: rain carried with the camera and rain fixed in the world. The weather set-up starts
/// the world rain for a rainy run; a zone change would swap the two.
/// </summary>
[TemplateComponent]
public class ParticleController : Behaviour
{
    /// <summary>Name of the world rain's object, found by <see cref="Initialize"/>.</summary>
    public const string WorldRainName = "WorldRain";

    /// <summary>Name of the camera rain's object, found by <see cref="Initialize"/>.</summary>
    public const string CameraParticleName = "cameraParticle";

    /// <summary>Rain particles carried with the camera.</summary>
    public SceneObject? cameraParticle;

    /// <summary>Rain particles falling in the world.</summary>
    public SceneObject? worldParticle;

    /// <summary>The world rain on.</summary>
    public void InitializeRain()
    {
        worldParticle?.SetActive(true);
        EngineLog.Log("World rain active: " + (worldParticle?.ActiveInHierarchy ?? false));
    }

    /// <summary>Snow has no particles of its own.</summary>
    public void InitializeSnow()
    {
    }

    /// <summary>Takes both rain objects by name and leaves the world rain off.</summary>
    public void Initialize()
    {
        cameraParticle = SceneObject.FindByName(CameraParticleName);
        worldParticle = SceneObject.FindByName(WorldRainName);
        EngineLog.Log("World rain parts: " + (worldParticle?.Transform.ChildCount ?? 0));
        worldParticle?.SetActive(false);
    }

    /// <summary>
    /// A zone change, heard once: in the open the rain comes with the camera; at a station or in an underpass it
    /// stays in the world; on a bridge or in a tunnel nothing changes.
    /// </summary>
    public void ParticleStatus(boundState state)
    {
        BoundsController.StateEvent -= ParticleStatus;
        switch (state)
        {
            case boundState.none:
                cameraParticle?.SetActive(true);
                worldParticle?.SetActive(false);
                break;
            case boundState.station:
            case boundState.underpass:
                cameraParticle?.SetActive(false);
                worldParticle?.SetActive(true);
                break;
        }
    }

    protected override void OnDestroy() => BoundsController.StateEvent -= ParticleStatus;
}
