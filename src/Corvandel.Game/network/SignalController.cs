using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The signal beside a track item of kind <see cref="TrackItemType.Signal"/>. Its aspect changes at once when set;
/// listeners (the lamps) are told a short random while later, each change with its own notification.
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

    private readonly Stack<SignalNotification> endedNotifications = new();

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

    /// <summary>Sets the aspect at once and starts one delayed notification.</summary>
    public void changeSignalState(SignalState _state, string _name)
    {
        if (isLog && !string.IsNullOrEmpty(_name))
        {
            trains.Add(_name);
        }

        actualState = _state;
        StartNotification();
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
        StartNotification();
    }

    // Each change has its own notification and none is cancelled; an inactive signal object cannot run one.
    private void StartNotification()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            // A destroyed signal runs no notification (the start only warns), so it draws no delay either.
            var delay = IsDestroyed ? 0f : GameRandom.Range(NotificationDelayMin, NotificationDelayMax);
            var notification = endedNotifications.Count > 0 ? endedNotifications.Pop() : new SignalNotification(this);
            StartPooledRoutine(notification.Arm(delay));
        }
    }

    // The last step of a notification: the listeners hear the aspect of now, and the notification is free again
    // (one stopped with this object, or by a listener's failure, is never handed back and simply dropped).
    internal void Tell(SignalNotification notification)
    {
        signalStateChangedEvent?.Invoke(actualState);
        endedNotifications.Push(notification);
    }
}
