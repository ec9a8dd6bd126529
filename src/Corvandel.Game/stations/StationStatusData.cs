using System.Globalization;

namespace Corvandel.Game.Stations;

/// <summary>Platform counts of one station: all of them, and those free for a train.</summary>
public class StationStatusData
{
    public int total_platforms;

    public int available_platforms;

    /// <summary>Halves the total (each platform has two stop points); the available count is already per platform.</summary>
    public void half() => total_platforms /= 2;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Total Platforms :{total_platforms}  available platforms:{available_platforms}");
}
