using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

/// <summary>
/// Something a train reacts to, at a distance along a main track: a connector point, a speed limit, a platform
/// stop point, a signal, or a train's own engine or coach point. Registered items sit in their track's sorted list
/// and know their neighbours there; the reservations of trains are kept per item (connector points keep theirs in
/// their connecting track's queue).
/// </summary>
[TemplateComponent]
public class TrackItem : Behaviour
{
    /// <summary>The log line of a train lookup on an item that is not part of a train.</summary>
    public const string NonTrainAskMessage = "Non train asks for train controller, bad coding.";

    /// <summary>What the item is.</summary>
    public TrackItemType trackItemType;

    /// <summary>The main track the item lies on.</summary>
    public SplineComponent? connected_track;

    /// <summary>Distance from the start of <see cref="connected_track"/>, in world units.</summary>
    public float track_position;

    /// <summary>Neighbours in the track's sorted list: entry 0 the one behind, entry 1 the one ahead; empty at the ends.</summary>
    [NotStored]
    public TrackItem?[] adjacent_track_items = new TrackItem?[2];

    /// <summary>True once the item is registered in its track's list.</summary>
    [NotStored]
    public bool isInitialized;

    /// <summary>The engine items of the trains holding a reservation on this item, in reservation order, no duplicates.</summary>
    [NotStored]
    public List<TrackItem> subscribed = [];

    private HeldReservations? held;

    // How many track lists hold the item, and the distance it was put in its place at last: while it is listed once,
    // its list looks for it around that distance's place, whatever its distance became since.
    private int listings;
    private float listedAt;

    private ConnectingTrack? parentConnector;
    private SplineComponent? parentCurve;
    private PlatformController? platform;
    private TrainController? trainPoint;
    private CompartmentController? coachPoint;
    private SplineWalkerDistance? walker;
    private SignalController? signalController;

    /// <summary>True for a train's engine or coach point.</summary>
    public bool IsTrainItem => trackItemType is TrackItemType.Train or TrackItemType.Compartment;

    /// <summary>The connecting track this connector point ends (its parent object's), or none.</summary>
    public ConnectingTrack? ParentConnector =>
        SceneObject.Exists(parentConnector) ? parentConnector : parentConnector = Transform.Parent?.GetComponent<ConnectingTrack>();

    /// <summary>
    /// The curve on the item's parent object (for a connector point, its connecting track's), or none; looked up
    /// again only once it is destroyed.
    /// </summary>
    public SplineComponent? ParentCurve =>
        SceneObject.Exists(parentCurve) ? parentCurve : parentCurve = Transform.Parent?.SceneObject.GetComponent<SplineComponent>();

    /// <summary>The platform of a stop point (the component beside it), or none.</summary>
    public PlatformController? Platform =>
        SceneObject.Exists(platform) ? platform : platform = GetComponent<PlatformController>();

    /// <summary>The train controller beside an engine point, or none; looked up again only once it is destroyed.</summary>
    public TrainController? TrainPoint =>
        SceneObject.Exists(trainPoint) ? trainPoint : trainPoint = GetComponent<TrainController>();

    /// <summary>The coach point's controller beside this item, or none; looked up again only once it is destroyed.</summary>
    public CompartmentController? CoachPoint =>
        SceneObject.Exists(coachPoint) ? coachPoint : coachPoint = GetComponent<CompartmentController>();

    /// <summary>The walker beside an engine or coach point, or none; looked up again only once it is destroyed.</summary>
    public SplineWalkerDistance? Walker =>
        SceneObject.Exists(walker) ? walker : walker = GetComponent<SplineWalkerDistance>();

    /// <summary>The signal controller beside a signal item, or none; looked up again only once it is destroyed.</summary>
    public SignalController? SignalPoint =>
        SceneObject.Exists(signalController) ? signalController : signalController = GetComponent<SignalController>();

    /// <summary>Reserves this item for the train whose engine item is <paramref name="train"/>; <paramref name="next"/> is the path item after this one.</summary>
    public void subscribe(TrackItem train, TrackItem? next)
    {
        if (trackItemType == TrackItemType.trackchange)
        {
            ParentConnector?.Subscribe(this, next, train);
            return;
        }

        AddItem(train);
    }

