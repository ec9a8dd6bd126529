using System.Globalization;
using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// Saved records kept as their record text in the preferences store ("CareerDetails", "stored_time", and the
/// permit and settings records). A text that is not exactly a record of the expected class is moved to a key of
/// its own with a time stamp (one log line) and reads as absent, so that the defaults stored next cannot erase it.
/// </summary>
public static class PreferenceRecords
{
    /// <summary>
    /// The record stored under <paramref name="key"/>; null when the key is absent or empty, or when its text was
    /// refused (and set aside).
    /// </summary>
    public static T? Load<T>(string key, StoredClass<T> storedClass)
        where T : class
    {
        var text = Preferences.GetString(key);
        if (text.Length == 0)
        {
            return null;
        }

        if (storedClass.TryDecode(text, out var record, out var reason))
        {
            return record;
        }

        SetAside(key, reason!);
        return null;
    }

    /// <summary>Stores the record's text under <paramref name="key"/> (and keeps it in its <c>serializedString</c>).</summary>
    public static void Store(string key, SerializationVestrel record) => Preferences.SetString(key, record.Serialize(record));

    /// <summary>Moves the text under <paramref name="key"/> to a time-stamped key beside it and deletes the key; answers the new key.</summary>
    public static string SetAside(string key, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{key}.damaged-{stamp}";
        Preferences.SetString(aside, Preferences.GetString(key));
        Preferences.DeleteKey(key);
        EngineLog.LogWarning($"The stored record '{key}' could not be read ({reason}); it was kept as '{aside}', starting from defaults.");
        return aside;
    }
}
