using Corvandel.Desktop.Routes;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using System.Globalization;

namespace Corvandel.Desktop.Hosting;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>The one-line usage text.</summary>
    public const string Usage = "usage: Corvandel.Desktop [--scene NAME] [--frames N] [--screenshot FILE] [--seed N] [--headless] [--unpaced] [--stats] [--warm-up N] [--debug-keys] [--content-server URL] [--route N] [--weather NAME] [--hour H] [--graphics N] [--help]";

    /// <summary>What --help prints: the usage and a line for each option.</summary>
    public const string Help = Usage + """

          --scene NAME       start in this scene (default: MenuInstantiator)
          --frames N         stop after N frames
          --screenshot FILE  write the last frame to FILE as PNG (needs a window)
          --seed N           seed the game's random draws, so that a run can be repeated frame for frame
          --headless         run the frames without a window
          --unpaced          draw as fast as the machine allows instead of 60 frames a second
          --stats            print frame-rate and renderer figures at exit
          --warm-up N        leave the first N frames out of those figures (default: up to 60)
          --debug-keys       turn on the developer keys (also CORVANDEL_DEBUG_KEYS=1)
          --content-server URL  use this content server (https unless on loopback) instead of the one the game starts itself
          --route N          play route N: 0 is the built-in route (scene TrackSet0), any other a downloaded route (scene
                             TrackSet_Server, which plays route 1 when no route is given), downloaded first when it is
                             not on this device
          --weather NAME     the trip's weather in the route scene: Clear, Fog, Cloudy, Thunderstorm, Rain or Snow
          --hour H           the trip's hour of day in the route scene, 0 to 23 (night lights from 20 to 5)
          --graphics N       the graphics level, 0 (low) to 2 (high), stored as the settings screens store it
          --help             print this text
        environment: CORVANDEL_DATA_DIR (data folder), CORVANDEL_LOG=1 (keep the log on), CORVANDEL_AUDIO=0 or 1
        (never or always open the sound device)
        """;

    /// <summary>The scene to start in; null for the default.</summary>
    public string? Scene { get; private init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Write the last frame drawn to this PNG file.</summary>
    public string? Screenshot { get; private init; }

    /// <summary>Run the frame loop without a window.</summary>
    public bool Headless { get; private init; }

    /// <summary>Draw as fast as the machine allows instead of at 60 frames a second (measuring).</summary>
    public bool Unpaced { get; private init; }

    /// <summary>Print frame-rate and renderer figures at exit.</summary>
    public bool Stats { get; private init; }

    /// <summary>The game's developer keys are live (--debug-keys or CORVANDEL_DEBUG_KEYS=1).</summary>
    public bool DebugKeysEnabled { get; private init; }

    /// <summary>The seed of the game's random draws; null draws a fresh one for each run.</summary>
    public int? Seed { get; private init; }

    /// <summary>Print the help text and do nothing else.</summary>
    public bool ShowHelp { get; private init; }

    /// <summary>A deployed content server to use instead of the one the game runs itself; https unless on loopback.</summary>
    public string? ContentServer { get; private init; }

    /// <summary>The route of the hand-over record; null leaves it to the scene.</summary>
    public int? Route { get; private init; }

    /// <summary>Frames left out of the --stats figures; null: up to 60.</summary>
    public int? WarmUp { get; private init; }

    /// <summary>The trip's weather in the route scene; null keeps the trip's own.</summary>
    public Weather? Weather { get; private init; }

    /// <summary>The trip's hour of day in the route scene; null keeps the trip's own.</summary>
    public int? Hour { get; private init; }

    /// <summary>The graphics level to store before the first scene (0 to 2); null keeps the stored one.</summary>
    public int? Graphics { get; private init; }

    /// <summary>Parses arguments; an error text comes back for an unknown option or a bad value.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error)
    {
        error = null;
        string? scene = null, screenshot = null, contentServer = null;
        int? frames = null, seed = null, route = null, hour = null, warmUp = null, graphics = null;
        Weather? weather = null;
        bool headless = false, unpaced = false, stats = false, help = false;
        var debugKeys = environment("CORVANDEL_DEBUG_KEYS") == "1";
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--scene":
                    scene = Value(args, ref i, ref error);
                    break;
                case "--screenshot":
                    screenshot = Value(args, ref i, ref error);
                    break;
                case "--frames":
                    frames = Number(args, ref i, NumberStyles.None, 1, ref error);
                    break;
                case "--seed":
                    seed = Number(args, ref i, NumberStyles.AllowLeadingSign, int.MinValue, ref error);
                    break;
                case "--route":
                    route = Number(args, ref i, NumberStyles.None, 0, ref error);
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--unpaced":
                    unpaced = true;
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--warm-up":
                    warmUp = Number(args, ref i, NumberStyles.None, 0, ref error);
                    break;
                case "--debug-keys":
                    debugKeys = true;
                    break;
                case "--content-server":
                    contentServer = Value(args, ref i, ref error);
                    if (contentServer != null && ContentServers.Problem(contentServer) is { } problem)
                    {
                        error = "--content-server: " + problem;
                    }

                    break;
                case "--weather":
                    weather = WeatherValue(args, ref i, ref error);
                    break;
                case "--hour":
                    hour = Number(args, ref i, NumberStyles.None, 0, ref error);
                    if (hour > 23)
                    {
                        error = $"--hour needs an hour from 0 to 23, not '{hour}'";
                    }

                    break;
                case "--graphics":
                    graphics = Number(args, ref i, NumberStyles.None, 0, ref error);
                    if (graphics > GraphicsLevel.Highest)
                    {
                        error = $"--graphics needs a level from 0 to {GraphicsLevel.Highest}, not '{graphics}'";
                    }

                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    break;
            }

            if (error != null)
            {
                return null;
            }
        }

        return new DesktopOptions
        {
            Scene = scene,
            Frames = frames,
            Screenshot = screenshot,
            Headless = headless,
            Unpaced = unpaced,
            Stats = stats,
            DebugKeysEnabled = debugKeys,
            Seed = seed,
            ShowHelp = help,
            ContentServer = contentServer,
            Route = route,
            Weather = weather,
            Hour = hour,
            Graphics = graphics,
            WarmUp = warmUp,
        };
    }

    /// <summary>Makes these options the running program's (the static switches read by the game).</summary>
    public void MakeCurrent()
    {
        // The engine log is the developers' (CORVANDEL_LOG=1 keeps it on); the player hears from the game through
        // its screens and from the host through its own one-line messages.
        EngineLog.Enabled = false;
        HostOptions.DebugKeys = DebugKeysEnabled;
        DeveloperTrip.Weather = Weather;
        DeveloperTrip.Hour = Hour;
    }

    /// <summary>The seed this run uses: the one given, else a fresh one (logged, so that the run can be repeated).</summary>
    public int ChooseSeed()
    {
        if (Seed is { } given)
        {
            return given;
        }

        var fresh = Environment.TickCount;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Random seed {fresh}: --seed {fresh} repeats this run."));
        return fresh;
    }

    private static int? Number(IReadOnlyList<string> args, ref int i, NumberStyles style, int least, ref string? error)
    {
        var name = args[i];
        var text = Value(args, ref i, ref error);
        if (text == null)
        {
            return null;
        }

        if (int.TryParse(text, style, CultureInfo.InvariantCulture, out var n) && n >= least)
        {
            return n;
        }

        error = least switch
        {
            > 0 => $"{name} needs a whole number above 0, not '{text}'",
            0 => $"{name} needs a whole number of 0 or more, not '{text}'",
            _ => $"{name} needs a whole number, not '{text}'",
        };
        return null;
    }

    private static Weather? WeatherValue(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var text = Value(args, ref i, ref error);
        if (text == null)
        {
            return null;
        }

        if (Enum.TryParse<Weather>(text, ignoreCase: true, out var weather) && Enum.IsDefined(weather) && !char.IsDigit(text[0]))
        {
            return weather;
        }

        error = $"--weather needs one of {string.Join(", ", Enum.GetNames<Weather>())}, not '{text}'";
        return null;
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return null;
        }

        i++;
        return args[i];
    }
}
