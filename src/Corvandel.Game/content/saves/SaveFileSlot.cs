using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// One save file on disk with its write protocol: the new bytes go to a temporary file in the same folder and are
/// flushed; the old file becomes the ".bak" copy, the temporary file is renamed over it, and only then is the copy
/// removed. Whatever step fails, the last good save is either the file or its ".bak" copy, and reading falls back to
/// the copy when the file is missing.
/// </summary>
internal sealed class SaveFileSlot
{
    private readonly SaveFileSystem files;

    public SaveFileSlot(SaveFileSystem files, string path)
    {
        this.files = files;
        Path = path;
    }

    public string Path { get; }

    public string BackupPath => Path + ".bak";

    public string TemporaryPath => Path + ".tmp";

    /// <summary>The file to read: the save itself, else the copy a failed write left behind, else null.</summary>
    public string? ReadablePath => files.Exists(Path) ? Path : files.Exists(BackupPath) ? BackupPath : null;

    public void Write(byte[] bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            files.CreateFolder(folder);
        }

        WriteTemporary(bytes);
        var hadFile = files.Exists(Path);
        if (hadFile)
        {
            RunOrDropTemporary(() => files.Move(Path, BackupPath));
        }

        try
        {
            files.Move(TemporaryPath, Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (hadFile)
            {
                TryRun(() => files.Move(BackupPath, Path));
            }

            TryRun(() => files.Delete(TemporaryPath));
            throw;
        }

        TryRun(() => files.Delete(BackupPath));
    }

    public void Delete()
    {
        files.Delete(Path);
        files.Delete(BackupPath);
    }

    private void WriteTemporary(byte[] bytes)
    {
        RunOrDropTemporary(() =>
        {
            using var stream = files.Create(TemporaryPath);
            stream.Write(bytes);
            files.Flush(stream);
        });
    }

    private void RunOrDropTemporary(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryRun(() => files.Delete(TemporaryPath));
            throw;
        }
    }

    private static void TryRun(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"A save file step could not be completed: {exception.Message}");
        }
    }
}
