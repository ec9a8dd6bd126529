using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The night lights and the thunder light of a route scene, switched on by the weather set-up: the night lights
/// after dark, the thunder light (with its <see cref="Lightning"/>) for a thunderstorm.
/// </summary>
[TemplateComponent]
public class LightingController : Behaviour
{
    /// <summary>The lamps that burn at night: platform lights and their glowing heads.</summary>
    public SceneObject? nightLight;

    /// <summary>The light of the lightning flashes, carrying the <see cref="Lightning"/>.</summary>
    public SceneObject? thunderLight;

    /// <summary>Both lights off, and the zone change heard once.</summary>
    public void Initialize()
    {
        nightLight?.SetActive(false);
        thunderLight?.SetActive(false);
        BoundsController.StateEvent -= LightStatus;
        BoundsController.StateEvent += LightStatus;
    }

    /// <summary>A zone change: heard once, and it changes nothing of the lights.</summary>
    public void LightStatus(boundState state) => BoundsController.StateEvent -= LightStatus;

    /// <summary>The thunder light on with its flashes.</summary>
    public void StartThunder()
    {
        if (thunderLight == null)
        {
            return;
        }

        thunderLight.SetActive(true);
        if (thunderLight.GetComponent<Lightning>() is { } lightning)
        {
            lightning.Enabled = true;
        }
    }

    /// <summary>The night lights on.</summary>
    public void TurnOnNightLights() => nightLight?.SetActive(true);

    protected override void OnDestroy() => BoundsController.StateEvent -= LightStatus;
}
