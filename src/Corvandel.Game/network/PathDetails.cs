namespace Corvandel.Game.Network;

/// <summary>The rating of one candidate path, made afresh at every rating.</summary>
public class PathDetails
{
    /// <summary>The worst verdict met along the candidate; it only rises.</summary>
    public PathSelectState path_state = PathSelectState.free;

    /// <summary>Names of the reserving trains met along the candidate, in the order met.</summary>
    public List<string> trains = [];

    /// <summary>Passages through a connecting track.</summary>
    public int track_changes;

    /// <summary>The longest reservation queue met on one signal or connecting track of the candidate.</summary>
    public int max_subscriptions;

    /// <summary>How many of the candidate's signals and connector points hold at least one reservation.</summary>
    public int total_subscription;

    // The next rating in the chain of free ratings.
    internal PathDetails? poolNext;

    /// <summary>Raises <see cref="max_subscriptions"/> to <paramref name="_val"/> when that is greater.</summary>
    public void setMaxSubs(int _val)
    {
        if (_val > max_subscriptions)
        {
            max_subscriptions = _val;
        }
    }

    /// <summary>Keeps each train name once, at its first occurrence, in order.</summary>
    public void makeDisticnt()
    {
        var write = 0;
        for (var read = 0; read < trains.Count; read++)
        {
            if (trains.IndexOf(trains[read], 0, write) < 0)
            {
                trains[write++] = trains[read];
            }
        }

        trains.RemoveRange(write, trains.Count - write);
    }

    /// <summary>Back to an empty rating, as a new one is.</summary>
    internal void Clear()
    {
        path_state = PathSelectState.free;
        trains.Clear();
        track_changes = 0;
        max_subscriptions = 0;
        total_subscription = 0;
    }

    /// <summary>Appends a train name and keeps the names distinct.</summary>
    public void AddTrain(string train)
    {
        trains.Add(train);
        makeDisticnt();
    }
}
