using System.Globalization;

namespace Corvandel.ContentServer;

/// <summary>
/// The ids the game sends (game-details list ids and catalogue entry ids): decimal text of a non-negative
/// 32-bit integer, digits only, as the game writes them.
/// </summary>
internal static class EntryId
{
    /// <summary>Most digits an id can have (int.MaxValue has ten).</summary>
    private const int MaxDigits = 10;

    /// <summary>Reads an id; false for anything but plain decimal digits in range.</summary>
    public static bool TryParse(string? text, out int id)
    {
        id = 0;
        if (string.IsNullOrEmpty(text) || text.Length > MaxDigits)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }
}
