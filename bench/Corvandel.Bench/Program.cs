/*
 * Runs the one benchmark named by the first argument and hands it the remaining arguments; the
 * number its Run returns becomes the process exit code. Names match exactly, case included.
 */
using Corvandel.Bench;

var name = args.Length > 0 ? args[0] : string.Empty;
// The benchmark's own arguments start again at index 0: "frameloop 500" passes just "500", which
// is read as the frame count. The length check is needed because slicing an empty array from 1
// throws.
var rest = args.Length > 0 ? args[1..] : [];
switch (name)
{
    case "frameloop":
        return FrameLoopBench.Run(rest);
    case "splines":
        return SplineBench.Run(rest);
    case "animation":
        return AnimationBench.Run(rest);
    case "audio":
        return AudioBench.Run(rest);
    case "ui":
        return UiBench.Run(rest);
    case "trackregistry":
        return TrackRegistryBench.Run(rest);
    case "pathsearch":
        return PathSearchBench.Run(rest);
    case "trainmotion":
        return TrainMotionBench.Run(rest);
    case "traffic":
        return TrafficBench.Run(rest);
    case "traffic-scale":
        return TrafficScaleBench.Run(rest);
    case "crowd":
        return CrowdBench.Run(rest);
    case "compartment":
        return CompartmentBench.Run(rest);
    case "compartment-ride":
        return CompartmentRideBench.Run(rest);
    case "bundle":
        return BundleBench.Run(rest);
    case "renderer":
        return RendererBench.Run(rest);
    case "contentserver":
        return ContentServerLoadBench.Run(rest);
    case "saves":
        return SavesBench.Run(rest);
    case "controls":
        return ControlsBench.Run(rest);
    case "download":
        return DownloadBench.Run(rest);
    case "hud":
        return HudBench.Run(rest);
    case "route1":
        return Route1Bench.Run(rest);
    case "weather":
        return WeatherSoundsBench.Run(rest);
    default:
        // A missing or unknown name ends here. This list is separate from the cases above, so a
        // new benchmark needs an entry in both.
        Console.Error.WriteLine("usage: Corvandel.Bench <benchmark> [options]   (benchmarks: frameloop, splines, animation, audio, ui, trackregistry, pathsearch, trainmotion, traffic, traffic-scale, crowd, compartment, compartment-ride, bundle, renderer, contentserver, saves, controls, download, hud, route1, weather)");
        // Differs from the 1 that benchmarks such as renderer and route1 return when they fail.
        return 2;
}
