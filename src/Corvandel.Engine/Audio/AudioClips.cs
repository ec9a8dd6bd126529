namespace Corvandel.Engine.Audio;

/// <summary>
/// Clips by resource name ("horn", "SoundObjects/GeneratorCar6"): clips registered in code first, then files under
/// the sounds folder (name + ".wav" or ".ogg"). Loaded clips are kept, so a name loads once.
/// </summary>
public static class AudioClips
{
    private const long MaxWavBytes = 64L * 1024 * 1024;
    private static readonly string[] Extensions = [".wav", ".ogg"];
    private static readonly Dictionary<string, AudioClip> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Loaded = new(StringComparer.Ordinal);
    private static string? folderOverride;

    // A content bundle's own sounds while one of its templates is being read: they come before every other clip.
    [ThreadStatic]
    private static Func<string, AudioClip?>? ownSounds;
    private static string? discoveredFolder;

    /// <summary>
    /// The folder clip files are read from: the one set with <see cref="SetFolder"/>, else the first "assets/sounds"
    /// found from the program's folder upwards, else from the working folder upwards.
    /// </summary>
    public static string? Folder => folderOverride ?? (discoveredFolder ??= Discover());

    /// <summary>Points clip loading at another folder (null returns to the default).</summary>
    public static void SetFolder(string? folder)
    {
        folderOverride = folder;
        Loaded.Clear();
    }

    /// <summary>Makes a clip loadable by name (tests and clips made in code).</summary>
    public static void Register(string name, AudioClip clip) => Registered[name] = clip;

    /// <summary>The clip of a resource name, or null when there is none (or the file is damaged: then a warning is logged).</summary>
    public static AudioClip? Load(string name)
    {
        if (ownSounds?.Invoke(name) is { } own)
        {
            return own;
        }

        if (Registered.TryGetValue(name, out var clip) || Loaded.TryGetValue(name, out clip))
        {
            return clip;
        }

        if (!IsSafeName(name) || Folder is not { } folder)
        {
            return null;
        }

        foreach (var extension in Extensions)
        {
            var path = Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar) + extension);
            if (!File.Exists(path))
            {
                continue;
            }

            clip = TryRead(name, path, extension);
            if (clip != null)
            {
                Loaded[name] = clip;
            }

            return clip;
        }

        return null;
    }

    /// <summary>
    /// Runs <paramref name="read"/> with clip names looked up first in <paramref name="sounds"/> (a bundle's own sounds,
    /// so that a downloaded template names the clips it brings); the usual lookup serves every name they lack.
    /// </summary>
    public static T WithOwnSounds<T>(Func<string, AudioClip?> sounds, Func<T> read)
    {
        var outer = ownSounds;
        ownSounds = sounds;
        try
        {
            return read();
        }
        finally
        {
            ownSounds = outer;
        }
    }

    internal static void Reset()
    {
        Registered.Clear();
        Loaded.Clear();
        folderOverride = null;
    }

    /// <summary>Relative names of plain segments only: nothing outside the sounds folder can be named.</summary>
    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200)
        {
            return false;
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }

            foreach (var c in segment)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' '))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static AudioClip? TryRead(string name, string path, string extension)
    {
        try
        {
            if (extension == ".ogg")
            {
                return AudioClip.FromOgg(name, path, OggVorbisInfo.Read(path));
            }

            if (new FileInfo(path).Length > MaxWavBytes)
            {
                throw new InvalidDataException("The file is larger than a sound clip may be.");
            }

            return AudioClip.FromWav(name, File.ReadAllBytes(path), path);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"Sound '{name}' could not be read: {exception.Message}");
            return null;
        }
    }

    private static string? Discover() => FindUpwards(AppContext.BaseDirectory) ?? FindUpwards(Environment.CurrentDirectory);

    private static string? FindUpwards(string start)
    {
        for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "sounds");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
