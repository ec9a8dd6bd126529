using Corvandel.Engine;
using Corvandel.Game.Content;
using System.Globalization;

namespace Corvandel.Desktop.Hosting;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>The one-line usage text.</summary>
    public const string Usage = "usage: Corvandel.Desktop [--scene NAME] [--frames N] [--screenshot FILE] [--headless] [--unpaced] [--stats] [--debug-keys] [--content-server URL]";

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

    /// <summary>A deployed content server to use instead of the one the game runs itself; https unless on loopback.</summary>
    public string? ContentServer { get; private init; }


    /// <summary>Parses arguments; an error text comes back for an unknown option or a bad value.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error)
    {
        error = null;
        string? scene = null, screenshot = null, contentServer = null;
        int? frames = null;
        bool headless = false, unpaced = false, stats = false;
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
                    var text = Value(args, ref i, ref error);
                    if (text != null)
                    {
                        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                        {
                            frames = n;
                        }
                        else
                        {
                            error = $"--frames needs a whole number above 0, not '{text}'";
                        }
                    }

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
            ContentServer = contentServer,
        };
    }

    /// <summary>Makes these options the running program's (the static switches read by the game).</summary>
    public void MakeCurrent() => HostOptions.DebugKeys = DebugKeysEnabled;

    private static string? Value(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return null;
        }

        i++;
        return args[i];
    }
}
