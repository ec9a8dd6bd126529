namespace Corvandel.Game.Content;

/// <summary>
/// The time stamp of the last catalogue refresh, kept as a record text in the preference "stored_time". The refresh
/// is due when there is no readable stamp, when two whole days have passed, or when the clock is behind the stamp.
/// </summary>
public static class CatalogueRefreshStamp
{
    /// <summary>The preference holding the stamp's record text.</summary>
    public const string Key = "stored_time";

    /// <summary>Whole days between refreshes.</summary>
    public const int DaysBetweenRefreshes = 2;

    public static bool IsDue() => PreferenceRecords.Load(Key, TimeCalculation.Stored) is not { } stamp || stamp.IsDue(DaysBetweenRefreshes);

    /// <summary>Stamps now; called just before a refresh runs.</summary>
    public static void Stamp()
    {
        var stamp = new TimeCalculation();
        stamp.StoreTime();
        PreferenceRecords.Store(Key, stamp);
    }
}
