using System.Diagnostics;
using System.Globalization;
using Corvandel.ContentBuilder.Routes;
using Corvandel.ContentBuilder.Validation;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

/// <summary>
/// How the traffic's cost grows with the network: generated straight lines of 10, 50 and 200 stations (2.4 km
/// apart, four platforms each, six at the first ride's station as on route 0), every station an AI spawn city,
/// built by the content builder's route and graph builders, checked by the route validator and started by the route
/// scene's own start-up, exactly as route 0 is. Each line runs headless at the fixed frame time for 20 game-minutes
/// (the first argument sets the minutes) under the traffic monitor. Prints per size the trains, × real time, the
/// step's p50 and p99, µs per train and per vehicle (engine or coach) per frame and the vehicle updates per ms
/// (goal: cost linear in trains, 1000 or more vehicle updates per ms at 200 trains). Step figures cover the
/// simulation step only, not the monitor's check. An optional second argument runs only the given sizes
/// (comma-separated station counts, for example "200" to profile the long line alone).
/// </summary>
public static class TrafficScaleBench
{
    private const float StationSpacing = 2400f;
    private const float FirstStation = 400f;

    private static readonly int[] Sizes = [10, 50, 200];

    /// <summary>Runs the benchmark; an optional first argument is the number of game-minutes per line, a second the sizes.</summary>
    public static int Run(string[] args)
    {
        var minutes = BenchArgs.Count(args, 0, 20);
        var sizes = args.Length > 1 ? ParseSizes(args[1]) : Sizes;
        if (sizes.Length == 0)
        {
            Console.Error.WriteLine($"traffic-scale: '{args[1]}' names no line size (station counts of 2 or more, comma-separated).");
            return 1;
        }

        var failed = false;
        var perTrain = new List<double>();
        foreach (var stations in sizes)
        {
            var dataFolder = Path.Combine(Path.GetTempPath(), $"corvandel-bench-scale-{Environment.ProcessId}-{stations}");
            Storage.SetPersistentDataPath(dataFolder);
            try
            {
                var result = Measure(stations, minutes);
                failed |= !result.Clean;
                perTrain.Add(result.MicrosPerTrain);
            }
            finally
            {
                Storage.SetPersistentDataPath(null);
                Directory.Delete(dataFolder, recursive: true);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic-scale: cost per train per frame {string.Join(" / ", perTrain.Select(p => p.ToString("F2", CultureInfo.InvariantCulture)))} us at {string.Join(" / ", sizes)} stations "
            + $"({perTrain[^1] / perTrain[0]:F2}x from the smallest to the largest line; 1.00 is linear in trains)"));
        return failed ? 1 : 0;
    }

