using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Stations;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// A station's platform announcement: a speaker over the middle of the station whose source carries the station's
/// clip, heard across the station and fading out well before the next one, and the station object's
/// <see cref="AmbientStationSound"/> naming that source. The clips are made by tools/announcements.
/// </summary>
public static class AnnouncementSpeaker
{
    /// <summary>Within this distance the announcement is heard at full volume.</summary>
    public const float FullVolumeDistance = 40f;

    /// <summary>Where it has faded to nothing; stations stand at least a kilometre apart.</summary>
    public const float SilentDistance = 400f;

    private const float Height = 6f;

    /// <summary>The clip's resource name: the station's name in lower case with hyphens between its words.</summary>
    public static string ClipName(string station) =>
        "Announcements/" + string.Join('-', station.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Adds the speaker to a station object; a station without its clip fails the build.</summary>
    public static void Build(SceneObject stationObject, StationDescription station)
    {
        var name = ClipName(station.Name);
        var clip = AudioClips.Load(name)
            ?? throw new BuildException($"station '{station.Name}' has no announcement clip '{name}' under assets/sounds: run tools/announcements/generate-announcements.cs");
        var source = Child(stationObject, "announcement speaker", new Vector3(0f, Height, station.Z)).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MinDistance = FullVolumeDistance;
        source.MaxDistance = SilentDistance;
        stationObject.AddComponent<AmbientStationSound>().anouncement[0] = source;
    }
}
