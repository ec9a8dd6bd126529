namespace Corvandel.Engine.Audio;

/// <summary>
/// What a backend voice should sound like this frame, as the engine computed it: the effective volume (source volume
/// × one-shot scale × listener volume × distance fade, 0..1), the pitch, the pan (-1 left .. 1 right) and whether
/// play is held (paused, or frozen with the game clock).
/// </summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Paused);
