using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>Writes and deletes cache files; a write goes to a temporary file beside the target first, so no partial cache file is ever left.</summary>
public static class CacheFile
{
    /// <summary>The suffix of a cache file being written.</summary>
    public const string PartialSuffix = ".partial";

    /// <summary>Writes the bytes to <paramref name="path"/> (null: refused); false, logged, on any error.</summary>
    public static bool Write(byte[] bytes, string? path)
    {
        if (path == null)
        {
            EngineLog.LogError("A bundle was not cached: its folder or name is not a plain name.");
            return false;
        }

        var partial = path + PartialSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("A bundle could not be cached: " + exception.Message);
            Delete(partial);
            return false;
        }
    }

    /// <summary>The temporary file of download <paramref name="tag"/> of <paramref name="path"/>, beside it in the cache.</summary>
    public static string PartialPath(string path, int tag) => path + PartialSuffix + "-" + tag.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Renames a finished, checked temporary file over <paramref name="path"/>; false, logged, on any error.</summary>
    public static bool Commit(string partial, string? path)
    {
        if (path == null)
        {
            EngineLog.LogError("A bundle was not cached: its folder or name is not a plain name.");
            return false;
        }

        try
        {
            File.Move(partial, path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("A bundle could not be cached: " + exception.Message);
            Delete(partial);
            return false;
        }
    }

    /// <summary>Deletes a file (an absent one, or one in an absent folder, is already gone); false, logged, when that failed.</summary>
    public static bool Delete(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return true;
            }

            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("A cache file could not be removed: " + exception.Message);
            return false;
        }
    }
}
