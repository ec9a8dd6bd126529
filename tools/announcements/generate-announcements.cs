// Speaks the platform announcement of every station of every route as mono Ogg Vorbis at 22 050 Hz: the station
// chime, a short pause, then "Attention please. This is <station>.". The built-in route's clips go into
// assets/sounds/Announcements; a downloadable route's (its description has an "entry" with a "bundle") into
// content/source/routes/<description's name>/sounds/Announcements, which its bundle carries, so that it brings
// the clips of all its stations with it, a station shared with the built-in route included.
// Run from the repository root:  dotnet run tools/announcements/generate-announcements.cs [output folder]
// (an output folder given takes every clip, in one folder).
// It needs espeak-ng and sox with Ogg Vorbis support (Debian: espeak-ng sox libsox-fmt-all); the game and its
// tests never do, since the clips are committed. The same tool versions reproduce the committed files byte for byte.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

const string Voice = "en-gb";
const int WordsPerMinute = 140;
const int Rate = 22050;

var given = args.Length > 0 ? args[0] : null;
var chime = Path.Combine("assets", "sounds", "chime.wav");
var routes = Path.Combine("content", "source", "routes");
if (!File.Exists(chime) || !Directory.Exists(routes))
{
    Console.Error.WriteLine("Run this from the repository root (it reads content/source/routes and assets/sounds/chime.wav).");
    return 2;
}

var scratch = Directory.CreateTempSubdirectory("corvandel-announcements-").FullName;
try
{
    var pause = Path.Combine(scratch, "pause.wav");
    Tools.Run("sox", "-R", "-n", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-b", "16", pause, "trim", "0", "0.3");
    foreach (var (station, routeOutput) in Stations.Read(routes))
    {
        var output = given ?? routeOutput;
        Directory.CreateDirectory(output);
        var spoken = Path.Combine(scratch, "spoken.wav");
        var trimmed = Path.Combine(scratch, "trimmed.wav");
        Tools.Run("espeak-ng", "-v", Voice, "-s", WordsPerMinute.ToString(CultureInfo.InvariantCulture), "-w", spoken, Stations.Announcement(station));

        // Silence trimmed from both ends, so every clip starts on its chime and ends on its last word.
        Tools.Run("sox", "-R", spoken, trimmed, "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse");
        var clip = Path.Combine(output, Stations.ClipFile(station));

        // -R (on every call) fixes the dither's noise and the encoder's stream serial number, otherwise random.
        Tools.Run("sox", "-R", chime, pause, trimmed, "--comment", "", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-C", "3", clip, "norm", "-1");
        Console.WriteLine($"{clip}: {new FileInfo(clip).Length / 1024.0:0.0} KiB");
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}

return 0;

/// <summary>The stations of the route descriptions and what is said at each.</summary>
internal static class Stations
{
    /// <summary>Every station name of every route description, in file and line order, with the folder of its clip.</summary>
    public static IEnumerable<(string Station, string Folder)> Read(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            using var route = JsonDocument.Parse(File.ReadAllBytes(file));
            var downloadable = route.RootElement.TryGetProperty("entry", out var entry) && entry.TryGetProperty("bundle", out _);
            var output = downloadable
                ? Path.Combine(folder, Path.GetFileNameWithoutExtension(file), "sounds", "Announcements")
                : Path.Combine("assets", "sounds", "Announcements");
            foreach (var station in route.RootElement.GetProperty("stations").EnumerateArray())
            {
                yield return (station.GetProperty("name").GetString()!, output);
            }
        }
    }

    /// <summary>Names are written in capitals; spoken in capitals the synthesiser may spell them out.</summary>
    public static string Announcement(string station) =>
        $"Attention please. This is {CultureInfo.InvariantCulture.TextInfo.ToTitleCase(station.ToLowerInvariant())}.";

    /// <summary>The clip's file: the station's name in lower case with hyphens between its words.</summary>
    public static string ClipFile(string station) =>
        string.Join('-', station.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries)) + ".ogg";
}

/// <summary>Runs the sound tools with argument lists (no shell), failing loudly.</summary>
internal static class Tools
{
    public static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors.Trim()}");
        }
    }
}
