using System.Globalization;
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// A connecting track between two main tracks: its own curve, its two connector points (the first and the last
/// of its children "CP000", "CP001", …) and its reservation queue. The switch <see cref="switchTracks"/> always
/// shows the wish of the train that reserved first; an emptied queue leaves it where it was.
/// </summary>
/// <remarks>Trains are told apart in the queue by their own items (the objects themselves), never by name.</remarks>
[TemplateComponent]
public class ConnectingTrack : Behaviour
{
    /// <summary>The connecting track's own curve (same object).</summary>
    public SplineComponent? spline;

    /// <summary>Entry 0: the main track of "CP000"; entry 1: the main track of the last point.</summary>
    public SplineComponent?[] tracks = new SplineComponent?[2];

    /// <summary>Entry 0: the item of "CP000"; entry 1: that of the last point.</summary>
    public TrackItem?[] connectedTrackItems = new TrackItem?[2];

    /// <summary>Per end, the walking direction in which a train may enter there (scene data).</summary>
    public Direction[] directionCompatible = [Direction.forward, Direction.backward];

    /// <summary>Both entries of <see cref="directionCompatible"/> are equal: trains leave turned round.</summary>
    public bool isSwappedDirection;

    /// <summary>Per end: a train there takes the connecting track even with the switch off (scene data).</summary>
    public bool[] force_change = new bool[2];

    /// <summary>The switch: true leads trains onto the connecting track.</summary>
    public bool switchTracks;

    /// <summary>The reservation queue, in reservation order, at most one entry per train.</summary>
    [NotStored]
    public List<TrackSubscription> subscription = [];

    // Released entries, refilled by later reservations: trains reserve and release connecting tracks all the time.
    private readonly Stack<TrackSubscription> endedEntries = new();

    /// <summary>The name of the first numbered child, whose connector point is entry 0.</summary>
    public const string FirstPointName = "CP000";

    /// <summary>The name of the numbered child at <paramref name="index"/> ("CP000" for 0).</summary>
    /// <remarks>Every point a train passes is compared with the first name, so that one is not made afresh.</remarks>
    public static string PointName(int index) => index == 0 ? FirstPointName : "CP" + index.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Finds the curve, the connector points and their tracks, and empties the queue.</summary>
    public void Init()
    {
        spline = GetComponent<SplineComponent>();
        var limit = CountTransforms(Transform);
        SceneObject? first = null, last = null;
        for (var index = 0; index < limit; index++)
        {
            var point = SceneObject.Find(PointName(index));
            if (point == null)
            {
                break;
            }

            first ??= point;
            last = point;
        }

        if (first == null || last == null)
        {
            EngineLog.LogError($"Connecting track '{Name}' has no child {PointName(0)}.");
            subscription.Clear();
            return;
        }

        tracks[0] = first.GetComponent<SplineAlign>()?.Spline;
        tracks[1] = last.GetComponent<SplineAlign>()?.Spline;
        connectedTrackItems[0] = first.GetComponent<TrackItem>();
        connectedTrackItems[1] = last.GetComponent<TrackItem>();
        isSwappedDirection = directionCompatible[0] == directionCompatible[1];
        subscription.Clear();
    }

    /// <summary>
    /// Reserves the connecting track for <paramref name="train"/> at the connector point <paramref name="current"/>;
    /// <paramref name="next"/> is the path item after it (none: nothing is reserved). The entry is switched when the
    /// path goes on through this connecting track.
    /// </summary>
    public void Subscribe(TrackItem current, TrackItem? next, TrackItem train)
    {
        if (next == null)
        {
            return;
        }

        var switched = next.trackItemType == TrackItemType.trackchange && IsSameConnector(next, current);
        if (IsLogging(train))
        {
            EngineLog.Log($"Subscribe Track Change {(switched ? "true" : "false")}:{train.Name} {current.Name} {Name}");
        }

        SubscribeSwitch(train, switched, current);
    }

    /// <summary>Appends a reservation unless the train already has one; then the switch follows the queue's head.</summary>
    public void SubscribeSwitch(TrackItem train, bool isSwitch, TrackItem callingItem)
    {
        var log = IsLogging(train);
        if (IndexOfTrain(train) >= 0)
        {
            if (log)
            {
                EngineLog.Log($"Already Exists:{train.Name} item : connnector:{Name} {callingItem.Name}");
            }
        }
        else
        {
            subscription.Add(NewEntry(train, isSwitch, callingItem));
            train.Held.Add(this);
            if (log)
            {
                EngineLog.Log($"Subscribed:{isSwitch} Train:{train.Name} connnector:{Name} {callingItem.Name}");
            }
        }

        switchTracks = subscription[0].switched;
        if (log)
        {
            EngineLog.Log($"{Name}switched to :{switchTracks}  train:{subscription[0].train.Name}");
        }
    }

