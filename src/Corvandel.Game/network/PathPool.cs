namespace Corvandel.Game.Network;

/// <summary>
/// The paths, item records and ratings one path finder hands out in its searches, taken back for the next walk.
/// A walk makes new walker paths and candidates, and the candidates of the walk before become garbage then, all
/// but the held path and the last chosen candidate. Records are shared between copies of a path (a branch keeps
/// the records of its trunk), so a record is free only when neither kept path holds it.
/// </summary>
internal sealed class PathPool
{
    private readonly List<PathType> handedOut = [];
    private readonly Stack<PathType> freePaths = new();
    private readonly List<PathInfo> recordsHandedOut = [];
    private readonly Stack<PathInfo> freeRecords = new();
    private readonly Stack<PathDetails> freeDetails = new();
    private int takeBacks;

    /// <summary>A path as <c>new PathType()</c> makes it.</summary>
    public PathType Empty()
    {
        var path = freePaths.Count > 0 ? freePaths.Pop() : new PathType();
        handedOut.Add(path);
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
        var record = freeRecords.Count > 0 ? freeRecords.Pop() : new PathInfo();
        record.direction = direction;
        record.isCrossed = false;
        recordsHandedOut.Add(record);
        return record;
    }

    /// <summary>An empty rating, as <c>new PathDetails()</c> makes it.</summary>
    public PathDetails Details() => freeDetails.Count > 0 ? freeDetails.Pop() : new PathDetails();

    /// <summary>Takes back every path and record handed out, but <paramref name="held"/>, <paramref name="chosen"/> and their records.</summary>
    public void TakeBackAllBut(PathType? held, PathType? chosen)
    {
        takeBacks++;
        Keep(held);
        Keep(chosen);
        var kept = 0;
        for (var i = 0; i < handedOut.Count; i++)
        {
            var path = handedOut[i];
            if (ReferenceEquals(path, held) || ReferenceEquals(path, chosen))
            {
                handedOut[kept++] = path;
            }
            else
            {
                Clear(path);
            }
        }

        handedOut.RemoveRange(kept, handedOut.Count - kept);
        kept = 0;
        for (var i = 0; i < recordsHandedOut.Count; i++)
        {
            var record = recordsHandedOut[i];
            if (record.keptAt == takeBacks)
            {
                recordsHandedOut[kept++] = record;
            }
            else
            {
                freeRecords.Push(record);
            }
        }

        recordsHandedOut.RemoveRange(kept, recordsHandedOut.Count - kept);
    }

    private void Keep(PathType? path)
    {
        if (path == null)
        {
            return;
        }

        foreach (var record in path.directions)
        {
            record.keptAt = takeBacks;
        }
    }

    private void Clear(PathType path)
    {
        path.path.Clear();
        path.directions.Clear();
        path.stations.Clear();
        path.isFullyFound = false;
        if (path.path_details != null)
        {
            path.path_details.Clear();
            freeDetails.Push(path.path_details);
            path.path_details = null;
        }

        freePaths.Push(path);
    }
}
