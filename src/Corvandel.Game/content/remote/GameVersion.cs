using System.Globalization;

namespace Corvandel.Game.Content;

/// <summary>
/// Version texts such as "1.2.10": the game's own, and the comparison by numeric parts, so that "1.10" is newer
/// than "1.9" and "1.2.10" newer than "1.2.9" (removing the dots and reading one number gets both wrong).
/// </summary>
public static class GameVersion
{
    /// <summary>The game's own version text.</summary>
    public const string AppVersion = "1.0";

    private const int MaxParts = 6;

    /// <summary>The parts of a version text, or null when it is not 1 to 6 whole numbers of up to 9 digits separated by ".".</summary>
    public static int[]? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxParts * 10)
        {
            return null;
        }

        var pieces = text.Split('.');
        if (pieces.Length > MaxParts)
        {
            return null;
        }

        var parts = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Length is 0 or > 9 || !int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
            {
                return null;
            }
        }

        return parts;
    }

    /// <summary>
    /// Compares two version texts part by part, a missing part counting as 0 ("1.0" equals "1"); a text that is not a
    /// version counts as older than any version, and two such texts as equal.
    /// </summary>
    public static int Compare(string? a, string? b)
    {
        var left = Parse(a);
        var right = Parse(b);
        if (left == null || right == null)
        {
            return (left == null ? 0 : 1) - (right == null ? 0 : 1);
        }

        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var difference = (i < left.Length ? left[i] : 0).CompareTo(i < right.Length ? right[i] : 0);
            if (difference != 0)
            {
                return difference;
            }
        }

        return 0;
    }
}
