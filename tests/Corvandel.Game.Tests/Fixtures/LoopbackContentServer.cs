/*
 * Builds a throwaway content folder under the temp path and runs the content server over it
 * in-process. The constructor writes the bundles and both JSON files first, then starts the host,
 * so the content is complete when the server comes up. Dispose goes the other way: it stops the
 * host, then deletes the folder.
 */
using Corvandel.ContentServer;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// The real content server on 127.0.0.1, started once for a test class over a content folder of bundles the
/// tests build: "coaches/testcoach.assetBundles" (model "TestCoach", about 1.5 MB so progress moves in steps),
/// "engines/testengine.assetBundles" (model "TestEngine", small) and the builder's own sample bundle.
/// </summary>
public sealed class LoopbackContentServer : IDisposable
{
    /// <summary>Bound on starting and stopping the server.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// These links are also the file paths below Content. The catalogue JSON in the constructor
    /// repeats the engine and sample links as literals, so change them together.
    /// </summary>
    public const string CoachLink = "coaches/testcoach.assetBundles";
    public const string EngineLink = "engines/testengine.assetBundles";
    public const string SampleLink = "samples/sample.assetBundles";

    public LoopbackContentServer()
    {
        // The fresh GUID gives each instance its own folder, so instances running side by side do
        // not share files.
        Root = Path.Combine(Path.GetTempPath(), "corvandel-content-tests", Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        CoachBundle = TestBundles.Build("testcoach", "TestCoach", paddingBytes: 1_500_000);
        EngineBundle = TestBundles.Build("testengine", "TestEngine");
        Write(CoachLink, CoachBundle);
        Write(EngineLink, EngineBundle);
        Write(SampleLink, File.ReadAllBytes(Path.Combine(RepositoryRoot(), "content", "server", "samples", "sample.assetBundles")));
        File.WriteAllText(Path.Combine(Content, "catalogue-entries.json"), """{ "entries": { "7": "engines/testengine.assetBundles", "100": "samples/sample.assetBundles" } }""");
        File.WriteAllText(Path.Combine(Content, "game-details.json"), """
            { "games": { "1": [
              { "ID": "0", "NAME": "Another game", "CurrentVersion": "3.1" },
              { "ID": "1", "NAME": "Corvandel", "CurrentVersion": "1.10", "UpComingVersionNumber": "1.11", "Feature": "Night trains", "ExpectedReleaseDate": "2026-03-01", "Credits": "The team" }
            ] } }
            """);
        using var timeout = new CancellationTokenSource(StartTimeout);
        // A constructor cannot await, so it blocks here; the token cancels a start that outlasts
        // StartTimeout.
        Host = ContentServerHost.StartAsync(Content, Path.Combine(Root, "data"), timeout.Token).GetAwaiter().GetResult();
    }

    public string Root { get; }

    public string Content { get; }

    public ContentServerHost Host { get; }

    public byte[] CoachBundle { get; }

    public byte[] EngineBundle { get; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Address => Host.BaseAddress.ToString();

    /// <summary>The repository's root folder (the one holding Corvandel.slnx).</summary>
    public static string RepositoryRoot()
    {
        // Climbs from the test output folder towards the drive root, whose Parent is null and ends
        // the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        // The server's data folder lies under Root, so the host is stopped before the delete. The
        // wait gives up after StartTimeout and the delete is tried anyway.
        Host.DisposeAsync().AsTask().Wait(StartTimeout);
        try
        {
            // A file still in use raises IOException, which is ignored: the folder stays in temp
            // and the test run is not failed.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Content, relative);
        // WriteAllBytes does not create folders, so "coaches" must exist before
        // "coaches/testcoach.assetBundles" is written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
