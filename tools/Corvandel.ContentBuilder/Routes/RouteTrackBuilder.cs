using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>A generated main track: its object, registry component, lateral offset and where it starts along the line.</summary>
public sealed record BuiltTrack(string Name, TrackType Track, float X, float StartZ, float EndZ)
{
    /// <summary>The distance along this track of a position along the line.</summary>
    public float At(float z) => z - StartZ;
}

/// <summary>
/// One platform track of a station: the track, the face that serves it (its platform id) and on which side of the
/// track the platform lies (+1 towards positive X).
/// </summary>
public sealed record PlatformTrack(BuiltTrack Track, int FaceId, int PlatformSide)
{
    /// <summary>The X of the platform edge.</summary>
    public float EdgeX => Track.X + (PlatformSide * RouteLayout.PlatformEdgeClearance);

    /// <summary>The door side for a travel direction: travelling forward (+Z), +X is on the right.</summary>
    public PlatFormPosition DoorSide(Direction direction) =>
        (PlatformSide > 0) == (direction == Direction.forward) ? PlatFormPosition.right : PlatFormPosition.left;
}

/// <summary>
/// Builds the track of a route world: "main Splines" with the two mains and every station's loops, the connecting
/// tracks at the throats ("CP000", "CP001"), two stop points per platform track with "playerInitSpawn" and
/// "stationPeople", and the "signal" object with a signal at each platform exit and block signals between stations.
/// Stop points carry the graph's station ids (<paramref name="stationIds"/>, in the route's station order). A
/// built-in route's signals carry their <see cref="SignalController"/>; a downloaded route's are plain track items,
/// since the route scene's start-up gives every child of "signal" its controller.
/// </summary>
public sealed class RouteTrackBuilder(RouteDescription route, SceneObject world, int[] stationIds, bool signalControllers)
{
    private readonly SceneObject mainSplines = Child(world, "main Splines");
    private readonly SceneObject connectors = Child(world, "connecting tracks");
    private readonly SceneObject stopPoints = Child(world, "stop points");
    private readonly SceneObject signals = Child(world, "signal");

    /// <summary>Every main track, in registry order.</summary>
    public List<BuiltTrack> Tracks { get; } = [];

    /// <summary>Every connecting track.</summary>
    public List<ConnectingTrack> Connectors { get; } = [];

    /// <summary>Per station index, its platform tracks in face order.</summary>
    public List<List<PlatformTrack>> StationTracks { get; } = [];

    /// <summary>Per station index, its stop points in child order.</summary>
    public List<List<PlatformController>> StopPoints { get; } = [];

    /// <summary>Builds the whole network.</summary>
    public void Build()
    {
        var up = AddTrack("Main Up", -RouteLayout.MainOffset, 0f, route.Length);
        var down = AddTrack("Main Down", RouteLayout.MainOffset, 0f, route.Length);
        for (var i = 0; i < route.Stations.Count; i++)
        {
            StationTracks.Add(BuildStation(i, route.Stations[i], up, down));
        }

        for (var i = 0; i < route.Stations.Count; i++)
        {
            StopPoints.Add(BuildStopPoints(i, route.Stations[i]));
        }

        foreach (var (station, tracks) in route.Stations.Zip(StationTracks))
        {
            foreach (var platform in tracks)
            {
                AddSignal(platform.Track, station.Z - RouteLayout.ExitSignalOffset, $"{Short(station)} {platform.Track.Name} exit B");
                AddSignal(platform.Track, station.Z + RouteLayout.ExitSignalOffset, $"{Short(station)} {platform.Track.Name} exit F");
            }
        }

        for (var i = 1; i < route.Stations.Count; i++)
        {
            var (from, to) = (route.Stations[i - 1].Z, route.Stations[i].Z);
            foreach (var main in new[] { up, down })
            {
                AddSignal(main, from + ((to - from) / 3f), $"{main.Name} block {i}a");
                AddSignal(main, from + (2f * (to - from) / 3f), $"{main.Name} block {i}b");
            }
        }
    }

    private static string Short(StationDescription station) => station.Name;

    private List<PlatformTrack> BuildStation(int index, StationDescription station, BuiltTrack up, BuiltTrack down)
    {
        var z = station.Z;
        var loopUp = AddTrack($"{station.Name} Loop Up", -RouteLayout.LoopOffset, z - RouteLayout.LoopHalfLength, z + RouteLayout.LoopHalfLength);
        var loopDown = AddTrack($"{station.Name} Loop Down", RouteLayout.LoopOffset, z - RouteLayout.LoopHalfLength, z + RouteLayout.LoopHalfLength);
        var tracks = new List<PlatformTrack> { new(loopUp, 0, +1), new(up, 1, -1), new(down, 2, +1), new(loopDown, 3, -1) };
        AddLoopConnectors(station, up, loopUp, RouteLayout.LoopConnectorOnMain);
        AddLoopConnectors(station, down, loopDown, RouteLayout.LoopConnectorOnMain);
        if (station.OuterLoops)
        {
            var outerUp = AddTrack($"{station.Name} Outer Up", -RouteLayout.OuterLoopOffset, z - RouteLayout.LoopHalfLength, z + RouteLayout.LoopHalfLength);
            var outerDown = AddTrack($"{station.Name} Outer Down", RouteLayout.OuterLoopOffset, z - RouteLayout.LoopHalfLength, z + RouteLayout.LoopHalfLength);
            tracks.Add(new PlatformTrack(outerUp, 4, -1));
            tracks.Add(new PlatformTrack(outerDown, 5, +1));
            AddLoopConnectors(station, up, outerUp, RouteLayout.OuterLoopConnectorOnMain);
            AddLoopConnectors(station, down, outerDown, RouteLayout.OuterLoopConnectorOnMain);
        }

        // Crossovers of opposite hands at the two throats, so a train can change mains in either direction.
        AddConnector($"{station.Name} crossover near", up, z - RouteLayout.CrossoverFar, down, z - RouteLayout.CrossoverNear);
        AddConnector($"{station.Name} crossover far", down, z + RouteLayout.CrossoverNear, up, z + RouteLayout.CrossoverFar);
        _ = index;
        return tracks;
    }

