using System.Globalization;

namespace Corvandel.Bench;

/// <summary>Reads a benchmark's optional arguments.</summary>
public static class BenchArgs
{
    /// <summary>The positive whole number at an argument position, or the default when absent or not such a number.</summary>
    public static int Count(string[] args, int index, int defaultValue)
        => args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : defaultValue;
}
