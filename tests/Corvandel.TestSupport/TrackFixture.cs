using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.TestSupport;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Builds a route scene's track network in code: the registry, "main Splines" with straight main tracks along +Z,
/// fixed items placed by distance, stop points, connecting tracks and train items. <see cref="Start"/> runs the
/// frames of the real start-up (the hub publishes the registry after 1 s, items register at their next poll).
/// </summary>
public sealed class TrackFixture
{
    public TrackFixture(bool withPathFinder = true)
    {
        Registry = new SceneObject(GameController.TrackManagerObjectName).AddComponent<TrackManager>();
        MainSplines = new SceneObject(GameController.MainSplinesObjectName);
        Controller = new SceneObject("GameController").AddComponent<GameController>();
        if (withPathFinder)
        {
            PathFinder = new SceneObject("GameScript").AddComponent<PathFinder>();
            Game.pathfinder = PathFinder;
        }
    }

    public TrackManager Registry { get; }

    public SceneObject MainSplines { get; }

    public GameController Controller { get; }

    public PathFinder? PathFinder { get; }

    /// <summary>A fixture on clean hubs, for a run without a test base that resets them (a benchmark).</summary>
    public static TrackFixture OnCleanHubs(bool withPathFinder = true)
    {
        Corvandel.Game.GameStatics.ResetForTests();
        return new TrackFixture(withPathFinder);
    }

    /// <summary>A straight main track of the given length at sideways offset x, through evenly spaced control points.</summary>
    public TrackType AddMainTrack(string name, float x, float length = 1000f, int controlPoints = 3)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(MainSplines.Transform, keepWorldPose: false);
        var spline = obj.AddComponent<SplineComponent>();
        for (var p = 0; p < controlPoints; p++)
        {
            spline.controlPoints.Add(new Vector3(x, 0, length * p / (controlPoints - 1)));
        }

        var track = obj.AddComponent<TrackType>();
        track.track = spline;
        return track;
    }

    /// <summary>Main tracks "track 0", "track 1", … 5 units apart, each of the given length.</summary>
    public TrackType[] AddParallelTracks(int count, float length, int controlPoints = 3)
    {
        var tracks = new TrackType[count];
        for (var t = 0; t < count; t++)
        {
            tracks[t] = AddMainTrack($"track {t}", t * 5, length, controlPoints);
        }

        return tracks;
    }

    /// <summary>A fixed item placed on the track at a distance.</summary>
    public static TrackItem AddItem(TrackType track, TrackItemType type, float distance, string? name = null, SceneObject? parent = null)
    {
        var obj = new SceneObject(name ?? $"{type}@{distance}");
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        var align = obj.AddComponent<SplineAlign>();
        align.Spline = track.track;
        align.Distance = distance;
        align.UseWorldUnits = true;
        var item = obj.AddComponent<TrackItem>();
        item.trackItemType = type;
        return item;
    }

    /// <summary>A platform stop point of a station, platform and travel direction.</summary>
    public static PlatformController AddStopPoint(TrackType track, float distance, int station, int platform, Direction direction, PlatformType type = PlatformType.passenger)
    {
        var item = AddItem(track, TrackItemType.station, distance, $"S{station}P{platform}{(direction == Direction.forward ? "F" : "B")}");
        var controller = item.SceneObject.AddComponent<PlatformController>();
        controller.station_id = station;
        controller.platform_id = platform;
        controller.direction = direction;
        controller.platformType = type;
        return controller;
    }

    /// <summary>A connecting track from <paramref name="from"/> at one distance ("CP000") to <paramref name="to"/> at another (the last point).</summary>
    public static ConnectingTrack AddConnector(string name, TrackType from, float fromDistance, TrackType to, float toDistance, Direction enterAtFirst, Direction enterAtLast)
    {
        var obj = new SceneObject(name);
        var spline = obj.AddComponent<SplineComponent>();
        var start = from.track!.Curve.GetPositionAtDistance(fromDistance);
        var end = to.track!.Curve.GetPositionAtDistance(toDistance);
        spline.controlPoints.AddRange([start, (start + end) / 2, end]);
        var connector = obj.AddComponent<ConnectingTrack>();
        connector.directionCompatible = [enterAtFirst, enterAtLast];
        AddItem(from, TrackItemType.trackchange, fromDistance, ConnectingTrack.PointName(0), obj);
        AddItem(to, TrackItemType.trackchange, toDistance, ConnectingTrack.PointName(1), obj);
        return connector;
    }

    /// <summary>A train's engine point (with its motion holder and driver) standing on the track at a distance.</summary>
    public static TrackItem AddTrain(TrackType track, float distance, string name = "Train", Direction direction = Direction.forward)
    {
        var obj = new SceneObject(name);
        var walker = obj.AddComponent<SplineWalkerDistance>();
        walker.Spline = track.track;
        walker.InitialDistance = distance;
        var item = obj.AddComponent<TrackItem>();
        item.trackItemType = TrackItemType.Train;
        obj.AddComponent<TrainController>().direction = direction;
        obj.AddComponent<AITrainManager>();
        return item;
    }

    /// <summary>Runs the start-up: the registry is published after 1 s and every item registers at its next poll.</summary>
    public void Start(HeadlessHost host)
    {
        host.StepSeconds(1.0);
        host.StepFrames(2);
    }

    /// <summary>Runs the start-up until every platform knows its reachable platforms, then computes their targets.</summary>
    public void StartWithPlatforms(HeadlessHost host)
    {
        Start(host);
        host.StepUntil("the platforms get ready", () => Registry.checkIfAllPlatformsInitialized(), 30);

        Registry.calculateTargetsForAllPlatforms();
    }
}
