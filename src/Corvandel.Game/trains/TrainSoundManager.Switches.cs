using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>
/// The clatter of the wheels over the points of a switch. A polling routine follows the engine toward the switch
/// in the changer slot and over it: a train that runs through on its own track clatters once as it passes the
/// switch; one that takes the connecting track clatters as it goes onto the curve (with the switch sound, when it
/// runs slowly enough for it to be heard) and again as it comes off at the other end.
/// </summary>
public partial class TrainSoundManager
{
    /// <summary>Where the engine is, as the switch clatter sees it.</summary>
    public enum TrackChangeSoundState
    {
        out_of_range = 0,
        in_range = 1,
        next_track_change = 2,
        in_track_change_1 = 3,
        in_track_change_2 = 4,
    }

    /// <summary>How many switch lengths before the switch the clatter begins to follow the engine.</summary>
    public const float InRangeLengths = 3f;

    /// <summary>The share of a switch length from the switch's end at which a train running through clatters.</summary>
    public const float PassingShare = 0.3f;

    /// <summary>The switch sound is heard only below this engine speed.</summary>
    public const float SwitchSoundSpeed = 21f;

    /// <summary>Where the engine is as the switch clatter sees it.</summary>
    [NotStored]
    public TrackChangeSoundState trackChangeSoundState = TrackChangeSoundState.out_of_range;

    /// <summary>The length of the switch being passed: a curve segment of its connecting track at the changer.</summary>
    [NotStored]
    public float distancetoconnecting;

    private Routine? switchClatter;
    private SplineComponent? switchTrack;
    private Direction switchDirection;
    private float switchEnd;
    private AudioSource? clatterPlaying;
    private double clatterOffAt = -1d;

    // The last switch length measured, and what it was measured on: it holds while the changer, its connecting
    // curve, the curve's build and its points are the same (a train sees the same switch ahead for many frames).
    private TrackItem? measuredChanger;
    private string? measuredChangerName;
    private SplineCurve? measuredCurve;
    private int measuredVersion;
    private int measuredPointCount;
    private float measuredLength;

    /// <summary>The polling routine of the switch clatter: one look at the engine every frame.</summary>
    public IEnumerator<object?> TrackChangeSoundRoutine()
    {
        while (true)
        {
            FollowSwitch();
            yield return null;
        }
    }

    /// <summary>
    /// One clatter over the points, unless a clatter already sounds: by the engine's speed the slow, the middle or
    /// the fast clatter at its pitch (none below 2, where all three are silenced, and none above 40).
    /// </summary>
    public void OneClatter()
    {
        foreach (var source in trackinteraction_EngineSound)
        {
            if (source is { IsPlaying: true })
            {
                return;
            }
        }

        var s = trainController == null ? 0f : MathF.Abs(trainController.current_speed);
        if (s < 2f)
        {
            foreach (var source in trackinteraction_EngineSound)
            {
                source?.Stop();
            }

            return;
        }

        var (band, pitch, seconds) = s switch
        {
            <= 6f => (0, 0.8f + (0.5f * MathF.Abs((s - 0.1f) / 4.9f)), 3f),
            >= 6.1f and <= 14f => (0, 1f + (0.5f * MathF.Abs((s - 5f) / 8f)), 3f),
            >= 14.1f and <= 22f => (1, 0.5f + (0.5f * MathF.Abs((s - 13f) / 8f)), 2f),
            >= 22.1f and <= 40f => (2, 0.4f + (0.4f * MathF.Abs((s - 21f) / 19f)), 1f),
            _ => (-1, 0f, 0f),
        };
        if (band < 0 || trackinteraction_EngineSound[band] is not { } clatter)
        {
            return;
        }

        clatter.Pitch = pitch;
        clatter.Volume = 1f;
        clatter.Play();
        clatterPlaying = clatter;
        clatterOffAt = GameTime.TimeAsDouble + seconds;
    }