    /// <summary>
    /// Releases <paramref name="train"/> unless <paramref name="next"/> shows it entering this connecting track;
    /// the switch then follows the new head, and an emptied queue keeps its position.
    /// </summary>
    public void removeSubscription(TrackItem train, TrackItem? next)
    {
        var entering = next != null && next.trackItemType == TrackItemType.trackchange && next.ParentConnector == this;
        var log = IsLogging(train);
        if (log)
        {
            var lines = new StringBuilder();
            lines.Append("remove subs called, isremove").Append(!entering).Append(" changer:").Append(Name);
            for (var i = 0; i < subscription.Count; i++)
            {
                lines.Append("subs").Append(i).Append(':').Append(subscription[i].train.Name).Append("  train:").Append(train.Name).Append('\n');
            }

            EngineLog.Log(lines.ToString());
        }

        if (!entering)
        {
            var index = IndexOfTrain(train);
            if (index >= 0)
            {
                endedEntries.Push(subscription[index]);
                subscription.RemoveAt(index);
                train.Held.Remove(this);
                if (log)
                {
                    EngineLog.Log($"REMOVED SUBS changer:{Name}");
                }
            }
        }

        if (subscription.Count > 0)
        {
            switchTracks = subscription[0].switched;
        }
    }

    /// <summary>The train of queue entry <paramref name="id"/>, or none past the end.</summary>
    public TrackItem? getSubscribedItem(int id) => id >= 0 && id < subscription.Count ? subscription[id].train : null;

    /// <summary>Whether the train's reservation runs through the connecting track; false when it has none.</summary>
    public bool getSwitchState(TrackItem _train)
    {
        var index = IndexOfTrain(_train);
        return index >= 0 && subscription[index].switched;
    }

    /// <summary>
    /// True when <paramref name="_train"/> is second in the queue, the first train reserved at another point, and
    /// neither runs through the connecting track: both may pass the switch on their main tracks while it stays off.
    /// </summary>
    public bool compareWithFirstElement(TrackItem _train, TrackItem subscribed_checkpoint)
    {
        var index = -1;
        for (var i = 0; i < subscription.Count; i++)
        {
            if (ReferenceEquals(subscription[i].train, _train))
            {
                index = i;
            }
        }

        if (index != 1)
        {
            return false;
        }

        var head = subscription[0];
        return !ReferenceEquals(head.train, _train)
            && !ReferenceEquals(head.checkPoint, subscribed_checkpoint)
            && !head.switched
            && !subscription[index].switched;
    }

    protected override void Start() => StartRoutine(StartUp());

    private static int CountTransforms(Transform root)
    {
        var count = 1;
        for (var i = 0; i < root.ChildCount; i++)
        {
            count += CountTransforms(root.GetChild(i));
        }

        return count;
    }

    private static bool IsLogging(TrackItem train) =>
        train.trackItemType is TrackItemType.Train or TrackItemType.Compartment && train.getTrainController() is { isLog: true };

    // Two connector points belong to one connecting track when they have the same parent object.
    private static bool IsSameConnector(TrackItem a, TrackItem b)
    {
        var parentA = a.Transform.Parent;
        return parentA != null && ReferenceEquals(parentA, b.Transform.Parent);
    }

    private TrackSubscription NewEntry(TrackItem train, bool isSwitch, TrackItem callingItem)
    {
        if (!endedEntries.TryPop(out var entry))
        {
            return new TrackSubscription(train, isSwitch, callingItem);
        }

        entry.train = train;
        entry.switched = isSwitch;
        entry.checkPoint = callingItem;
        return entry;
    }

    private int IndexOfTrain(TrackItem train)
    {
        for (var i = 0; i < subscription.Count; i++)
        {
            if (ReferenceEquals(subscription[i].train, train))
            {
                return i;
            }
        }

        return -1;
    }

    private IEnumerator<object?> StartUp()
    {
        yield return null;
        Init();
        yield return null;
        spline?.Refresh();

        // Sampled now, so that the first train over it does not build its sampled table in a frame of the traffic.
        spline?.Curve.SampleAtDistance(0f, out _, out _);
    }
}
