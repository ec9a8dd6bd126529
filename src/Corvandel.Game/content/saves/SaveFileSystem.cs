namespace Corvandel.Game.Content;

/// <summary>
/// The file operations the save files need, one virtual step each, so that a test can fail any step of a write
/// and show that the last good save survives.
/// </summary>
internal class SaveFileSystem
{
    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>True when a folder stands where a file is expected.</summary>
    public virtual bool IsFolder(string path) => Directory.Exists(path);

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>The file's bytes; throws <see cref="StoredFormatException"/> when it is larger than <paramref name="maximumBytes"/>.</summary>
    public virtual byte[] ReadAllBytes(string path, int maximumBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maximumBytes)
        {
            throw new StoredFormatException($"the file has {stream.Length} bytes, more than {maximumBytes}");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Creates the file (or cuts an existing one to nothing) for writing.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Pushes what was written through to the disk.</summary>
    public virtual void Flush(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    /// <summary>Renames a file, replacing the target when it exists.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);
}
