using System.Globalization;
using Corvandel.Engine;

namespace Corvandel.Bench;

/// <summary>
/// A data folder of the benchmark's own for the length of a run, so that a benchmark never reads or writes the
/// player's saves; disposing it points storage back at the default and deletes the folder.
/// </summary>
public sealed class BenchDataFolder : IDisposable
{
    public BenchDataFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(),
            "corvandel-bench-" + name + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Storage.SetPersistentDataPath(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        Storage.SetPersistentDataPath(null);
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
