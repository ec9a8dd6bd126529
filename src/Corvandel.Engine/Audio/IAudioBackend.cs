namespace Corvandel.Engine.Audio;

/// <summary>
/// Makes the engine's voices heard. The engine decides everything (what plays, when it ends, how loud, where);
/// a backend only starts, updates and stops voices. All calls come from the main thread, inside the frame loop.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for log lines.</summary>
    string Name { get; }

    /// <summary>Starts a voice of a clip from its beginning; answers its id (above 0), or 0 when it cannot be played.</summary>
    int StartVoice(AudioClip clip, bool loop, in VoiceSettings settings);

    /// <summary>Applies this frame's settings to a playing voice.</summary>
    void UpdateVoice(int voice, in VoiceSettings settings);

    /// <summary>Stops a voice and releases it; unknown ids are ignored.</summary>
    void StopVoice(int voice);

    /// <summary>Stops every voice (engine reset).</summary>
    void StopAll();

    /// <summary>Called once per frame after every voice was updated (streams are fed here).</summary>
    void EndFrame();
}
