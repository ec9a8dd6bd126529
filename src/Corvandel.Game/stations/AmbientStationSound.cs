using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Stations;

/// <summary>
/// The platform announcement of a station, on the station's object: five seconds after the station starts, and
/// five seconds after each playing has ended, the first source plays the station's own clip again. A station
/// without a source or clip says so once and stays silent.
/// </summary>
[TemplateComponent]
public class AmbientStationSound : Behaviour
{
    /// <summary>The pause before the first announcement and between one announcement's end and the next.</summary>
    public const float Pause = 5f;

    // Waits hold no state, so one of each serves every station.
    private static readonly WaitSeconds PauseWait = new(Pause);
    private static readonly WaitSeconds PollWait = new(1f);

    /// <summary>The announcement sources; the first one is played.</summary>
    public AudioSource?[] anouncement = new AudioSource?[1];

    /// <summary>The running announcement loop, or none.</summary>
    [NotStored]
    public Routine? c;

    /// <summary>The announcement loop: after the pause the clip plays, polled every second until it ends.</summary>
    public IEnumerator<object?> announcementroutine()
    {
        var source = anouncement.Length > 0 ? anouncement[0] : null;
        if (source == null || source.Clip == null)
        {
            EngineLog.LogWarning($"Station '{Name}' has no announcement clip; it makes no announcements.");
            yield break;
        }

        yield return PauseWait;
        while (true)
        {
            source.Play();
            while (source.IsPlaying)
            {
                yield return PollWait;
            }

            yield return PauseWait;
        }
    }

    protected override void Start() => c = StartRoutine(announcementroutine());

    protected override void OnDestroy()
    {
        if (c != null)
        {
            StopRoutine(c);
            c = null;
        }
    }
}
