namespace Corvandel.Game.Network;

/// <summary>The rating of one candidate path.</summary>
public class PathDetails
{
    public PathSelectState path_state = PathSelectState.free;

    /// <summary>Names of the reserving trains met along the candidate.</summary>
    public List<string> trains = [];

    public int track_changes;

    public int max_subscriptions;

    public int total_subscription;
}
