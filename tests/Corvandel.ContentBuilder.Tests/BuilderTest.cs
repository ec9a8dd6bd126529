using Corvandel.Engine;
using Corvandel.Game;

namespace Corvandel.ContentBuilder.Tests;

/// <summary>Base of the tests that load built content: a fresh headless host, a fresh data folder and clean game hubs.</summary>
public abstract class BuilderTest : IDisposable
{
    protected BuilderTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "corvandel-builder-tests", Guid.NewGuid().ToString("N"));
        Storage.SetPersistentDataPath(DataFolder);
        GameStatics.ResetForTests();
        Host = HeadlessHost.Create();
        EngineLog.Muted = true;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
        Storage.SetPersistentDataPath(null);
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
