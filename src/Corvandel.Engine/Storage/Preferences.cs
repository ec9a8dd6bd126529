using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvandel.Engine;

/// <summary>
/// The key-value preferences store: integers, floats and texts under string keys, kept as one JSON file in the data
/// folder. One-argument getters answer 0, 0.0 and "" for an absent key. Changes are written atomically by
/// <see cref="Save"/>, and at most once a second by the frame loop while there are unsaved changes.
/// A file that cannot be read is set aside and an empty store used.
/// </summary>
public static class Preferences
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private const double FlushIntervalSeconds = 1.0;

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static bool loaded;
    private static bool dirty;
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

    public static void SetFloat(string key, float value)
    {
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

    /// <summary>Writes unsaved changes now.</summary>
    public static void Save()
    {
        if (!loaded || !dirty)
        {
            return;
        }

        try
        {
            Storage.WriteAllTextAtomic(FilePath, Serialize());
            dirty = false;
        }
        catch (IOException exception)
        {
            EngineLog.LogError($"Preferences could not be written to '{FilePath}': {exception.Message}");
        }
        catch (UnauthorizedAccessException exception)
        {
            EngineLog.LogError($"Preferences could not be written to '{FilePath}': {exception.Message}");
        }

        lastFlush = GameTime.UnscaledTimeAsDouble;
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
        loaded = false;
        dirty = false;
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
        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            Parse(File.ReadAllText(path));
        }
        catch (Exception exception)
        {
            Ints.Clear();
            Floats.Clear();
            Strings.Clear();
            var aside = Storage.SetAside(path);
            EngineLog.LogError($"Preferences file '{path}' could not be read ({exception.Message}); set aside as '{aside ?? "(could not move)"}', starting with empty preferences.");
        }
    }

    private static void Parse(string json)
    {
        var root = JsonNode.Parse(json)?.AsObject() ?? throw new FormatException("the file is empty");
        foreach (var (key, node) in root["ints"]?.AsObject() ?? [])
        {
            Ints[key] = node!.GetValue<int>();
        }

        foreach (var (key, node) in root["floats"]?.AsObject() ?? [])
        {
            Floats[key] = node!.GetValue<float>();
        }

        foreach (var (key, node) in root["strings"]?.AsObject() ?? [])
        {
            Strings[key] = node!.GetValue<string>();
        }
    }

    private static string Serialize()
    {
        var ints = new JsonObject();
        foreach (var (key, value) in Ints)
        {
            ints[key] = value;
        }

        var floats = new JsonObject();
        foreach (var (key, value) in Floats)
        {
            floats[key] = value;
        }

        var strings = new JsonObject();
        foreach (var (key, value) in Strings)
        {
            strings[key] = value;
        }

        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
