/*
 * Sets the engine up in the constructor and tears it down in Dispose, which xUnit runs around each
 * test case on a new instance. The storage path is process-wide state, so it is set before the
 * host is created and reset afterwards.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>Base of engine tests: a fresh headless host and a fresh data folder per test.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "corvandel-tests", Guid.NewGuid().ToString("N"));
        Storage.SetPersistentDataPath(DataFolder);
        Host = HeadlessHost.Create();
        EngineLog.Muted = true;
        EngineLog.MessageLogged += (level, message) => Log.Add((level, message));
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<(LogLevel Level, string Message)> Log { get; } = [];

    public virtual void Dispose()
    {
        Host.Dispose();
        Storage.SetPersistentDataPath(null);
        try
        {
            // A test that saved nothing may leave no folder behind, so a missing one is accepted.
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