    private static int[] ParseSizes(string text)
    {
        var sizes = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stations) || stations < 2)
            {
                return [];
            }

            sizes.Add(stations);
        }

        return [.. sizes];
    }

    /// <summary>A straight double-track line of the given number of stations.</summary>
    public static RouteDescription Line(int stations)
    {
        var list = Enumerable.Range(0, stations)
            .Select(i => new StationDescription($"STATION {i + 1:D3}", FirstStation + (i * StationSpacing), "TamilNadu", "tamil", i % 3 == 0 ? "big" : "small", OuterLoops: i == 1))
            .ToList();
        var length = list[^1].Z + FirstStation;
        var gap = FirstStation + (StationSpacing / 2f);
        return new RouteDescription(
            "TrackSet0", 0, "Generated line", $"A generated line of {stations} stations.", length, list, null,
            new SpanDescription("Generated Bridge", gap - 100f, gap + 100f),
            new SpanDescription("Generated Tunnel", gap + StationSpacing - 100f, gap + StationSpacing + 100f),
            list[1].Name,
            new CrowdDescription(8),
            new RouteEntryDescription(20));
    }

    private static (bool Clean, double MicrosPerTrain) Measure(int stations, int minutes)
    {
        using var host = HeadlessHost.Create(seed: 11);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        ContentComponents.Register();
        var route = Line(stations);

        // The generated stations have no recorded announcements; a silent clip of each name serves their speakers.
        foreach (var station in route.Stations)
        {
            var clip = AnnouncementSpeaker.ClipName(station.Name);
            AudioClips.Register(clip, AudioClip.WithLength(clip, 1.0));
        }

        var build = Stopwatch.StartNew();
        if (!Validate(route))
        {
            return (false, double.NaN);
        }

        Templates.Register(LoadRouteAssets.BuiltInRouteTemplate, () => RouteTemplateBuilder.Build(route).Template);
        KeptServices.Prepare();
        var graph = RouteGraphBuilder.Build(RouteSet.Of(route));
        Scenes.KeepAcrossLoads(graph);
        MenuKVL.Catalogue!.Infos[AllAssetManager.RouteInfoSlot] = graph;

        var traffic = RouteTraffic.Load();
        host.StepUntil("the trains are spawned", () => traffic.IsRunning, 60 * 60 * 10);
        build.Stop();
        var monitor = new TrafficMonitor(traffic.drivers);
        var trains = traffic.drivers.Count;
        var vehicles = traffic.drivers.Sum(d => d.no_of_compartments + 1);

        var frames = minutes * 60 * (int)GameTime.FrameRate;
        var stepTicks = new long[frames];
        long simulatedTicks = 0;
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            stepTicks[f] = Stopwatch.GetTimestamp() - start;
            simulatedTicks += stepTicks[f];
            monitor.Check();
        }

        // The slowest frame once the first game-minute (start-up and the runtime's first compilations) is over.
        var settled = (int)Math.Min(60 * GameTime.FrameRate, frames - 1);
        var slowest = stepTicks.AsSpan(settled).ToArray().Max();
        Array.Sort(stepTicks);
        var toMicro = 1e6 / Stopwatch.Frequency;
        var gameSeconds = frames / GameTime.FrameRate;
        var meanStep = simulatedTicks * toMicro / frames;
        var perTrain = meanStep / trains;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic-scale: {stations} stations, {trains} trains, {vehicles} vehicles, {minutes} game-minutes ({frames} frames, set-up {build.Elapsed.TotalSeconds:F1} s): {monitor.Summary()}; "
            + $"{gameSeconds / (simulatedTicks / (double)Stopwatch.Frequency):F0}x real time, step mean {meanStep:F1} us p50 {stepTicks[frames / 2] * toMicro:F1} us p99 {stepTicks[(int)(frames * 0.99)] * toMicro:F1} us max {slowest * toMicro:F0} us after the first minute, "
            + $"{perTrain:F2} us per train and {meanStep / vehicles:F3} us per vehicle per frame, {vehicles / (meanStep / 1000.0):F0} vehicle updates per ms"));
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        return (monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, perTrain);
    }

    // The line passes the same validator as route 0 before anything runs on it.
    private static bool Validate(RouteDescription route)
    {
        var (template, world) = RouteTemplateBuilder.Build(route);
        var graph = RouteGraphBuilder.Build(RouteSet.Of(route));
        try
        {
            var source = Path.Combine(Path.GetDirectoryName(AssetsFolder.Locate()!)!, "content", "source");
            var longestTrain = Corvandel.ContentBuilder.RollingStock.RollingStockDescription.Load(Corvandel.ContentBuilder.RollingStock.RollingStockDescription.PathIn(source)).LongestTrain(RouteValidator.MostCoaches);
            var problems = RouteValidator.Validate(world, graph.GetComponent<Routeinfo>()!, route.Route_id, longestTrain);
            foreach (var problem in problems.Take(5))
            {
                Console.Error.WriteLine($"traffic-scale: {route.Stations.Count} stations: {problem}");
            }

            return problems.Count == 0;
        }
        finally
        {
            template.Destroy();
            graph.Destroy();
        }
    }
}
