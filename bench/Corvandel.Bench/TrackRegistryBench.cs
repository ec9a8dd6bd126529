using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

/// <summary>
/// Cost of the track registry: 10 000 fixed items on 10 main tracks of 10 km registering through the real
/// start-up (in random order), then 1 000 train items moved through their tracks' lists every frame the way the
/// motion does it (remove, rewrite the position, insert again): time and allocated bytes per frame.
/// </summary>
public static class TrackRegistryBench
{
    private const int Tracks = 10;
    private const int FixedItems = 10_000;
    private const int TrainItems = 1_000;
    private const float TrackLength = 10_000f;

    /// <summary>Runs the benchmark; an optional first argument is the number of measured frames.</summary>
    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 600);
        using var host = HeadlessHost.Create(seed: 7);
        EngineLog.Muted = true;
        var network = TrackFixture.OnCleanHubs(withPathFinder: false);
        var registry = network.Registry;
        var tracks = network.AddParallelTracks(Tracks, TrackLength, controlPoints: 2);
        var random = new Random(11);
        for (int i = 0; i < FixedItems; i++)
        {
            TrackFixture.AddItem(tracks[i % Tracks], (TrackItemType)(i % 4), (float)(random.NextDouble() * TrackLength), $"item {i}");
        }

        // The registry is published 1 s after the start; the items register at their next poll, in the same frame.
        host.TryStepUntil("the registry is about to be published", () => GameTime.TimeAsDouble >= 0.95, 120);
        var watch = Stopwatch.StartNew();
        host.TryStepUntil("the items register", () => tracks.Sum(t => t.track_items.Count) == FixedItems, 30);
        double registerMs = watch.Elapsed.TotalMilliseconds;
        int registered = tracks.Sum(t => t.track_items.Count);

        var trains = new TrackItem[TrainItems];
        var speeds = new float[TrainItems];
        for (int i = 0; i < TrainItems; i++)
        {
            var item = new SceneObject($"train {i}").AddComponent<TrackItem>();
            item.trackItemType = TrackItemType.Train;
            item.connected_track = tracks[i % Tracks].track;
            item.track_position = (float)(random.NextDouble() * (TrackLength - 2000f));
            registry.AddTrackItem(item);
            trains[i] = item;
            speeds[i] = 20f + (float)random.NextDouble() * 20f;
        }

        for (int f = 0; f < 120; f++)
        {
            MoveTrains(registry, trains, speeds, (f & 1) == 0 ? 1 : -1);
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int f = 0; f < frames; f++)
        {
            MoveTrains(registry, trains, speeds, (f & 1) == 0 ? 1 : -1);
        }

        double frameUs = watch.Elapsed.TotalMicroseconds / frames;
        double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / frames;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trackregistry: {Tracks} tracks of {TrackLength:F0}, {registered} fixed items registered in {registerMs:F1} ms (the frames from 0.95 s to the last registration)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trackregistry summary: {TrainItems} train items moved per frame in {frameUs:F1} us/frame ({frameUs * 1000 / TrainItems:F0} ns/move), {bytesPerFrame:F1} allocated B/frame, registration {registerMs:F1} ms"));
        return 0;
    }

    // Each train item passes items and is re-inserted, as the engine and coach motion do; the sign alternates so
    // the trains stay on their tracks.
    private static void MoveTrains(TrackManager registry, TrackItem[] trains, float[] speeds, int sign)
    {
        for (int i = 0; i < trains.Length; i++)
        {
            var item = trains[i];
            registry.removeTrackItem(item);
            item.track_position += sign * speeds[i] * (float)GameTime.FrameDuration;
            registry.AddTrackItem(item);
        }
    }
}
