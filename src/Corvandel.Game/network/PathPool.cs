namespace Corvandel.Game.Network;

/// <summary>
/// The paths, item records and ratings one path finder hands out in its searches, taken back for the next walk.
/// A walk makes new walker paths and candidates, and the candidates of the walk before become garbage then, all
/// but the held path and the last chosen candidate. Records are shared between copies of a path (a branch keeps
/// the records of its trunk), so a record is free only when neither kept path holds it. What is taken back goes to
/// the <see cref="PathStore"/> the pool draws from; what is handed out is chained through the objects' own link
/// fields, the newest first.
/// </summary>
internal sealed class PathPool
{
    private PathStore store;
    private PathType? pathsHandedOut;
    private PathInfo? recordsHandedOut;
    private int takeBack;

    public PathPool(PathStore store)
    {
        this.store = store;
        store.Serve(this);
    }

    /// <summary>The store the pool draws from and gives back to.</summary>
    public PathStore Store => store;

    /// <summary>From now on draws from and gives back to <paramref name="shared"/> (what is out goes back there too).</summary>
    public void DrawFrom(PathStore shared)
    {
        if (!ReferenceEquals(shared, store))
        {
            store.Leave(this);
            store = shared;
            shared.Serve(this);
        }
    }

    /// <summary>Gives every path handed out room for <paramref name="room"/> items.</summary>
    public void MakeRoomForPathsOut(int room) => PathStore.MakeRoom(pathsHandedOut, room);

    /// <summary>A path as <c>new PathType()</c> makes it.</summary>
    public PathType Empty()
    {
        var path = store.TakePath();
        path.poolNext = pathsHandedOut;
        pathsHandedOut = path;
        return path;
    }

    /// <summary>A path as the copy constructor makes it: lists of its own, the same items and records.</summary>
    public PathType CopyOf(PathType source)
    {
        var copy = Empty();
        copy.path.AddRange(source.path);
        copy.directions.AddRange(source.directions);
        copy.isFullyFound = source.isFullyFound;
        return copy;
    }

    /// <summary>A record as <c>new PathInfo(direction)</c> makes it.</summary>
    public PathInfo Record(Direction direction)
    {
        var record = store.TakeRecord(direction);
        record.poolNext = recordsHandedOut;
        recordsHandedOut = record;
        return record;
    }

    /// <summary>An empty rating, as <c>new PathDetails()</c> makes it, with room for <paramref name="trains"/> names.</summary>
    public PathDetails Details(int trains) => store.TakeDetails(trains);

    /// <summary>Takes back a rating that its path no longer holds.</summary>
    public void GiveBack(PathDetails details) => store.GiveBack(details);

    /// <summary>Takes back every path and record handed out, but <paramref name="held"/>, <paramref name="chosen"/> and their records.</summary>
    public void TakeBackAllBut(PathType? held, PathType? chosen)
    {
        takeBack = store.NextTakeBack();
        Keep(held);
        Keep(chosen);
        PathType? keptPaths = null;
        for (var path = pathsHandedOut; path != null;)
        {
            var next = path.poolNext;
            if (ReferenceEquals(path, held) || ReferenceEquals(path, chosen))
            {
                path.poolNext = keptPaths;
                keptPaths = path;
            }
            else
            {
                store.GiveBack(path);
            }

            path = next;
        }

        pathsHandedOut = keptPaths;
        PathInfo? keptRecords = null;
        for (var record = recordsHandedOut; record != null;)
        {
            var next = record.poolNext;
            if (record.keptAt == takeBack)
            {
                record.poolNext = keptRecords;
                keptRecords = record;
            }
            else
            {
                store.GiveBack(record);
            }

            record = next;
        }

        recordsHandedOut = keptRecords;
    }

    private void Keep(PathType? path)
    {
        if (path == null)
        {
            return;
        }

        foreach (var record in path.directions)
        {
            record.keptAt = takeBack;
        }
    }
}
