using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Weather and time of day of a route scene (<c>Game.weatherInitialiser</c>). Once the player's camera exists it
/// takes the trip's hour and weather from the hand-over record: the sky's time of day, the night lights, fog,
/// clouds, the thunderstorm or the rain; it removes the route's fixed lights and rain, collects the bridge and
/// tunnel zones and then checks every 3 s whether the camera is inside one (read by the compartment sounds).
/// </summary>
[TemplateComponent]
public partial class WeatherInitialiser : Behaviour
{
    /// <summary>The scene object of the moon, hidden while the sky is set.</summary>
    public const string MoonName = "MoonSphere";

    /// <summary>The player object the set-up waits for.</summary>
    public const string PlayerName = "player";

    /// <summary>The camera object <see cref="Init"/> waits for.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>The player's camera.</summary>
    [NotStored]
    public Camera? mainCamera;

    /// <summary>The night and thunder lights.</summary>
    public LightingController? lightingController;

    /// <summary>The rain.</summary>
    public ParticleController? particleController;

    /// <summary>The sky made from the sky template.</summary>
    [NotStored]
    public SceneObject? skyObject;

    /// <summary>The sky's controller.</summary>
    [NotStored]
    public SkyState? skyController;

    /// <summary>The resource name of the static cloud texture of a cloudy sky.</summary>
    public string clouds = "Sky/clouds";

    /// <summary>Night lights burn after 19 o'clock and until 5 o'clock, both included in the night.</summary>
    public static bool IsNightHour(float hour) => hour > 19f || hour <= 5f;

    /// <summary>The set-up: the sky, then once the player's camera exists the zones, the lights and the weather.</summary>
    public IEnumerator<object?> Initialize()
    {
        SkyControllerTemplate.Register();
        skyObject = Templates.Instantiate(Templates.Load(SkyControllerTemplate.Path)!);
        skyController = skyObject.GetComponent<SkyState>();
        while (SceneObject.FindByName(PlayerName) == null)
        {
            yield return null;
        }

        while (Game.PlayerObject?.GetComponent<Player>()?.playercamera == null)
        {
            yield return null;
        }

        BoundsSet();
        try
        {
            mainCamera = Game.PlayerObject!.GetComponent<Player>()!.playercamera!.GetComponent<Camera>() ?? throw new InvalidOperationException("The player's camera has no camera component.");
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }

        lightingController?.Initialize();
        var data = Game.TripData;
        TimeInit(data?.weatherTimeInHours ?? 0);
        WeatherInit(data?.weather ?? Weather.Clear);
        bridgePoll = StartRoutine(bridgeSound());
        tunnelPoll = StartRoutine(tunnelBounds());
    }

    /// <summary>A downloaded route's wait for its player and camera; it changes nothing.</summary>
    public IEnumerator<object?> Init()
    {
        while (SceneObject.FindByName(PlayerName) == null)
        {
            yield return null;
        }

        while (SceneObject.FindByName(MainCameraName) == null)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Takes over a route world's own weather object when the scene brings its weather object and the route its
    /// content: the night and thunder lights, the rain, the zone root and the moon move under this object, and this
    /// object's set-up drives the route's lights and rain as the built-in route's own weather object drives its own.
    /// The route's object, left empty, is removed.
    /// </summary>
    public void TakeOver(SceneObject routeWeather)
    {
        if (routeWeather == SceneObject)
        {
            return;
        }

        var own = routeWeather.GetComponent<WeatherInitialiser>();
        lightingController = own?.lightingController ?? lightingController;
        particleController = own?.particleController ?? particleController;
        var from = routeWeather.Transform;
        while (from.ChildCount > 0)
        {
            // The lamps stay over the platforms they were built for.
            from.GetChild(0).SetParent(Transform, keepWorldPose: true);
        }

        routeWeather.Destroy();
    }

    /// <summary>The sky at the hour, its clock standing; the night lights on at night.</summary>
    public void TimeInit(float time)
    {
        SceneObject.FindByName(MoonName)?.SetActive(false);
        skyController?.SetTimeOfDay(time, 0f);
        if (IsNightHour(time))
        {
            lightingController?.TurnOnNightLights();
        }

        skyController?.ApplySkyMode();
    }

    /// <summary>The weather's clouds and fog, and its thunderstorm or rain.</summary>
    public void WeatherInit(Weather w)
    {
        var sky = skyController;
        if (sky != null)
        {
            sky.CloudMode = CloudMode.Dynamic;
        }

        switch (w)
        {
            case Weather.Fog:
                if (sky != null)
                {
                    // The sky behind everything takes the fog's colour, so a night fog must be dark.
                    sky.FogColor = SkyControllerTemplate.FogColourFor(sky.Daylight);
                    sky.FogMode = FogMode.Exponential;
                    sky.ApplyFogMode();
                }

                break;
            case Weather.Cloudy:
                if (sky != null)
                {
                    sky.CloudMode = CloudMode.Static;
                    sky.CloudTexture = clouds;
                    sky.ApplyCloudMode();
                }

                break;
            case Weather.Thunderstorm:
                sky?.ApplyCloudMode();
                lightingController?.StartThunder();
                break;
            case Weather.Rain:
                sky?.ApplyCloudMode();
                particleController?.InitializeRain();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (SceneObject.Exists(skyObject))
        {
            skyObject!.Destroy();
        }
    }
}
