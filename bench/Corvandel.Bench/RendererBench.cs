using System.Diagnostics;
using System.Globalization;

namespace Corvandel.Bench;

/// <summary>
/// Drawing speed of the desktop window under a virtual display at 1280 × 720, unpaced: frames per second of the
/// showcase scene, and the renderer's processor time per frame with 2 000 moving mesh renderers. Runs the built
/// desktop program (beside this one, or in the checkout's build output, built in Release if missing) under
/// xvfb-run, or on DISPLAY when xvfb-run is absent.
/// </summary>
public static class RendererBench
{
    private const string StatsPrefix = "stats ";

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 600);
        var program = FindDesktopProgram();
        if (program == null)
        {
            Console.Error.WriteLine("renderer: the desktop program is not built and could not be built");
            return 1;
        }

        var showcase = Measure(program, "Showcase", frames);
        var stress = Measure(program, "RendererStress", frames);
        if (showcase == null || stress == null)
        {
            return 1;
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"renderer: 1280x720 unpaced, {frames} frames: showcase {showcase["fps"]} fps (render {showcase["render_ms"]} ms/frame); 2000 mesh renderers: render {stress["render_ms"]} ms/frame CPU, {stress["fps"]} fps; renderer allocation {stress["render_alloc_bytes"]} bytes/frame (goal: showcase >= 60 fps)"));
        return 0;
    }

    private static Dictionary<string, string>? Measure(string program, string scene, int frames)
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

        foreach (var arg in new[] { program, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--unpaced", "--stats" })
        {
            info.ArgumentList.Add(arg);
        }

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
