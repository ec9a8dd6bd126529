using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The signal beside a track item of kind <see cref="TrackItemType.Signal"/>. Its aspect changes at once when set;
/// listeners (the lamps) are told a short random while later, each change with its own notification. Setting the
/// aspect it already shows tells nobody: trains set every signal of their path on each refresh, and almost all of
/// those settings change nothing.
/// </summary>
[TemplateComponent]
public class SignalController : Behaviour
{
    /// <summary>Shortest delay of a change notification, in seconds of game time.</summary>
    public const float NotificationDelayMin = 0.05f;

    /// <summary>Longest delay of a change notification, in seconds of game time (inclusive).</summary>
    public const float NotificationDelayMax = 0.76f;

    /// <summary>The aspect; read by the driver.</summary>
    [NotStored]
    public SignalState actualState = SignalState.Red;

    /// <summary>The signal's own track item, taken at first activation.</summary>
    [NotStored]
    public TrackItem? track_item;

    /// <summary>Record every non-empty setter text in <see cref="trains"/>.</summary>
    public bool isLog;

    /// <summary>Recorded setter texts, oldest first; never cleared.</summary>
    [NotStored]
    public List<string> trains = [];

    /// <summary>Scene data; not consulted.</summary>
    public Direction direction;

    /// <summary>Handler of <see cref="signalStateChangedEvent"/>.</summary>
    public delegate void SingalStateChangedDelegate(SignalState _state);

    /// <summary>Notification of an aspect change, raised after a delay with the aspect current at that moment.</summary>
    public event SingalStateChangedDelegate? signalStateChangedEvent;

    /// <summary>The aspect; writing it has no effect.</summary>
    public SignalState state
    {
        get => actualState;
        set { }
    }

    /// <summary>Sets the aspect at once; a change of aspect posts one delayed notification.</summary>
    public void changeSignalState(SignalState _state, string _name)
    {
        if (isLog && !string.IsNullOrEmpty(_name))
        {
            trains.Add(_name);
        }

        if (_state == actualState)
        {
            return;
        }

        actualState = _state;
        PostNotification();
    }

    /// <summary>A train has left this signal's queue: with nobody left in it the signal turns Red.</summary>
    public void crossedSignal(TrackItem train)
    {
        var own = track_item ?? GetComponent<TrackItem>();
        if (own != null && own.subscribed.Count == 0)
        {
            changeSignalState(SignalState.Red, string.Empty);
        }
    }

    protected override void Start()
    {
        track_item = GetComponent<TrackItem>();
        changeSignalState(SignalState.Red, string.Empty);

        // Listeners that joined before the first activation hear the aspect once in any case.
        PostNotification();
    }

    // Each change has its own notification and none is cancelled; a destroyed or inactive signal posts none.
    private void PostNotification()
    {
        if (!IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            SignalNoticeBoard.Current.Post(this, GameRandom.Range(NotificationDelayMin, NotificationDelayMax));
        }
    }

    /// <summary>The notification is due: the listeners hear the aspect of now.</summary>
    internal void Tell()
    {
        try
        {
            signalStateChangedEvent?.Invoke(actualState);
        }
        catch (Exception exception)
        {
            // A listener's failure ends only this notification, as it ended the routine that carried it.
            EngineLog.LogException(exception);
        }
    }
}
