using System.Diagnostics;
using System.Globalization;

namespace Corvandel.Bench;

/// <summary>
/// Drawing speed of the desktop window under a virtual display at 1280 × 720, unpaced: frames per second of the
/// default scene (route 0's first-ride platform with its trains running, seeded so that every run draws the same
/// frames) and of the showcase scene, the renderer's processor time per frame with 2 000 moving mesh renderers, and
/// the first-ride platform at night once its start-up is over, in the rain and in a thunderstorm: frames per second,
/// the longest frame (past 16.7 ms the window drops below 60 fps), the rain drops drawn and the frames of lightning.
/// Runs the built desktop program (beside this one, or in the checkout's build output, built in Release if missing)
/// under xvfb-run, or on DISPLAY when xvfb-run is absent, in a data folder of its own, at the high graphics level
/// (so that a fresh folder's frame-rate probe does not change the level mid-run).
/// </summary>
public static class RendererBench
{
    private const string StatsPrefix = "stats ";

    // The route scene's start-up (world, player, trains, weather) is over by then; the weather frames measure after it.
    private const int StartUpFrames = 900;

    // Lightning strikes 5 to 25 s apart: 40 s of storm holds at least one.
    private const int StormFrames = 2400;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 600);
        var program = FindDesktopProgram();
        if (program == null)
        {
            Console.Error.WriteLine("renderer: the desktop program is not built and could not be built");
            return 1;
        }

        var route = Measure(program, "TrackSet0", frames);
        var showcase = Measure(program, "Showcase", frames);
        var stress = Measure(program, "RendererStress", frames);
        var rain = Measure(program, "TrackSet0", StartUpFrames + StormFrames, "--weather", "Rain", "--hour", "21", "--warm-up", StartUpFrames.ToString(CultureInfo.InvariantCulture));
        var storm = Measure(program, "TrackSet0", StartUpFrames + StormFrames, "--weather", "Thunderstorm", "--hour", "21", "--warm-up", StartUpFrames.ToString(CultureInfo.InvariantCulture));
        if (route == null || showcase == null || stress == null || rain == null || storm == null)
        {
            return 1;
        }

        Console.WriteLine(FormattableString.Invariant(
            $"renderer: 1280x720 unpaced, {frames} frames, {Environment.ProcessorCount} cores: default scene {route["fps"]} fps (render {route["render_ms"]} ms/frame CPU, {route["drawn"]} drawn, {route["batched"]} batched, {route["render_alloc_bytes"]} bytes/frame); showcase {showcase["fps"]} fps (render {showcase["render_ms"]} ms/frame); 2000 mesh renderers: render {stress["render_ms"]} ms/frame CPU, {stress["fps"]} fps, {stress["render_alloc_bytes"]} bytes/frame; ")
            + FormattableString.Invariant($"start platform at 21:00 after its start-up, {StormFrames} frames: rain {rain["fps"]} fps, longest frame {rain["frame_ms_max"]} ms (p99 {rain["frame_ms_p99"]} ms), {rain["particles"]} drops drawn; ")
            + FormattableString.Invariant($"thunderstorm {storm["fps"]} fps, longest frame {storm["frame_ms_max"]} ms (p99 {storm["frame_ms_p99"]} ms), {storm["flash_frames"]} frames of lightning ")
            + "(goal: default scene and showcase >= 60 fps, 0 bytes/frame; rain and thunderstorm never a frame past 16.7 ms): "
            + Verdict(route, showcase, rain, storm));
        return 0;
    }

    /// <summary>"goals met", or the goals missed with their figures.</summary>
    private static string Verdict(Dictionary<string, string> route, Dictionary<string, string> showcase,
        Dictionary<string, string> rain, Dictionary<string, string> storm)
    {
        var missed = new List<string>();
        foreach (var (name, figures) in new[] { ("default scene", route), ("showcase", showcase) })
        {
            if (Number(figures, "fps") < 60)
            {
                missed.Add($"{name} {figures["fps"]} fps");
            }

            if (Number(figures, "render_alloc_bytes") > 0)
            {
                missed.Add($"{name} {figures["render_alloc_bytes"]} bytes/frame");
            }
        }

        foreach (var (name, figures) in new[] { ("rain", rain), ("thunderstorm", storm) })
        {
            if (Number(figures, "frame_ms_max") > 1000.0 / 60)
            {
                missed.Add($"{name} longest frame {figures["frame_ms_max"]} ms");
            }
        }

        return missed.Count == 0 ? "goals met" : "goals missed: " + string.Join(", ", missed);
    }

    private static double Number(Dictionary<string, string> figures, string name) =>
        double.Parse(figures[name], CultureInfo.InvariantCulture);

    private static Dictionary<string, string>? Measure(string program, string scene, int frames, params string[] options)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "corvandel-bench-renderer-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            return Measure(program, scene, frames, dataFolder, options);
        }
        finally
        {
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    private static Dictionary<string, string>? Measure(string program, string scene, int frames, string dataFolder, string[] options)
    {
        var useXvfb = OnPath("xvfb-run");
        var info = new ProcessStartInfo(useXvfb ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (useXvfb)
        {
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" })
            {
                info.ArgumentList.Add(arg);
            }
        }

        foreach (var arg in new[] { program, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "7", "--unpaced", "--stats", "--graphics", "2" }.Concat(options))
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["CORVANDEL_DATA_DIR"] = dataFolder;

        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
        }

        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(StatsPrefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"renderer: {scene} failed (exit {process.ExitCode}): {errors.Result.Trim()}");
            return null;
        }

        return line[StatsPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1].Trim());
    }

    private static string? FindDesktopProgram()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Corvandel.Desktop.dll");
        if (File.Exists(beside))
        {
            return beside;
        }

        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Corvandel.slnx")))
        {
            root = root.Parent;
        }

        if (root == null)
        {
            return null;
        }

        var release = Path.Combine(root.FullName, "src", "Corvandel.Desktop", "bin", "Release", "net10.0", "Corvandel.Desktop.dll");
        using (var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", Path.Combine(root.FullName, "src", "Corvandel.Desktop")]) { RedirectStandardOutput = true }))
        {
            build!.StandardOutput.ReadToEnd();
            build.WaitForExit();
        }

        return File.Exists(release) ? release : null;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
}
