using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Trains;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Sounds;

/// <summary>
/// The train's sound templates: "trainsoundmanager", the manager with the brake and switch sources, made switched
/// off (the driver switches it on near the player; its switch sound loops silent until a switch raises it); and "CompartmentSoundManager", a coach point's rail clatter in
/// four speed bands, its switch sources (left off: the train's last coach switches them on) and the bridge and
/// tunnel sounds. Every clip is one of the built-in sounds made by tools/sounds.
/// </summary>
public static class SoundTemplates
{
    /// <summary>How hard a cruising engine works: at this throttle its hum reaches full volume.</summary>
    public const float CruisingThrottle = 2.4f;

    // The clip of each rail band, slowest first.
    private static readonly string[] BandClips = ["rail_clatter", "rail_rumble", "rail_clatter", "rail_fast"];

    /// <summary>The sound manager's template tree.</summary>
    public static SceneObject TrainSoundManager()
    {
        var root = new SceneObject(Game.Trains.TrainSoundManager.TemplateName);
        root.SetActive(false);
        var manager = root.AddComponent<TrainSoundManager>();
        manager.throttle = CruisingThrottle;
        root.AddComponent<HornManager>();
        manager.brake_sound = Source(Child(root, "brake"), "brake", loop: true, playOnAwake: true, volume: 0f, maxDistance: 150f);
        manager.trackChange_Sound = Source(Child(root, "track change"), "switch_clatter", loop: true, playOnAwake: true, volume: 0f, maxDistance: 150f);
        var clatter = Child(root, "track interaction");
        for (var i = 0; i < manager.trackinteraction_EngineSound.Length; i++)
        {
            manager.trackinteraction_EngineSound[i] = Source(clatter, "switch_clatter", loop: false, playOnAwake: false, volume: 0f, maxDistance: 150f);
        }

        return root;
    }

    /// <summary>A compartment sound's template tree.</summary>
    public static SceneObject CompartmentSoundManager()
    {
        var root = new SceneObject(Game.Trains.TrainSoundManager.CompartmentSoundTemplate);
        root.SetActive(false);
        var sound = root.AddComponent<CompartmentSoundManager>();
        var rail = Child(root, "rail");
        sound.TrackSounds = [.. BandClips.Select(clip => Source(rail, clip, loop: true, playOnAwake: true, volume: 0f, maxDistance: 60f))];
        var switches = Child(root, "switches");
        for (var i = 0; i < sound.TrackInteractionCompSound.Length; i++)
        {
            sound.TrackInteractionCompSound[i] = Disabled(Source(switches, "switch_clatter", loop: false, playOnAwake: false, volume: 0f, maxDistance: 60f));
        }

        sound.trackChange_CompartmentSound = Disabled(Source(switches, "switch_clatter", loop: false, playOnAwake: false, volume: 0f, maxDistance: 60f));
        var special = Child(root, "special");
        sound.special_Sound =
        [
            Source(special, "bridge", loop: true, playOnAwake: true, volume: 0f, maxDistance: 80f),
            Source(special, "tunnel", loop: true, playOnAwake: true, volume: 0f, maxDistance: 80f),
        ];
        return root;
    }

    /// <summary>A spatial source of a built-in clip, fading linearly to silence at its distance.</summary>
    public static AudioSource Source(SceneObject owner, string clip, bool loop, bool playOnAwake, float volume, float maxDistance)
    {
        var source = owner.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = AudioClips.Load(clip) ?? throw new BuildException($"the sound '{clip}' is missing from assets/sounds (run tools/sounds/generate-sounds.cs)");
        source.Loop = loop;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = maxDistance;
        return source;
    }

    private static AudioSource Disabled(AudioSource source)
    {
        source.Enabled = false;
        return source;
    }
}
