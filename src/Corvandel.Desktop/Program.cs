using System.Globalization;
using Corvandel.Engine;

namespace Corvandel.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = ReadIntOption(args, "--frames");
        using var host = HeadlessHost.Create(Environment.TickCount);
        host.StepFrames(frames ?? GameTime.FrameRate);
        return 0;
    }

    private static int? ReadIntOption(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        if (index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        return null;
    }
}