    /// <summary>Appends the train to <see cref="subscribed"/> unless it is already there.</summary>
    public void AddItem(TrackItem train)
    {
        if (train != null && !subscribed.Contains(train))
        {
            subscribed.Add(train);
            train.Held.Add(this);
        }
    }

    /// <summary>For a train's engine item: the reservations the train holds.</summary>
    public HeldReservations Held => held ??= new HeldReservations();

    /// <summary>
    /// For a train's engine item: takes the train out of every queue it is in, copying what it holds into the empty
    /// work lists given.
    /// </summary>
    internal void ReleaseHeldReservations(List<TrackItem> itemCopies, List<ConnectingTrack> connectorCopies) =>
        held?.ReleaseAll(this, itemCopies, connectorCopies);

    /// <summary>Releases the train's reservation; a signal then tells its controller that the train has passed.</summary>
    public void removeSubscription(TrackItem? train, TrackItem? next)
    {
        if (train == null)
        {
            return;
        }

        if (trackItemType == TrackItemType.trackchange)
        {
            ParentConnector?.removeSubscription(train, next);
            return;
        }

        if (subscribed.Remove(train))
        {
            train.Held.Remove(this);
        }

        if (trackItemType == TrackItemType.Signal)
        {
            GetComponent<SignalController>()?.crossedSignal(train);
        }
    }

    /// <summary>How many trains hold this item (for a connector point: its connecting track's queue).</summary>
    public int getSubscribedNumber()
    {
        if (trackItemType == TrackItemType.trackchange)
        {
            return ParentConnector?.subscription.Count ?? 0;
        }

        return subscribed.Count;
    }

    /// <summary>The train holding reservation <paramref name="i"/>, or none past the end.</summary>
    public TrackItem? getSubscribedItem(int i)
    {
        if (trackItemType == TrackItemType.trackchange)
        {
            return ParentConnector?.getSubscribedItem(i);
        }

        return i >= 0 && i < subscribed.Count ? subscribed[i] : null;
    }

    /// <summary>The train of an engine or coach point; any other kind logs and answers none.</summary>
    public TrainController? getTrainController()
    {
        switch (trackItemType)
        {
            case TrackItemType.Train:
                return GetComponent<TrainController>();
            case TrackItemType.Compartment:
                return GetComponent<CompartmentController>()?.trainController;
            default:
                EngineLog.Log(NonTrainAskMessage);
                return null;
        }
    }

    /// <summary>
    /// The item's travel direction as a number: a stop point's platform direction, a train's or coach's direction;
    /// 2 (neither direction) for the other kinds.
    /// </summary>
    public int getDirection()
    {
        switch (trackItemType)
        {
            case TrackItemType.station:
                var controller = Platform;
                return controller != null ? (int)controller.direction : 2;
            case TrackItemType.Train:
                var train = getTrainController();
                return train != null ? (int)train.direction : 2;
            case TrackItemType.Compartment:
                var coach = GetComponent<CompartmentController>();
                return coach != null ? (int)coach.direction : 2;
            default:
                return 2;
        }
    }

    /// <summary>Notes that a track list put the item in place at <paramref name="position"/> (<paramref name="again"/>: one that already held it).</summary>
    internal void Listed(float position, bool again = false)
    {
        if (!again)
        {
            listings++;
        }

        listedAt = position;
    }

    /// <summary>Notes that a track list let the item go.</summary>
    internal void Unlisted() => listings--;

    /// <summary>True when exactly one track list holds the item, with the distance that list placed it at.</summary>
    internal bool ListedOnce(out float position)
    {
        position = listedAt;
        return listings == 1;
    }

    /// <summary>Sets the track the item lies on.</summary>
    public void SetSpline(SplineComponent? curve) => connected_track = curve;

    protected override void Start() => StartRoutine(Register());

    // Waits for the registry, takes curve and distance from the placement as stored, and registers.
    private IEnumerator<object?> Register()
    {
        TrackManager? registry;
        while ((registry = GameController.Registry) == null)
        {
            yield return null;
        }

        if (IsTrainItem)
        {
            var walker = GetComponent<SplineWalkerDistance>();
            connected_track = walker?.Spline;
            track_position = walker?.InitialDistance ?? 0f;
        }
        else
        {
            var align = GetComponent<SplineAlign>();
            connected_track = align?.Spline;
            track_position = align?.Distance ?? 0f;
        }

        registry.AddTrackItem(this);
        isInitialized = true;
    }
}