    private void StartSwitchClatter()
    {
        if (switchClatter is { IsRunning: true } || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        trackChangeSoundState = TrackChangeSoundState.out_of_range;
        switchClatter = StartRoutine(TrackChangeSoundRoutine());
    }

    private void FollowSwitch()
    {
        if (trainController is not { } engine)
        {
            return;
        }

        SwitchOffClatter();
        switch (trackChangeSoundState)
        {
            case TrackChangeSoundState.out_of_range:
                Approach(engine);
                break;
            case TrackChangeSoundState.in_range:
                if (engine.is_connecting_spline)
                {
                    trackChangeSoundState = TrackChangeSoundState.in_track_change_1;
                }
                else if (engine.current_track != switchTrack || engine.direction != switchDirection)
                {
                    // Turned round or put onto another track before the switch: it is not passed.
                    trackChangeSoundState = TrackChangeSoundState.out_of_range;
                }
                else if (MathF.Abs(engine.current_position - switchEnd) <= PassingShare * distancetoconnecting)
                {
                    OneClatter();
                    trackChangeSoundState = TrackChangeSoundState.out_of_range;
                }

                break;
            case TrackChangeSoundState.in_track_change_1:
                if (!engine.is_connecting_spline)
                {
                    // A curve shorter than the switch was left before the clatter onto it was due.
                    OneClatter();
                    trackChangeSoundState = TrackChangeSoundState.out_of_range;
                }
                else if (IntoCurve(engine) >= distancetoconnecting)
                {
                    OneClatter();
                    RaiseSwitchSound(engine);
                    trackChangeSoundState = TrackChangeSoundState.in_track_change_2;
                }

                break;
            case TrackChangeSoundState.in_track_change_2:
                if (!engine.is_connecting_spline || engine.current_track!.Length - IntoCurve(engine) <= distancetoconnecting)
                {
                    OneClatter();
                    trackChangeSoundState = TrackChangeSoundState.out_of_range;
                }

                break;
        }
    }

    // With a switch in the changer slot, the engine on its main track within three switch lengths of it is in range:
    // the switch's end, where a train running through has passed it, is one switch length beyond the changer.
    private void Approach(TrainController engine)
    {
        if (engine.is_connecting_spline || !engine.is_item_exist[0] || engine.track_item[0] is not { } changer || changer.ParentConnector is not { } connector)
        {
            return;
        }

        distancetoconnecting = SwitchLength(changer, connector);
        if (distancetoconnecting <= 0f || MathF.Abs(changer.track_position - engine.current_position) > InRangeLengths * distancetoconnecting)
        {
            return;
        }

        switchTrack = engine.current_track;
        switchDirection = engine.direction;
        switchEnd = changer.track_position + (engine.direction == Direction.forward ? distancetoconnecting : -distancetoconnecting);
        trackChangeSoundState = TrackChangeSoundState.in_range;
    }

    // The curve segment of the connecting track at the changer: its first segment at "CP000", its last at the
    // connecting track's other end.
    private float SwitchLength(TrackItem changer, ConnectingTrack connector)
    {
        if (connector.spline?.Curve is not { ControlPointCount: >= 2 } curve)
        {
            return 0f;
        }

        var version = curve.BuiltVersion;
        var name = changer.Name;
        if (ReferenceEquals(changer, measuredChanger) && ReferenceEquals(curve, measuredCurve) && version == measuredVersion
            && curve.ControlPointCount == measuredPointCount && ReferenceEquals(name, measuredChangerName))
        {
            return measuredLength;
        }

        var last = curve.ControlPointCount - 1;
        measuredLength = name == ConnectingTrack.FirstPointName
            ? curve.GetControlPointDistance(1) - curve.GetControlPointDistance(0)
            : curve.GetControlPointDistance(last) - curve.GetControlPointDistance(last - 1);
        (measuredChanger, measuredChangerName, measuredCurve, measuredVersion, measuredPointCount) = (changer, name, curve, curve.BuiltVersion, curve.ControlPointCount);
        return measuredLength;
    }

    // How far the engine has come along the connecting curve, from the end it entered by.
    private static float IntoCurve(TrainController engine) =>
        engine.connecting_spline_direction == Direction.forward ? engine.current_position : engine.current_track!.Length - engine.current_position;

    // A slow train's wheels over the switch blades: the switch sound rises to full at a pitch by the train's speed,
    // and the per-frame fade then lowers it.
    private void RaiseSwitchSound(TrainController engine)
    {
        if (MathF.Abs(engine.current_speed) >= SwitchSoundSpeed || trackChange_Sound == null)
        {
            return;
        }

        trackChange_Sound.Pitch = CompartmentSoundManager.getValue(speed, 0.5f, 1.5f);
        trackChange_Sound.Volume = 1f;
    }

    // A clatter sounds for its band's switch-off time at most.
    private void SwitchOffClatter()
    {
        if (clatterPlaying != null && GameTime.TimeAsDouble + 1e-6 >= clatterOffAt)
        {
            clatterPlaying.Stop();
            clatterPlaying = null;
        }
    }
}
