using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

/// <summary>The spatial source the mixer tests hear: a looping clip, linear rolloff, playing from the first frame.</summary>
internal static class LoopingSpeaker
{
    public static AudioSource On(SceneObject obj, AudioClip clip, float maxDistance)
    {
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.MaxDistance = maxDistance;
        source.Play();
        return source;
    }
}
