namespace Corvandel.Engine;

/// <summary>
/// The key-value preferences store: integers, floats and texts under string keys, kept as one JSON file in the data
/// folder. One-argument getters answer 0, 0.0 and "" for an absent key. Changes are written atomically by
/// <see cref="Save"/>, and at most once a second by the frame loop while there are unsaved changes; a write that
/// fails is reported once and tried again, never thrown. Floats are finite: others are refused when set or read.
/// A file that cannot be read is set aside and an empty store used; a file of which some values cannot be read
/// keeps the others, and a copy of it is set aside. Temporary files of interrupted writes go at the first read.
/// </summary>
public static class Preferences
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private const double FlushIntervalSeconds = 1.0;

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static readonly HashSet<string> RefusedFloatKeys = new(StringComparer.Ordinal);
    private static bool loaded;
    private static bool dirty;
    private static bool fileProblemReported;
    private static double lastFlush;

    /// <summary>The full path of the store's file.</summary>
    public static string FilePath => Path.Combine(Storage.PersistentDataPath, FileName);

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        EnsureLoaded();
        return Ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        EnsureLoaded();
        return Floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public static string GetString(string key) => GetString(key, string.Empty);

    public static string GetString(string key, string defaultValue)
    {
        EnsureLoaded();
        return Strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        RemoveEverywhere(key);
        Ints[key] = value;
    }

    /// <summary>Stores a finite float; NaN and the infinities are refused (the key keeps what it had) and logged once a key.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (RefusedFloatKeys.Add(key))
            {
                EngineLog.LogWarning($"Preference '{key}' not set to {value}: only finite floats are kept.");
            }

            return;
        }

        RemoveEverywhere(key);
        Floats[key] = value;
    }

    public static void SetString(string key, string value)
    {
        RemoveEverywhere(key);
        Strings[key] = value ?? string.Empty;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);
    }

    public static void DeleteKey(string key) => RemoveEverywhere(key);

    public static void DeleteAll()
    {
        EnsureLoaded();
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        dirty = true;
    }

    /// <summary>Writes unsaved changes now; a failure is logged (once until a write succeeds), never thrown.</summary>
    public static void Save()
    {
        if (!loaded || !dirty)
        {
            return;
        }

        lastFlush = GameTime.UnscaledTimeAsDouble;
        try
        {
            Storage.WriteAllTextAtomic(FilePath, PreferencesFile.Write(Ints, Floats, Strings));
            dirty = false;
            fileProblemReported = false;
        }
        catch (Exception exception)
        {
            // Also from the frame loop and engine resets: a store that cannot be written must not stop the game.
            ReportFileProblem($"Preferences could not be written ({exception.Message}); they are kept in memory and tried again.");
        }
    }

    internal static void FlushIfDue()
    {
        if (dirty && GameTime.UnscaledTimeAsDouble - lastFlush >= FlushIntervalSeconds)
        {
            Save();
        }
    }

    /// <summary>Writes what is unsaved and forgets the loaded values, so the next read loads the file again.</summary>
    internal static void Reset()
    {
        if (loaded && dirty)
        {
            Save();
        }

        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        RefusedFloatKeys.Clear();
        loaded = false;
        dirty = false;
        fileProblemReported = false;
        lastFlush = 0;
    }

    private static void RemoveEverywhere(string key)
    {
        EnsureLoaded();
        Ints.Remove(key);
        Floats.Remove(key);
        Strings.Remove(key);
        dirty = true;
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        string path;
        try
        {
            path = FilePath;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportFileProblem($"Preferences cannot be kept: the data folder cannot be used ({exception.Message}).");
            return;
        }

        Storage.RemoveStaleTemporaries(path);
        if (File.Exists(path))
        {
            Load(path);
        }
    }

    private static void Load(string path)
    {
        List<string> problems;
        try
        {
            problems = PreferencesFile.Read(File.ReadAllText(path), Ints, Floats, Strings);
        }
        catch (Exception exception)
        {
            Ints.Clear();
            Floats.Clear();
            Strings.Clear();
            var aside = Storage.SetAside(path);
            EngineLog.LogError($"Preferences file '{path}' could not be read ({exception.Message}); set aside as '{aside ?? "(could not move)"}', starting with empty preferences.");
            return;
        }

        if (problems.Count > 0)
        {
            // The next write leaves the bad values out; the copy keeps the file as it was found.
            var copy = Storage.SetAsideCopy(path);
            EngineLog.LogError($"Preferences file '{path}': left out {string.Join(", ", problems)}; the other values are kept, a copy of the file is set aside as '{copy ?? "(could not copy)"}'.");
            dirty = true;
        }
    }

    private static void ReportFileProblem(string message)
    {
        if (!fileProblemReported)
        {
            fileProblemReported = true;
            EngineLog.LogError(message);
        }
    }
}
