using System.Numerics;

namespace Corvandel.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// overlapping one-shots. Playback runs on the game clock, so it stands still while play is frozen (time scale 0)
/// or the listener is paused, unless <see cref="IgnorePause"/> is set (interface sounds). A non-looping clip plays
/// for its length divided by the pitch. Disabling the source stops it; enabling it plays the clip when
/// <see cref="PlayOnAwake"/> is set. The settings are stored fields, so copies of a template sound the same.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Frame steps of 1/60 s times the pitch do not add up exactly; a clip ends once it is this close to its end.
    private const double EndTolerance = 1e-9;

    // Distance fade and pan follow moving sources and listeners at 15 Hz: every fourth frame, in one of four
    // phases so that the sources share the work out over the frames.
    private const int SpatialPeriodMask = 3;

    /// <summary>Not in a list the mixer visits: the source is silent, or disabled.</summary>
    internal const int NotMixed = 0;

    /// <summary>In the list of sources mixed every frame; lists from 1 on are those of resting sources, by beat.</summary>
    internal const int SoundingList = -1;

    internal int MixerIndex = -1;

    internal int SpatialPhase;

    internal int MixList = NotMixed;

    internal int MixListIndex;

    /// <summary>Whether the source is in the mixer's list of resting sources whose voice takes a new pitch.</summary>
    internal bool Retuning;

    [StoredField]
    private AudioClip? clip;
    [StoredField]
    private float volume = 1f;
    [StoredField]
    private float pitch = 1f;
    [StoredField]
    private bool loop;
    [StoredField]
    private bool playOnAwake = true;
    [StoredField]
    private bool mute;
    [StoredField]
    private float spatialBlend;
    [StoredField]
    private AudioRolloffMode rolloffMode;
    [StoredField]
    private float minDistance = 1f;
    [StoredField]
    private float maxDistance = 500f;
    [StoredField]
    private bool ignorePause;

    // Made at the first one-shot: most sources never play one, and the mixer reads whether one plays every visit.
    private List<OneShot>? oneShots;

    // The transform this source is placed by, kept at hand: the mixer reads it on every beat of every far source.
    private Transform? placedBy;
    private ChainPosition placedAt;
    private bool playing;
    private bool paused;
    private double position;
    private int startFrame;
    private int voice;
    private VoiceSettings sent;

    // The last frame this source's playback was advanced through, and the step of its frames while it rests, with
    // what that step was worked out from besides the pitch: the clock's scale and whether play was held.
    private int mixedThrough = -1;
    private double restStep;
    private float restScale;
    private bool restHeld;

    // The distance fade and pan last worked out, and the poses and listener they were worked out for.
    private float spatialFade = 1f;
    private float spatialPan;
    private bool spatialStale = true;
    private bool movedLastFrame;
    private long placedSourceStamp;
    private long placedListenerStamp;
    private long lastSourceStamp;
    private long lastListenerStamp;
    private int placedListenerGeneration;

    /// <summary>The main clip; changing it stops the main clip (one-shots play on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                Wake();
                StopMain();
                clip = value;
            }
        }
    }

    /// <summary>Volume 0..1 (clamped; non-finite values are ignored).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Finite(value, volume, 0f, 1f);
    }

    /// <summary>Playback speed and pitch, -3..3 (clamped; non-finite values are ignored). 0 holds playback.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            var next = Finite(value, pitch, -3f, 3f);
            if (next == pitch)
            {
                return;
            }

            // A clip that does not loop could meet its end sooner: it is mixed every frame again.
            if (MixList > NotMixed && loop)
            {
                Retune(next);
            }
            else
            {
                Wake();
                pitch = next;
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (value != loop)
            {
                Wake();
                loop = value;
            }
        }
    }

    /// <summary>Play the clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>0 plays the same everywhere, 1 fades with the listener's distance and pans by direction (clamped 0..1).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            spatialBlend = Finite(value, spatialBlend, 0f, 1f);
            spatialStale = true;
            Wake();
        }
    }

    public AudioRolloffMode RolloffMode
    {
        get => rolloffMode;
        set
        {
            rolloffMode = value;
            spatialStale = true;
            Wake();
        }
    }

    /// <summary>Within this distance a spatial sound is at full volume (at least 0).</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = Finite(value, minDistance, 0f, float.MaxValue);
            spatialStale = true;
            Wake();
        }
    }

    /// <summary>Where the linear fade reaches silence and the logarithmic one stops falling (at least 0).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = Finite(value, maxDistance, 0f, float.MaxValue);
            spatialStale = true;
            Wake();
        }
    }

    /// <summary>Plays on in unscaled time while play is frozen or the listener is paused (interface sounds).</summary>
    public bool IgnorePause
    {
        get => ignorePause;
        set
        {
            if (value != ignorePause)
            {
                Wake();
                ignorePause = value;
            }
        }
    }

    /// <summary>True while the main clip or a one-shot plays (false while paused).</summary>
    public bool IsPlaying => !paused && (playing || HasOneShots);

    /// <summary>True while playback is paused with <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time
    {
        get
        {
            CatchUp();
            return (float)position;
        }

        set
        {
            if (float.IsFinite(value))
            {
                Wake();
                position = Math.Clamp(value, 0d, clip?.Duration ?? 0d);
            }
        }
    }

    /// <summary>The volume the main clip was last heard at (after mute, listener volume and distance).</summary>
    public float EffectiveVolume { get; private set; }

    /// <summary>The pan the source was last heard at, -1 left .. 1 right.</summary>
    public float EffectivePan { get; private set; }

    /// <summary>One-shots playing now.</summary>
    public int OneShotCount => oneShots?.Count ?? 0;

    /// <summary>Plays the main clip from its start (restarting it when it plays).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        Wake();
        StopMain();
        paused = false;
        if (clip == null)
        {
            return;
        }

        playing = true;
        position = 0;
        startFrame = GameTime.FrameCount;
    }

    /// <summary>Plays a clip once over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null)
        {
            EngineLog.LogWarning($"PlayOneShot without a clip on '{SceneObject.Name}'.");
            return;
        }

        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        Wake();
        var scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 0f;
        (oneShots ??= []).Add(new OneShot(shot, scale, GameTime.FrameCount));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Wake();
        StopMain();
        if (oneShots != null)
        {
            for (var i = 0; i < oneShots.Count; i++)
            {
                ReleaseVoice(oneShots[i].Voice);
            }

            oneShots.Clear();
        }

        paused = false;
    }

    /// <summary>Holds playback where it is.</summary>
    public void Pause()
    {
        Wake();
        paused = playing || HasOneShots;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        Wake();
        paused = false;
    }

    /// <summary>Whether the main clip or a one-shot plays (paused or not).</summary>
    internal bool IsSounding => playing || HasOneShots;

    /// <summary>
    /// Whether the source may rest after this frame's mix: it plays its main clip alone on a voice, is wholly spatial
    /// and was placed beyond its range for the current listener, so nothing of it is heard until its next beat; a
    /// clip that does not loop must also play on through the frames before that beat (the end is met in a mix).
    /// </summary>
    /// <remarks>The tests most sources on a line fail come first (one within its range, or silent).</remarks>
    internal bool CanRest =>
        spatialFade <= 0f && playing && !HasOneShots && voice != 0 && spatialBlend >= 1f && !spatialStale
        && clip!.Duration > 0 && AudioListener.Current != null && placedListenerGeneration == AudioListener.Generation
        && (loop || PlaysOnThroughTheRest());

    /// <summary>Brings a resting source's playback up to date and has it mixed every frame from the next mix on.</summary>
    internal void Wake()
    {
        if (MixList == SoundingList || MixerIndex < 0)
        {
            return;
        }

        CatchUp();

        // A source the mixer dropped for silence would have been marked for a fresh placement in every frame since.
        if (MixList == NotMixed && AudioMixer.MixedFrame > mixedThrough)
        {
            spatialStale = true;
        }

        AudioMixer.Wake(this);
    }

    internal void ForgetMixing() => mixedThrough = -1;

    internal void ReleaseVoices()
    {
        Wake();
        voice = 0;
        for (var i = 0; i < OneShotCount; i++)
        {
            oneShots![i] = oneShots[i] with { Voice = 0 };
        }
    }

    /// <summary>One frame of playback: advance, end what has ended, and send the rest to the backend.</summary>
    /// <returns>False when the source was mixed in this frame already.</returns>
    internal bool Mix(in MixContext context, IAudioBackend backend)
    {
        if (mixedThrough >= context.Frame)
        {
            return false;
        }

        CatchUp();
        mixedThrough = context.Frame;
        if (!playing && !HasOneShots)
        {
            // Whatever plays next is placed afresh in its first frame.
            spatialStale = true;
            return true;
        }

        var held = !ignorePause && (context.ListenerPaused || context.TimeScale == 0f);
        restScale = ignorePause ? 1f : context.TimeScale;
        restHeld = paused || held;
        var step = restHeld ? 0d : GameTime.FrameDuration * restScale * Math.Abs(pitch);
        restStep = step;
        var (fade, pan) = Spatial(in context);
        var gain = mute ? 0f : volume * context.MasterVolume * fade;
        EffectiveVolume = gain;
        EffectivePan = pan;

        if (playing)
        {
            var settings = new VoiceSettings(gain, pitch, pan, paused || held);
            MixMain(step, context.Frame, in settings, backend);
        }

        for (var i = OneShotCount - 1; i >= 0; i--)
        {
            var shot = oneShots![i];
            if (shot.StartFrame < context.Frame)
            {
                shot.Position += step;
            }

            if (shot.Position >= shot.Clip.Duration - EndTolerance)
            {
                ReleaseVoice(shot.Voice);
                oneShots.RemoveAt(i);
                continue;
            }

            var settings = new VoiceSettings(gain * shot.Scale, pitch, pan, paused || held);
            if (shot.Voice == 0)
            {
                shot.Voice = backend.StartVoice(shot.Clip, false, in settings);
                shot.Sent = settings;
            }
            else if (ChangesWhatIsHeard(in shot.Sent, in settings))
            {
                backend.UpdateVoice(shot.Voice, in settings);
                shot.Sent = settings;
            }

            oneShots[i] = shot;
        }

        return true;
    }

    /// <summary>
    /// A resting source's voice takes the pitch set since the last mix, with what a mix in this frame would send it:
    /// between its beats a resting source is heard at the volume and pan of its last mix, and held as it was then.
    /// </summary>
    internal void SendPitch(in MixContext context, IAudioBackend backend)
    {
        Retuning = false;
        if (MixList <= NotMixed || mixedThrough >= context.Frame || voice == 0)
        {
            return;
        }

        var settings = new VoiceSettings(EffectiveVolume, pitch, EffectivePan, restHeld);
        if (ChangesWhatIsHeard(in sent, in settings))
        {
            backend.UpdateVoice(voice, in settings);
            sent = settings;
        }
    }

    protected override void OnEnable()
    {
        AudioMixer.Add(this);
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AudioMixer.Remove(this);
    }

    private bool HasOneShots => oneShots is { Count: > 0 };

    // Whether a voice's new settings change what it plays: a silent voice's pan is not heard, so a far source on a
    // moving train tells its voice nothing until it is heard again (then the pan goes with the volume).
    private static bool ChangesWhatIsHeard(in VoiceSettings sent, in VoiceSettings next) =>
        next != sent && !(next.Volume == 0f && sent.Volume == 0f && next.Pitch == sent.Pitch && next.Paused == sent.Paused);

    private Transform PlacedBy => placedBy ??= Transform;

    private static float Finite(float value, float current, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : current;

    private static float Rolloff(AudioRolloffMode mode, float distance, float min, float max)
    {
        if (distance <= min)
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            return max <= min ? 0f : Math.Clamp((max - distance) / (max - min), 0f, 1f);
        }

        return min / Math.Min(distance, Math.Max(max, min));
    }

    // Whether a clip that does not loop, advanced as its mixes would advance it, is still short of its end in each of
    // the frames up to its next beat, however soon that comes.
    private bool PlaysOnThroughTheRest()
    {
        var end = clip!.Duration - EndTolerance;
        var ahead = position;
        for (var frame = 1; frame < AudioMixer.BeatFrames; frame++)
        {
            ahead += restStep;
            if (ahead >= end)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Adds the frames a resting source was not visited in, as its mix would have: its loop, unheard, ran on.</summary>
    private void CatchUp()
    {
        if (MixList <= NotMixed)
        {
            return;
        }

        var duration = clip!.Duration;
        for (var frame = mixedThrough; frame < AudioMixer.MixedFrame; frame++)
        {
            position += restStep;
            if (position >= duration - EndTolerance)
            {
                position %= duration;
            }
        }

        mixedThrough = Math.Max(mixedThrough, AudioMixer.MixedFrame);
    }

    // A resting source stays at rest through a new pitch: the frames gone by are added at the old step, those to come
    // at the new one, and its voice takes the pitch in this frame's mix, as it would if it were mixed every frame.
    private void Retune(float next)
    {
        CatchUp();
        pitch = next;
        restStep = restHeld ? 0d : GameTime.FrameDuration * restScale * Math.Abs(pitch);
        AudioMixer.Retune(this);
    }

    private void MixMain(double step, int frame, in VoiceSettings settings, IAudioBackend backend)
    {
        var duration = clip!.Duration;
        if (startFrame < frame)
        {
            position += step;
        }

        if (position >= duration - EndTolerance)
        {
            if (!loop || duration <= 0)
            {
                StopMain();
                return;
            }

            position %= duration;
        }

        if (voice == 0)
        {
            voice = backend.StartVoice(clip, loop, in settings);
            sent = settings;
        }
        else if (ChangesWhatIsHeard(in sent, in settings))
        {
            backend.UpdateVoice(voice, in settings);
            sent = settings;
        }
    }

    private (float Fade, float Pan) Spatial(in MixContext context)
    {
        if (spatialBlend <= 0f)
        {
            return (1f, 0f);
        }

        if (!context.HasListener)
        {
            // Nobody is there to hear the spatial part.
            return (1f - spatialBlend, 0f);
        }

        // Continuous motion is followed on the beat; where it starts or ends, the place is heard at once.
        // A fresh placement (a first frame, another listener, new range settings) starts with no motion behind it.
        var onBeat = ((context.Frame + SpatialPhase) & SpatialPeriodMask) == 0;
        if (!onBeat && IsSilentBeyondRange(in context))
        {
            return (0f, spatialPan);
        }

        var sourceStamp = placedAt.Walk(PlacedBy);
        var movingNow = sourceStamp != lastSourceStamp || context.ListenerStamp != lastListenerStamp;
        var placedFor = sourceStamp == placedSourceStamp && context.ListenerStamp == placedListenerStamp;
        lastSourceStamp = sourceStamp;
        lastListenerStamp = context.ListenerStamp;
        if (spatialStale || context.ListenerGeneration != placedListenerGeneration)
        {
            Place(in context, sourceStamp);
            movedLastFrame = false;
        }
        else
        {
            if (!placedFor && (onBeat || !movingNow || !movedLastFrame))
            {
                Place(in context, sourceStamp);
            }

            movedLastFrame = movingNow;
        }
        return (1f + (spatialBlend * (spatialFade - 1f)), spatialPan * spatialBlend);
    }

    // A wholly spatial source last placed where its fade is silence is heard as nothing whatever it does between two
    // beats, so it is only looked at on its beat: reading its pose walks up its parents, and most sources of a line
    // are far from the listener. Coming into range, it is heard at most three frames late, as motion is.
    private bool IsSilentBeyondRange(in MixContext context) =>
        !context.ListenerStartsOrStops && spatialFade <= 0f && spatialBlend >= 1f && !spatialStale && context.ListenerGeneration == placedListenerGeneration;

    private void Place(in MixContext context, long sourceStamp)
    {
        spatialStale = false;
        placedListenerGeneration = context.ListenerGeneration;
        placedListenerStamp = context.ListenerStamp;
        placedSourceStamp = sourceStamp;
        var offset = placedAt.PositionAfterWalk(PlacedBy) - context.ListenerPosition;
        var distance = offset.Length();
        spatialFade = Rolloff(rolloffMode, distance, minDistance, maxDistance);
        spatialPan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, context.ListenerRight), -1f, 1f) : 0f;
    }

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        EngineLog.LogWarning($"{operation} on the disabled audio source of '{SceneObject.Name}' is ignored.");
        return false;
    }

    private void StopMain()
    {
        ReleaseVoice(voice);
        voice = 0;
        playing = false;
        position = 0;
    }

    private void ReleaseVoice(int id)
    {
        if (id != 0)
        {
            AudioMixer.Backend.StopVoice(id);
        }
    }

    private record struct OneShot(AudioClip Clip, float Scale, int StartFrame)
    {
        public double Position;
        public int Voice;
        public VoiceSettings Sent;
    }
}
