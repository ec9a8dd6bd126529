using System.Numerics;

namespace Corvandel.Game.Network;

/// <summary>
/// The free paths, item records and ratings that the path finders of one network share between their searches,
/// and the room their searches have needed so far. Each finder's <see cref="PathPool"/> keeps account of what it
/// has handed out and gives it back here; what one train's search gave back serves the next search of any train,
/// so the store grows only to what all searches hold at once, not to each train's own largest search.
/// </summary>
/// <remarks>
/// The free objects are chained through their own link fields, so taking and giving back never grows a list.
/// When a kind runs out, as many again as were made of it so far are made at once: the store reaches what the
/// traffic holds at its busiest within the first searches rather than one object at a time over the hours. Room is
/// kept in powers of two: every path, free or out, gets room for a longer path than before when one is given back
/// (the longest paths turn up in the first minutes, while every train searches), and each finder for the most
/// candidates and walkers of any search. Ratings are kept by the room of their train lists, and a rating is handed
/// out with room for the names it is about to take.
/// </remarks>
internal sealed class PathStore
{
    private readonly List<PathPool> pools = [];

    // Free ratings by the room of their train list: entry c holds ratings with room for at least 2^c names.
    private readonly PathDetails?[] freeDetails = new PathDetails?[32];
    private readonly int[] detailsMade = new int[32];
    private PathType? freePaths;
    private PathInfo? freeRecords;
    private int pathsMade;
    private int recordsMade;
    private int pathRoom;
    private int takeBacks;

    /// <summary>The most candidates one search has stored, in a power of two.</summary>
    public int CandidateRoom { get; private set; }

    /// <summary>The most walkers one finder has made, in a power of two.</summary>
    public int WalkerRoom { get; private set; }

    /// <summary>Counts <paramref name="pool"/> among those drawing from the store, whose paths out get room with the free ones.</summary>
    public void Serve(PathPool pool)
    {
        if (!pools.Contains(pool))
        {
            pools.Add(pool);
        }
    }

    /// <summary>Stops counting <paramref name="pool"/> among those drawing from the store (its finder is gone).</summary>
    public void Leave(PathPool pool) => pools.Remove(pool);

    /// <summary>How many pools draw from the store.</summary>
    internal int PoolCount => pools.Count;

    /// <summary>A new number for one take-back of any pool of this store, never handed out before.</summary>
    public int NextTakeBack() => ++takeBacks;

    /// <summary>An empty path.</summary>
    public PathType TakePath()
    {
        if (freePaths == null)
        {
            MakePaths();
        }

        var path = freePaths!;
        freePaths = path.poolNext;
        path.poolNext = null;
        return path;
    }

    /// <summary>Takes back a path, emptied as a new one is, and its rating; a longer path than before gives every free path room for it.</summary>
    public void GiveBack(PathType path)
    {
        var room = Room(Math.Max(path.path.Count, path.directions.Count));
        if (room > pathRoom)
        {
            pathRoom = room;
            MakeRoom(freePaths, pathRoom);
            foreach (var pool in pools)
            {
                pool.MakeRoomForPathsOut(pathRoom);
            }
        }

        path.path.Clear();
        path.directions.Clear();

        // A path its pool had already passed on when the room grew, in the take-back that made it grow.
        MakeRoom(path.path, pathRoom);
        MakeRoom(path.directions, pathRoom);
        path.stations.Clear();
        path.isFullyFound = false;
        if (path.path_details is { } details)
        {
            path.path_details = null;
            GiveBack(details);
        }

        path.poolNext = freePaths;
        freePaths = path;
    }

    /// <summary>A record going <paramref name="direction"/>, not crossed.</summary>
    public PathInfo TakeRecord(Direction direction)
    {
        if (freeRecords == null)
        {
            MakeRecords();
        }

        var record = freeRecords!;
        freeRecords = record.poolNext;
        record.poolNext = null;
        record.direction = direction;
        record.isCrossed = false;
        return record;
    }

    /// <summary>Takes back a record that no kept path holds.</summary>
    public void GiveBack(PathInfo record)
    {
        record.poolNext = freeRecords;
        freeRecords = record;
    }

    /// <summary>
    /// An empty rating with room for <paramref name="trains"/> reserving train names: the free one of least room
    /// that has it, so the few ratings with room for many names are kept for the few candidates that need them.
    /// </summary>
    public PathDetails TakeDetails(int trains)
    {
        var least = RoomClass(Room(trains));
        var roomClass = least;
        while (roomClass < freeDetails.Length && freeDetails[roomClass] == null)
        {
            roomClass++;
        }

        if (roomClass == freeDetails.Length)
        {
            roomClass = least;
            MakeDetails(roomClass);
        }

        var details = freeDetails[roomClass]!;
        freeDetails[roomClass] = details.poolNext;
        details.poolNext = null;
        return details;
    }

    /// <summary>Takes back a rating that no path holds any longer, emptied as a new one is.</summary>
    public void GiveBack(PathDetails details)
    {
        details.Clear();
        var roomClass = RoomClass(details.trains.Capacity);
        details.poolNext = freeDetails[roomClass];
        freeDetails[roomClass] = details;
    }

    /// <summary>A finished walk tells how many candidates it stored and how many walkers its finder has made.</summary>
    public void NoteWalk(int candidates, int walkers)
    {
        CandidateRoom = Math.Max(CandidateRoom, Room(candidates));
        WalkerRoom = Math.Max(WalkerRoom, Room(walkers));
    }

    /// <summary>Gives <paramref name="list"/> room for <paramref name="room"/> entries, exactly, unless it has it.</summary>
    public static void MakeRoom<T>(List<T> list, int room)
    {
        // Exactly the room asked for: List's own growth doubles, and room taken from a doubled list would run away.
        if (list.Capacity < room)
        {
            list.Capacity = room;
        }
    }

    private static int Room(int count) => count <= 4 ? 4 : (int)BitOperations.RoundUpToPowerOf2((uint)count);

    /// <summary>Gives every path of the chain from <paramref name="first"/> room for <paramref name="room"/> items.</summary>
    public static void MakeRoom(PathType? first, int room)
    {
        for (var path = first; path != null; path = path.poolNext)
        {
            MakeRoom(path.path, room);
            MakeRoom(path.directions, room);
        }
    }

    // The largest c with 2^c at most the room (0 for none).
    private static int RoomClass(int room) => room <= 1 ? 0 : BitOperations.Log2((uint)room);

    private void MakePaths()
    {
        var batch = Math.Max(1, pathsMade);
        for (var i = 0; i < batch; i++)
        {
            var path = new PathType();
            MakeRoom(path.path, pathRoom);
            MakeRoom(path.directions, pathRoom);
            path.poolNext = freePaths;
            freePaths = path;
        }

        pathsMade += batch;
    }

    private void MakeRecords()
    {
        var batch = Math.Max(1, recordsMade);
        for (var i = 0; i < batch; i++)
        {
            GiveBack(new PathInfo());
        }

        recordsMade += batch;
    }

    private void MakeDetails(int roomClass)
    {
        var batch = Math.Max(1, detailsMade[roomClass]);
        for (var i = 0; i < batch; i++)
        {
            var details = new PathDetails();
            MakeRoom(details.trains, 1 << roomClass);
            details.poolNext = freeDetails[roomClass];
            freeDetails[roomClass] = details;
        }

        detailsMade[roomClass] += batch;
    }
}
