using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A route scene's weather laid out as the route content lays it out: "WeatherInitialiser" with its lights (a night
/// lamp, the thunder light with its lightning), its rain, "MoonSphere", and the zone root with "Lights",
/// "RainOutside" and "Bounds" holding bridge and (optionally) tunnel zones; the hand-over record with the trip's
/// weather and hour, and a player whose camera the set-up waits for.
/// </summary>
public sealed class WeatherFixture
{
    /// <summary>The bridge zone's box: x −15..15, y 0..10, z 100..200; a second bridge zone overlaps it from z 150 to 250.</summary>
    public static readonly Vector3 OnBridge = new(0f, 2f, 175f);

    /// <summary>The tunnel zone's box: x −15..15, y 0..8, z 400..600.</summary>
    public static readonly Vector3 InTunnel = new(0f, 2f, 500f);

    public static readonly Vector3 InTheOpen = new(0f, 2f, 300f);

    public WeatherFixture(Weather weather = Weather.Clear, int hour = 12, int routeId = 0, bool withTunnels = true, string zoneRoot = WeatherInitialiser.EssentialsName)
    {
        Data = new SceneObject("GameData").AddComponent<GameData>();
        Data.weather = weather;
        Data.weatherTimeInHours = hour;
        Data.route_id = routeId;
        Game.gameData = Data;

        Root = new SceneObject("WeatherInitialiser");
        Initialiser = Root.AddComponent<WeatherInitialiser>();
        Initialiser.lightingController = Lights(Child(Root, "LightingController"));
        Initialiser.particleController = Rain(Child(Root, "ParticleController"));
        Moon = Child(Root, WeatherInitialiser.MoonName);
        var zones = Child(Root, zoneRoot);
        Child(zones, "Lights");
        Child(zones, "RainOutside");
        var bounds = Child(zones, "Bounds");
        var bridges = Child(bounds, "Bridge_Bounds");
        Zone(bridges, "bridge", new Vector3(0f, 5f, 150f), new Vector3(30f, 10f, 100f));
        Zone(bridges, "bridge approach", new Vector3(0f, 5f, 200f), new Vector3(30f, 10f, 100f));
        if (withTunnels)
        {
            Zone(Child(bounds, "Tunnel_Bounds"), "tunnel", new Vector3(0f, 4f, 500f), new Vector3(30f, 8f, 200f));
        }

        Game.weatherInitialiser = Initialiser;
    }

    public GameData Data { get; }

    public SceneObject Root { get; }

    public WeatherInitialiser Initialiser { get; }

    public SceneObject Moon { get; }

    public SceneObject NightLights => Initialiser.lightingController!.nightLight!;

    public SceneObject ThunderLight => Initialiser.lightingController!.thunderLight!;

    public SceneObject WorldRain => Initialiser.particleController!.worldParticle!;

    public SceneObject? Camera { get; private set; }

    /// <summary>The sky the set-up made.</summary>
    public SkyState Sky => Initialiser.skyController!;

    /// <summary>Starts the set-up as the route scene's start-up does.</summary>
    public void Start() => Initialiser.StartRoutine(Initialiser.Initialize());

    /// <summary>Makes the player, and, when asked, its camera at a point.</summary>
    public Player SpawnPlayer(Vector3? cameraAt = null)
    {
        var player = new SceneObject("player");
        Game.player = player;
        Game.playerScript = player.AddComponent<Player>();
        if (cameraAt is { } at)
        {
            GiveCamera(at);
        }

        return Game.PlayerScript!;
    }

    /// <summary>Gives the player its camera at a point.</summary>
    public void GiveCamera(Vector3 at)
    {
        Camera = new SceneObject("playercamera");
        Camera.AddComponent<Camera>();
        Camera.Transform.Position = at;
        Game.PlayerScript!.playercamera = Camera;
    }

    private static LightingController Lights(SceneObject parent)
    {
        var lighting = parent.AddComponent<LightingController>();
        var night = Child(parent, "NightLights");
        var lamp = Child(night, "lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        var thunder = Child(parent, "ThunderLight");
        thunder.SetActive(false);
        var flash = thunder.AddComponent<Light>();
        flash.Enabled = false;
        thunder.AddComponent<Lightning>().Enabled = false;
        lighting.nightLight = night;
        lighting.thunderLight = thunder;
        return lighting;
    }

    private static ParticleController Rain(SceneObject parent)
    {
        var rain = parent.AddComponent<ParticleController>();
        rain.cameraParticle = Child(parent, ParticleController.CameraParticleName);
        rain.cameraParticle.SetActive(false);
        rain.worldParticle = Child(parent, ParticleController.WorldRainName);
        rain.worldParticle.SetActive(false);
        Child(rain.worldParticle, "drops").AddComponent<ParticleEmitter>();
        return rain;
    }

    private static void Zone(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var zone = Child(parent, name);
        zone.Transform.Position = centre;
        zone.AddComponent<BoxCollider>().Size = size;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
