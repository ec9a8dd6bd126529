namespace Corvandel.Game.Network;

/// <summary>
/// One path, a candidate or a held one: its items in travel order and, parallel to them, what the path knows
/// about each item.
/// </summary>
public class PathType
{
    /// <summary>The items in travel order.</summary>
    public List<TrackItem> path;

    /// <summary>Parallel to <see cref="path"/>: entry k belongs to item k.</summary>
    public List<PathInfo> directions;

    /// <summary>Emptied before rating.</summary>
    public List<int> stations = [];

    /// <summary>The path ends at a platform of the target station.</summary>
    public bool isFullyFound;

    /// <summary>The rating, absent until the candidate is rated.</summary>
    public PathDetails? path_details;

    // The next path in its path finder's chain of paths handed out, or in the chain of free paths.
    internal PathType? poolNext;

    /// <summary>An empty path.</summary>
    public PathType()
    {
        path = [];
        directions = [];
    }

    /// <summary>A copy with lists of its own holding the same items and the same (shared) records.</summary>
    public PathType(PathType p)
    {
        path = new List<TrackItem>(p.path);
        directions = new List<PathInfo>(p.directions);
        isFullyFound = p.isFullyFound;
    }

    private PathType(List<TrackItem> sharedPath, List<PathInfo> sharedDirections)
    {
        path = sharedPath;
        directions = sharedDirections;
    }

    /// <summary>Appends an item met going <paramref name="_d"/>.</summary>
    public void Add(TrackItem _ti, Direction _d)
    {
        path.Add(_ti);
        directions.Add(new PathInfo(_d));
    }

    // Appends an item with a record the caller made (a path finder takes its records from its pool).
    internal void Add(TrackItem item, PathInfo record)
    {
        path.Add(item);
        directions.Add(record);
    }

    /// <summary>A new path that shares <paramref name="p1"/>'s two lists themselves; not fully found.</summary>
    public static PathType Clone(PathType p1) => new(p1.path, p1.directions);

    /// <summary>Removes every train and coach item with its record, keeping the order of the rest.</summary>
    public void removeTrains()
    {
        for (var i = path.Count - 1; i >= 0; i--)
        {
            if (path[i].IsTrainItem)
            {
                path.RemoveAt(i);
                directions.RemoveAt(i);
            }
        }
    }

    /// <summary>True when the path already met <paramref name="item"/> going <paramref name="direction"/>.</summary>
    internal bool Contains(TrackItem item, Direction direction)
    {
        for (var i = 0; i < path.Count; i++)
        {
            if (ReferenceEquals(path[i], item) && directions[i].direction == direction)
            {
                return true;
            }
        }

        return false;
    }
}