    private void AddLoopConnectors(StationDescription station, BuiltTrack main, BuiltTrack loop, float onMain)
    {
        var z = station.Z;
        AddConnector($"{loop.Name} entry", main, z - onMain, loop, z - RouteLayout.LoopConnectorOnLoop);
        AddConnector($"{loop.Name} exit", loop, z + RouteLayout.LoopConnectorOnLoop, main, z + onMain);
    }

    private BuiltTrack AddTrack(string name, float x, float startZ, float endZ)
    {
        var obj = Child(mainSplines, name, new Vector3(0f, 0f, 0f));
        var spline = obj.AddComponent<SplineComponent>();
        spline.controlPoints.AddRange([new Vector3(x, 0f, startZ), new Vector3(x, 0f, (startZ + endZ) / 2f), new Vector3(x, 0f, endZ)]);
        var track = obj.AddComponent<TrackType>();
        track.track = spline;
        obj.AddComponent<MainTrack>();
        var built = new BuiltTrack(name, track, x, startZ, endZ);
        Tracks.Add(built);
        return built;
    }

    /// <summary>A connecting track from a lower position on one track to a higher one on another (entered forward at "CP000", backward at "CP001").</summary>
    private void AddConnector(string name, BuiltTrack from, float fromZ, BuiltTrack to, float toZ)
    {
        var obj = Child(connectors, name);
        var spline = obj.AddComponent<SplineComponent>();
        var start = new Vector3(from.X, 0f, fromZ);
        var end = new Vector3(to.X, 0f, toZ);
        spline.controlPoints.AddRange([start, (start + end) / 2f, end]);
        var connector = obj.AddComponent<ConnectingTrack>();
        connector.spline = spline;
        connector.directionCompatible = [Direction.forward, Direction.backward];
        AddItem(obj, ConnectingTrack.PointName(0), from, fromZ, TrackItemType.trackchange);
        AddItem(obj, ConnectingTrack.PointName(1), to, toZ, TrackItemType.trackchange);
        Connectors.Add(connector);
    }

    private List<PlatformController> BuildStopPoints(int index, StationDescription station)
    {
        var parent = Child(stopPoints, station.Name);
        var tracks = StationTracks[index];
        var order = new List<(PlatformTrack Track, Direction Direction)>
        {
            (tracks[0], Direction.forward), (tracks[1], Direction.forward), (tracks[0], Direction.backward), (tracks[1], Direction.backward),
        };
        foreach (var track in tracks.Skip(2))
        {
            order.Add((track, Direction.forward));
            order.Add((track, Direction.backward));
        }

        var points = new List<PlatformController>();
        foreach (var (track, direction) in order)
        {
            var z = station.Z + (direction == Direction.forward ? RouteLayout.StopPointOffset : -RouteLayout.StopPointOffset);
            var name = $"{station.Name} P{track.FaceId} {(direction == Direction.forward ? "F" : "B")}";
            var item = AddItem(parent, name, track.Track, z, TrackItemType.station);
            var controller = item.AddComponent<PlatformController>();
            controller.direction = direction;
            controller.station_id = stationIds[index];
            controller.platform_id = track.FaceId;
            controller.platformType = PlatformType.passenger;
            controller.platformPosition = track.DoorSide(direction);

            // The player starts 2 m in from the edge at the station's middle, by the counter and the footbridge's
            // stair, facing the track; whichever way a train stands at the face, its length is in view along it.
            var inward = track.PlatformSide * (RouteLayout.PlatformEdgeClearance + 2f);
            var back = station.Z + RouteLayout.SpawnZ - z;
            var spawn = Child(item, "playerInitSpawn", new Vector3(inward, RouteLayout.PivotHeight, back));
            spawn.Transform.Rotation = MathX.LookRotation(new Vector3(-track.PlatformSide, 0f, 0f), MathX.Up);
            Child(item, "stationPeople", new Vector3(inward + track.PlatformSide, RouteLayout.PivotHeight, back * 0.5f));
            points.Add(controller);
        }

        return points;
    }

    private void AddSignal(BuiltTrack track, float z, string name)
    {
        var item = AddItem(signals, name, track, z, TrackItemType.Signal);
        if (signalControllers)
        {
            item.AddComponent<SignalController>();
        }

        var side = track.X < 0 ? -2.2f : 2.2f;
        Solid(item, "post", new Vector3(side, 2.5f, 0f), new Vector3(0.2f, 5f, 0.2f), Colours.SignalPost);
        var lamp = Solid(item, "lamp", new Vector3(side, 5.2f, 0f), new Vector3(0.5f, 0.9f, 0.3f), Colours.SignalLamp, unlit: true);

        // The lamp takes the material of the signal's aspect.
        lamp.AddComponent<ChangingSignal>().signalitem = item;
    }

    private static SceneObject AddItem(SceneObject parent, string name, BuiltTrack track, float z, TrackItemType type)
    {
        var obj = Child(parent, name);
        obj.Transform.Position = new Vector3(track.X, 0f, z);
        var align = obj.AddComponent<SplineAlign>();
        align.Spline = track.Track.track;
        align.Distance = track.At(z);
        align.UseWorldUnits = true;
        obj.AddComponent<TrackItem>().trackItemType = type;
        return obj;
    }
}
