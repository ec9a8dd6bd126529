using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// The weather of a generated route: "WeatherInitialiser" with its lights (the platform lamps that burn at night
/// and the light of the lightning with its thunder), its rain (falling around the camera wherever it goes) and
/// "Essentials" with the route's fixed "Lights" and "RainOutside" (removed when the weather is set) and the bridge
/// and tunnel zones under "Bounds"; and the "MoonSphere".
/// </summary>
public sealed class WeatherBuilder(RouteDescription route, SceneObject world, RouteTrackBuilder tracks)
{
    /// <summary>Distance between two platform lamps along a platform.</summary>
    public const float LampSpacing = 30f;

    private const float LampHeight = 4.4f;
    private static readonly Color LampLight = new(1f, 0.86f, 0.62f);
    private static readonly Color LampGlow = new(1f, 0.93f, 0.75f);
    private static readonly Color FlashColour = new(0.82f, 0.86f, 1f);
    private static readonly Color RainColour = new(0.74f, 0.79f, 0.88f, 0.5f);
    private static readonly string[] ThunderClips = ["thunder1", "thunder2"];

    /// <summary>Builds "WeatherInitialiser" under the world.</summary>
    public void Build()
    {
        var weatherObject = Child(world, "WeatherInitialiser");
        var weather = weatherObject.AddComponent<WeatherInitialiser>();
        weather.lightingController = Lighting(Child(weatherObject, "LightingController"));
        weather.particleController = Rain(Child(weatherObject, "ParticleController"));
        var essentials = Child(weatherObject, WeatherInitialiser.EssentialsName);
        Child(essentials, "Lights");
        Child(essentials, "RainOutside");
        var bounds = Child(essentials, "Bounds");
        Zone(Child(bounds, "Bridge_Bounds"), route.Bridge, 10f, boundState.bridge);
        Zone(Child(bounds, "Tunnel_Bounds"), route.Tunnel, 8f, boundState.tunnel);
        Child(weatherObject, WeatherInitialiser.MoonName, new Vector3(0f, 400f, route.Length / 2f));
    }

    private LightingController Lighting(SceneObject parent)
    {
        var lighting = parent.AddComponent<LightingController>();
        // Made switched off, so that nothing of them wakes while the route is built.
        var night = Child(parent, "NightLights");
        night.SetActive(false);
        for (var i = 0; i < route.Stations.Count; i++)
        {
            StationLamps(Child(night, route.Stations[i].Name), route.Stations[i], tracks.StationTracks[i]);
        }

        lighting.nightLight = night;
        lighting.thunderLight = ThunderLight(parent);
        return lighting;
    }

    // A row of lamps down the middle of every platform, each a glowing head with the light it sheds.
    private static void StationLamps(SceneObject parent, StationDescription station, List<PlatformTrack> platformTracks)
    {
        var slabs = SceneryBuilder.PlatformSlabs(platformTracks);
        var count = (int)(2f * RouteLayout.PlatformHalfLength / LampSpacing);
        for (var s = 0; s < slabs.Count; s++)
        {
            var x = (slabs[s].Left + slabs[s].Right) / 2f;
            for (var k = 0; k < count; k++)
            {
                var z = station.Z - RouteLayout.PlatformHalfLength + ((k + 0.5f) * LampSpacing);
                var lamp = Child(parent, $"lamp {s}.{k}", new Vector3(x, LampHeight, z));
                var light = lamp.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = LampLight;
                light.Intensity = 1.4f;
                light.Range = 22f;
                Solid(lamp, "glow", Vector3.Zero, new Vector3(0.5f, 0.15f, 1.2f), LampGlow, unlit: true);
            }
        }
    }

    private static SceneObject ThunderLight(SceneObject parent)
    {
        var thunder = Child(parent, "ThunderLight", new Vector3(0f, 300f, 0f));
        thunder.SetActive(false);
        thunder.Transform.Rotation = MathX.Euler(80f, 20f, 0f);
        var light = thunder.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = FlashColour;
        light.Intensity = 0f;
        light.BrightensSky = true;
        light.Enabled = false;
        var lightning = thunder.AddComponent<Lightning>();
        foreach (var name in ThunderClips)
        {
            lightning.LightningSounds.Add(AudioClips.Load(name) ?? throw new BuildException($"the thunder sound '{name}' is missing from assets/sounds"));
        }

        lightning.Enabled = false;
        return thunder;
    }

    private static ParticleController Rain(SceneObject parent)
    {
        var rain = parent.AddComponent<ParticleController>();
        var withCamera = Child(parent, ParticleController.CameraParticleName);
        withCamera.SetActive(false);
        withCamera.AddComponent<ParticleApplying>();
        Drops(withCamera, "drops", 900f, 24f, ParticleSpace.Local);

        var world = Child(parent, ParticleController.WorldRainName);
        world.SetActive(false);
        world.AddComponent<ParticleApplying>();
        Drops(world, "drops near", 1300f, 30f, ParticleSpace.World);
        Drops(world, "drops far", 700f, 90f, ParticleSpace.World);
        rain.cameraParticle = withCamera;
        rain.worldParticle = world;
        return rain;
    }

    // Streaks born in a sheet above the camera that fall past it.
    private static void Drops(SceneObject parent, string name, float rate, float width, ParticleSpace space)
    {
        var drops = Child(parent, name, new Vector3(0f, 11f, 0f)).AddComponent<ParticleEmitter>();
        drops.Rate = rate;
        drops.Lifetime = 1.2f;
        drops.Speed = 17f;
        drops.Direction = -MathX.Up;
        drops.Spread = 0.02f;
        drops.Size = 0.025f;
        drops.Stretch = 0.035f;
        drops.Color = RainColour;
        drops.Space = space;
        drops.ShapeSize = new Vector3(width, 1f, width);
        drops.MaxParticles = (int)(rate * 1.3f);
    }

    private static void Zone(SceneObject parent, SpanDescription span, float height, boundState kind)
    {
        var zone = Child(parent, span.Name, new Vector3(0f, height / 2f, (span.From + span.To) / 2f));
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(30f, height, span.To - span.From);
        box.IsTrigger = true;
        zone.AddComponent<Bound>().boundState = kind;
    }
}
