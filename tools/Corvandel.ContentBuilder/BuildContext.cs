namespace Corvandel.ContentBuilder;

/// <summary>Where a build reads and writes: its source folder and the outputs produced so far (relative path to bytes).</summary>
public sealed class BuildContext(string sourceFolder)
{
    private readonly SortedDictionary<string, byte[]> outputs = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, string> catalogueEntries = [];

    /// <summary>The full path of the source folder.</summary>
    public string SourceFolder { get; } = Path.GetFullPath(sourceFolder);

    /// <summary>The outputs, by path relative to the output folder with "/" separators.</summary>
    public IReadOnlyDictionary<string, byte[]> Outputs => outputs;

    /// <summary>The catalogue entries whose bundles the steps have written: entry id to the bundle's output path.</summary>
    public IReadOnlyDictionary<int, string> CatalogueEntries => catalogueEntries;

    /// <summary>Records that a catalogue entry's bundle is the output at <paramref name="output"/>; an entry has one bundle.</summary>
    public void AddCatalogueEntry(int id, string output, string source)
    {
        if (!catalogueEntries.TryAdd(id, output))
        {
            throw new BuildException($"{source}: entry {id} is already the entry of {catalogueEntries[id]}");
        }
    }

    /// <summary>Records an output; two steps may not write the same path.</summary>
    public void Write(string relativePath, byte[] bytes)
    {
        if (!outputs.TryAdd(relativePath, bytes))
        {
            throw new BuildException($"two outputs write '{relativePath}'");
        }
    }
}

/// <summary>A build that cannot go on; the message says why.</summary>
public sealed class BuildException(string message) : Exception(message);
