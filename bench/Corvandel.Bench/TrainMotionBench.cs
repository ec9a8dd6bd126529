using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.TestSupport;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Cost of the train motion: 50 trains of 10 cars built by the real builder on 10 main tracks of 10 km with a
/// signal every 200 units, each driven at 20.5 units/s by a minimal driver that calls the motion step every frame.
/// Measures whole frames near the player (every walker stepped, every model placed) and far from it (coach
/// points moved by distance, models parked), once both modes have run long enough for the runtime to have compiled
/// their code for good: time per frame and allocated bytes per frame (goal: 0). The `limit`
/// line sets the near frame's cost per vehicle against the floor of any motion: a point per vehicle read from a track
/// table sampled every metre (two blends and a look rotation into arrays), measured here in the same run
/// (goal: at most 4 times the floor). Each mode and the floor are also timed in chunks of frames, and the `steady` line
/// gives the median chunk of each, by the wall clock and, where the system tells it, by the thread's own processor
/// time: a chunk that other work on the machine slowed down moves them far less than the mean.
/// </summary>
public static class TrainMotionBench
{
    private const int Tracks = 10;
    private const int Trains = 50;
    private const int Cars = 10;
    private const float TrackLength = 10_000f;
    private const float Speed = 20.5f;

    // Longer than the runtime takes to settle its compiled code once the last new method has been run; the frames
    // are bounded too, so that the trains still have track ahead for the measured frames (1.2 km at most here).
    private const int WarmUpFrames = 3600;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1);

    private const int ChunkFrames = 50;

    /// <summary>Runs the benchmark; an optional first argument is the number of measured frames per mode.</summary>
    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 600);
        using var host = HeadlessHost.Create(seed: 5);
        EngineLog.Muted = true;
        var network = TrackFixture.OnCleanHubs(withPathFinder: false);
        TrainTemplates.Register();
        var tracks = network.AddParallelTracks(Tracks, TrackLength);
        foreach (var track in tracks)
        {
            for (float d = 100f; d < TrackLength; d += 200f)
            {
                TrackFixture.AddItem(track, TrackItemType.Signal, d);
            }
        }

        host.StepSeconds(1.0);
        host.StepFrames(2);

        var builder = new SceneObject("TrainManager").AddComponent<TrainManager>();
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        var drivers = new List<BenchDriver>();
        for (int i = 0; i < Trains; i++)
        {
            var track = tracks[i % Tracks];
            var stop = TrackFixture.AddItem(track, TrackItemType.station, 400f + (i / Tracks * 1500f));
            var platform = stop.SceneObject.AddComponent<PlatformController>();
            platform.direction = Direction.forward;
            host.Step();
            var parent = new SceneObject($"train {i}");
            var engine = builder.corvandelGeneratingOnpoint(stop, Cars, parent, EngineModel(), CoachSet(), new SceneObject("EnginePower"), 0)!;
            engine.Transform.SetParent(parent.Transform);
            engine.AddComponent<AITrainManager>();
            drivers.Add(engine.AddComponent<BenchDriver>());
        }

        host.StepFrames(5);
        var warmUpFrames = WarmUp(host, drivers, frames);
        var (nearUs, nearBytes, nearMedian) = Measure(host, drivers, frames, near: true);
        var (farUs, farBytes, farMedian) = Measure(host, drivers, frames, near: false);
        int moved = drivers.Count(d => d.Motion.mysplinewalkerdistance!.mDistance > 420f);
        const int vehicles = Trains * (Cars + 1);
        var (floorNs, floorMedian) = SampledTableFloorNs(vehicles, Math.Min(frames, 600));
        double nearNs = nearUs * 1000 / vehicles;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trainmotion: {Trains} trains of {Cars} cars on {Tracks} tracks of {TrackLength:F0} with a signal every 200, {Speed} units/s, {frames} frames per mode after {warmUpFrames} to warm up, {moved} trains under way"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trainmotion summary: near {nearUs:F1} us/frame ({nearUs / Trains:F2} us/train), {nearBytes:F1} B/frame; far {farUs:F1} us/frame ({farUs / Trains:F2} us/train), {farBytes:F1} B/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trainmotion limit: near {nearNs:F0} ns/vehicle against a sampled-table floor of {floorNs:F0} ns/vehicle: {nearNs / floorNs:F1}x (goal <= 4x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trainmotion steady (median of {ChunkFrames}-frame chunks): near {nearMedian.Wall:F1} us/frame, far {farMedian.Wall:F1} us/frame, near {nearMedian.Wall * 1000 / vehicles:F0} ns/vehicle against a floor of {floorMedian.Wall:F0}: {nearMedian.Wall * 1000 / vehicles / floorMedian.Wall:F1}x"));
        if (ThreadCpuClock.Available)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"trainmotion steady cpu: near {nearMedian.Cpu:F1} us/frame, far {farMedian.Cpu:F1} us/frame, near {nearMedian.Cpu * 1000 / vehicles:F0} ns/vehicle against a floor of {floorMedian.Cpu:F0}: {nearMedian.Cpu * 1000 / vehicles / floorMedian.Cpu:F1}x"));
        }
        return 0;
    }

    /// <summary>
    /// Runs both modes before anything is measured, until the runtime has compiled the motion's code for good: a
    /// game runs for hours, and frames measured while its code is still being compiled would count the compiler.
    /// </summary>
    private static int WarmUp(HeadlessHost host, List<BenchDriver> drivers, int frames)
    {
        var watch = Stopwatch.StartNew();
        var chunk = Math.Min(frames, 600);
        var run = 0;
        for (; run < WarmUpFrames && watch.Elapsed < WarmUpTime; run += 2 * chunk)
        {
            foreach (var near in (ReadOnlySpan<bool>)[true, false])
            {
                foreach (var driver in drivers)
                {
                    driver.near = near;
                }

                host.StepFrames(chunk);
            }
        }

        return run;
    }

    private static (double Us, double Bytes, ChunkMedians Median) Measure(HeadlessHost host, List<BenchDriver> drivers, int frames, bool near)
    {
        foreach (var driver in drivers)
        {
            driver.near = near;
        }

        host.StepFrames(60);
        var chunks = new Chunks((frames + ChunkFrames - 1) / ChunkFrames);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        chunks.Start(watch);
        for (int done = 0, chunk = 0; done < frames; chunk++)
        {
            var count = Math.Min(ChunkFrames, frames - done);
            host.StepFrames(count);
            done += count;
            chunks.End(chunk, watch, 1000.0 * count);
        }

        double us = watch.Elapsed.TotalMicroseconds / frames;
        return (us, (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / frames, chunks.Medians());
    }

    /// <summary>
    /// The floor: every vehicle's point advanced by the same step and read from a table of positions and tangents
    /// sampled every metre along a gently curving 10 km track (two blends and a look rotation), written into arrays.
    /// </summary>
    private static (double MeanNs, ChunkMedians MedianNs) SampledTableFloorNs(int vehicles, int frames)
    {
        const int samples = (int)TrackLength + 1;
        var positions = new System.Numerics.Vector3[samples];
        var tangents = new System.Numerics.Vector3[samples];
        for (int i = 0; i < samples; i++)
        {
            float angle = i / 500f;
            positions[i] = new System.Numerics.Vector3(i, 0, 40f * MathF.Sin(angle));
            tangents[i] = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(1, 0, 0.08f * MathF.Cos(angle)));
        }

        var distances = new float[vehicles];
        var placed = new System.Numerics.Vector3[vehicles];
        var turned = new System.Numerics.Quaternion[vehicles];
        for (int v = 0; v < vehicles; v++)
        {
            distances[v] = 100f + (v * 17f % (TrackLength - 1000f)); // 600 frames move them 205 units
        }

        const float step = Speed / 60f;
        var watch = new Stopwatch();
        var chunks = new Chunks((frames + ChunkFrames - 1) / ChunkFrames);
        for (int round = 0; round < 2; round++)
        {
            // The first round warms the code up; the second is measured.
            watch.Restart();
            chunks.Start(watch);
            for (int frame = 0; frame < frames; frame++)
            {
                if (frame % ChunkFrames == 0 && frame > 0)
                {
                    chunks.End((frame / ChunkFrames) - 1, watch, (double)ChunkFrames * vehicles);
                }

                for (int v = 0; v < vehicles; v++)
                {
                    float d = distances[v] += step;
                    int j = (int)d;
                    float x = d - j;
                    placed[v] = System.Numerics.Vector3.Lerp(positions[j], positions[j + 1], x);
                    turned[v] = MathX.LookRotation(System.Numerics.Vector3.Lerp(tangents[j], tangents[j + 1], x));
                }
            }

            watch.Stop();
            var last = frames - ((chunks.Count - 1) * ChunkFrames);
            chunks.End(chunks.Count - 1, watch, (double)last * vehicles);
            for (int v = 0; v < vehicles; v++)
            {
                distances[v] -= step * frames;
            }
        }

        GC.KeepAlive(placed);
        GC.KeepAlive(turned);
        return (watch.Elapsed.TotalNanoseconds / ((double)frames * vehicles), chunks.Medians());
    }

    /// <summary>The median chunk by the wall clock and by the thread's processor time, in the caller's unit.</summary>
    private readonly record struct ChunkMedians(double Wall, double Cpu);

    /// <summary>Each chunk's wall and processor time in nanoseconds, divided by what the chunk did.</summary>
    private sealed class Chunks(int count)
    {
        private readonly double[] wall = new double[count];
        private readonly double[] cpu = new double[count];
        private TimeSpan wallStart;
        private long cpuStart;

        public int Count => wall.Length;

        public void Start(Stopwatch watch)
        {
            wallStart = watch.Elapsed;
            cpuStart = ThreadCpuClock.Nanoseconds;
        }

        public void End(int chunk, Stopwatch watch, double per)
        {
            var now = watch.Elapsed;
            var cpuNow = ThreadCpuClock.Nanoseconds;
            wall[chunk] = (now - wallStart).TotalNanoseconds / per;
            cpu[chunk] = (cpuNow - cpuStart) / per;
            wallStart = now;
            cpuStart = cpuNow;
        }

        public ChunkMedians Medians() => new(Median(wall), Median(cpu));

        private static double Median(double[] values)
        {
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }

    private static SceneObject EngineModel()
    {
        var engine = new SceneObject("EngineModel");
        var data = engine.AddComponent<TrainLength>();
        data.length = 20f;
        return engine;
    }

    private static SceneObject CoachSet()
    {
        var set = new SceneObject("Coach");
        set.AddComponent<CoachData>().percentage = [100];
        var car = new SceneObject("LHB");
        car.Transform.SetParent(set.Transform, keepWorldPose: false);
        var data = car.AddComponent<TrainLength>();
        data.length = 25f;
        data.CoachType = CoachModel.LHB;
        var exterior = new SceneObject("exterior");
        exterior.Transform.SetParent(car.Transform, keepWorldPose: false);
        new SceneObject("leftmarker").Transform.SetParent(exterior.Transform, keepWorldPose: false);
        new SceneObject("rightmarker").Transform.SetParent(exterior.Transform, keepWorldPose: false);
        return set;
    }

    /// <summary>
    /// Hands its train the speed, signed by direction, and calls the motion step, as the driver does. The bench's
    /// trains have no path, so their path finders are taken off: each passed item would otherwise be reported as an
    /// item off the path, with its stack trace, which is no part of the motion measured here.
    /// </summary>
    private sealed class BenchDriver : Behaviour
    {
        public bool near = true;

        private TrainController? motion;
        private AITrainManager? manager;

        public TrainController Motion => motion ??= GetComponent<TrainController>()!;

        protected override void Update()
        {
            manager ??= GetComponent<AITrainManager>()!;
            Motion.pathFinder = null;
            manager.soundActive = near;
            Motion.current_speed = Motion.direction == Direction.forward ? Speed : -Speed;
            Motion.MyUpdate(near);
        }
    }
}
