using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;
using Corvandel.TestSupport;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Bench;

/// <summary>
/// Cost of the trains' path search and rating: a generated network of parallel main tracks with stations, signals
/// and crossovers between neighbouring tracks; 50 trains each search for a far station through the real stepwise
/// search (walkers, rating, selection, adoption, the frames it runs in), then release outside the measurement. The
/// trains share four tracks, so most find the target's platforms taken and adopt nothing, as in heavy traffic.
/// Prints the time per search and the bytes allocated per search for networks of 500 to 8 000 items; the summary
/// line is the 2 000-item network.
/// </summary>
public static class PathSearchBench
{
    private const int Trains = 50;
    private const int Tracks = 4;

    /// <summary>Runs the benchmark; an optional first argument is the number of search rounds per size.</summary>
    public static int Run(string[] args)
    {
        var rounds = BenchArgs.Count(args, 0, 3);
        string summary = string.Empty;
        foreach (int items in new[] { 500, 1000, 2000, 4000, 8000 })
        {
            var (us, bytes, frames, adopted) = Measure(items, rounds);
            string line = string.Create(CultureInfo.InvariantCulture,
                $"pathsearch: {items} items, {Trains} trains: {us:F1} us/search, {bytes:F0} allocated B/search, {frames:F0} frames per round of {Trains} searches, {adopted:P0} adopted a path");
            Console.WriteLine(line);
            if (items == 2000)
            {
                summary = line;
            }
        }

        Console.WriteLine("pathsearch summary: " + summary["pathsearch: ".Length..]);
        return 0;
    }

    private static (double Us, double Bytes, double Frames, double Adopted) Measure(int items, int rounds)
    {
        using var host = HeadlessHost.Create(seed: 5);
        EngineLog.Muted = true;
        var network = TrackFixture.OnCleanHubs(withPathFinder: true);
        var registry = network.Registry;

        // Per track: blocks of 10 units spacing: signal, speed limit, stops of both directions every 10th block,
        // and a crossover to the next track every 25th block.
        int perTrack = items / Tracks;
        float length = perTrack * 10f + 100f;
        var tracks = network.AddParallelTracks(Tracks, length, controlPoints: 2);

        int station = 0, placed = 0;
        for (int k = 0; placed < items; k++)
        {
            float at = 50f + k * 10f;
            for (int t = 0; t < Tracks && placed < items; t++)
            {
                if (k % 25 == 12 && t < Tracks - 1)
                {
                    AddConnector($"X{k}_{t}", tracks[t], at, tracks[t + 1], at + 30f);
                    placed += 2;
                }
                else if (k % 10 == 5)
                {
                    AddStop(tracks[t], at, station, t + 1, Direction.forward);
                    AddStop(tracks[t], at - 2f, station, t + 1, Direction.backward);
                    placed += 2;
                }
                else
                {
                    AddItem(tracks[t], k % 2 == 0 ? TrackItemType.Signal : TrackItemType.speedlimit, at, $"i{k}_{t}");
                    placed++;
                }
            }

            if (k % 10 == 5)
            {
                station++;
            }
        }

        var finders = new TrainPathFinder[Trains];
        for (int i = 0; i < Trains; i++)
        {
            var obj = new SceneObject($"train {i}");
            var walker = obj.AddComponent<SplineWalkerDistance>();
            walker.Spline = tracks[i % Tracks].track;
            walker.InitialDistance = 10f + i * 0.01f;
            obj.AddComponent<TrackItem>().trackItemType = TrackItemType.Train;
            var controller = obj.AddComponent<TrainController>();
            controller.target_station = station - 1;
            finders[i] = obj.AddComponent<TrainPathFinder>();
            controller.pathFinder = finders[i];
        }

        host.StepSeconds(1.1);
        host.TryStepUntil("the platforms get ready", () => registry.checkIfAllPlatformsInitialized(), 60);
        registry.calculateTargetsForAllPlatforms();
        foreach (var finder in finders)
        {
            registry.AddTrain(finder.trainController!);
        }

        // One warm-up round, then the measured rounds: every train searches, the frames run until all are done.
        int warmAdopted = 0;
        long warmBytes = 0;
        RunRound(host, registry, finders, ref warmAdopted, new Stopwatch(), ref warmBytes);
        var watch = new Stopwatch();
        long bytes = 0;
        int frames = 0, adopted = 0;
        for (int r = 0; r < rounds; r++)
        {
            frames += RunRound(host, registry, finders, ref adopted, watch, ref bytes);
        }

        double searches = (double)rounds * Trains;
        return (watch.Elapsed.TotalMicroseconds / searches, bytes / searches, (double)frames / rounds, adopted / searches);
    }

    private static int RunRound(HeadlessHost host, TrackManager registry, TrainPathFinder[] finders, ref int adopted, Stopwatch watch, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        foreach (var finder in finders)
        {
            finder.findAllPaths();
        }

        // The walk flag clears before the rating and adoption frames: wait for every train to hold its path or to
        // have given up (candidates kept, nothing chosen), and no routine of the search to be left.
        int frames = 0;
        while (frames < 2000 && finders.Any(f => f.isFindingPath || f.shortListingPath || (f.selected_path == null && !f.isPossibilitiesFound)))
        {
            host.Step();
            frames++;
        }

        host.StepFrames(2);
        frames += 2;
        watch.Stop();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;

        adopted += finders.Count(f => f.selected_path != null);

        // Release without the network-wide refresh so that every round starts alike.
        foreach (var finder in finders)
        {
            registry.unsubscribeAllButLast(finder.trainController!);
            finder.selected_path = null;
            finder.state = PathFinderState.no_path;
            finder.isPossibilitiesFound = false;
        }

        return frames;
    }

    private static TrackItem AddItem(TrackType track, TrackItemType type, float at, string name, SceneObject? parent = null)
    {
        var item = TrackFixture.AddItem(track, type, at, name, parent);
        if (type == TrackItemType.Signal)
        {
            item.SceneObject.AddComponent<SignalController>();
        }

        return item;
    }

    private static void AddStop(TrackType track, float at, int station, int platform, Direction direction)
    {
        var platformController = AddItem(track, TrackItemType.station, at, $"S{station}P{platform}{direction}").SceneObject.AddComponent<PlatformController>();
        platformController.station_id = station;
        platformController.platform_id = platform;
        platformController.direction = direction;
    }

    private static void AddConnector(string name, TrackType from, float fromAt, TrackType to, float toAt)
    {
        var obj = new SceneObject(name);
        var spline = obj.AddComponent<SplineComponent>();
        var start = from.track!.Curve.GetPositionAtDistance(fromAt);
        var end = to.track!.Curve.GetPositionAtDistance(toAt);
        spline.controlPoints.AddRange([start, end]);
        var connector = obj.AddComponent<ConnectingTrack>();
        connector.directionCompatible = [Direction.forward, Direction.backward];
        AddItem(from, TrackItemType.trackchange, fromAt, ConnectingTrack.PointName(0), obj);
        AddItem(to, TrackItemType.trackchange, toAt, ConnectingTrack.PointName(1), obj);
    }
}
