using System.Diagnostics;

namespace Corvandel.Desktop.Tests;

/// <summary>
/// Runs the built desktop program (beside this test assembly) as a child process with a bounded time, in a fresh
/// data folder of its own unless the test names one (CORVANDEL_DATA_DIR).
/// </summary>
public static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The desktop program built beside the tests.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Corvandel.Desktop.dll");

    /// <summary>True when xvfb-run is on the path.</summary>
    public static bool HasXvfbRun => FindOnPath("xvfb-run") != null;

    /// <summary>True when a window can be opened: under a virtual display made for the run, or on the current one.</summary>
    public static bool CanOpenWindow => HasXvfbRun || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the program directly, with environment variables changed (null removes one), in a working folder.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null) =>
        Start("dotnet", [ProgramPath, .. args], environment, workingFolder);

    /// <summary>
    /// Runs the program in a window: under xvfb-run when it is there, else on the current display. A preferences
    /// document, when given, is the data folder's preferences file before the program starts.
    /// </summary>
    public static Result RunInWindow(IEnumerable<string> args, string? preferences = null)
    {
        if (HasXvfbRun)
        {
            return Start("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", ProgramPath, .. args], null, null, preferences);
        }

        return Start("dotnet", [ProgramPath, .. args], null, null, preferences);
    }

    private static Result Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? workingFolder, string? preferences = null)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", "data-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (preferences != null)
            {
                Directory.CreateDirectory(dataFolder);
                File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), preferences);
            }

            return StartIn(dataFolder, file, args, environment, workingFolder);
        }
        finally
        {
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    private static Result StartIn(string dataFolder, string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? workingFolder)
    {
        var info = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingFolder ?? string.Empty,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["CORVANDEL_DATA_DIR"] = dataFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within {Timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout: {StandardOutput}\nstderr: {StandardError}";
    }
}
