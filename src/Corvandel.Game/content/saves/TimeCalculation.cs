namespace Corvandel.Game.Content;

/// <summary>
/// A saved time stamp: the local date and time something last happened (the catalogue refresh, an offer). A stamp in
/// the future, as after the device clock was set back, counts as due: waiting for the clock to catch up could take
/// for ever.
/// </summary>
public class TimeCalculation : SerializationVestrel
{
    /// <summary>The stored form: the class "TimeCalculation" with its one member <c>storedTime</c>.</summary>
    public static readonly StoredClass<TimeCalculation> Stored = new StoredClass<TimeCalculation>("TimeCalculation", () => new TimeCalculation())
        .DateTime("storedTime", record => record.storedTime, (record, value) => record.storedTime = value);

    /// <summary>When the stamp was taken, in local time; a new stamp holds the smallest date-time.</summary>
    public DateTime storedTime;

    public override StoredClass StoredForm => Stored;

    /// <summary>Stamps the current local date and time.</summary>
    public void StoreTime() => storedTime = SaveClock.LocalNow;

    /// <summary>The current local time minus the stamp, in ticks of 100 ns; negative when the clock is behind the stamp.</summary>
    public long getDifference() => SaveClock.LocalNow.Ticks - storedTime.Ticks;

    /// <summary>
    /// Whether what waits on the stamp is due: at least <paramref name="wholeDays"/> whole days have passed, or the
    /// clock is behind the stamp.
    /// </summary>
    public bool IsDue(int wholeDays)
    {
        var difference = getDifference();
        return difference < 0 || TimeSpan.FromTicks(difference).Days >= wholeDays;
    }
}
