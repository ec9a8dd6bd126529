using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests;

/// <summary>Base of game tests: a fresh headless host, a fresh data folder and clean game hubs per test.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "corvandel-game-tests", Guid.NewGuid().ToString("N"));
        Storage.SetPersistentDataPath(DataFolder);
        ResetHubs();
        Host = HeadlessHost.Create();
        EngineLog.Muted = true;
        EngineLog.MessageLogged += OnLog;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<(LogLevel Level, string Message)> Log { get; } = [];

    public virtual void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        Host.Dispose();
        ResetHubs();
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

    /// <summary>
    /// Waits on real I/O (downloads, servers, files read off the main thread) as <see cref="HeadlessHost.PumpUntil"/>
    /// does, a failure ending with the last lines the game logged; game time is stepped, never slept.
    /// </summary>
    protected int PumpUntil(string what, Func<bool> done, TimeSpan timeout) =>
        Host.PumpUntil(what, done, timeout, () => "Log: " + string.Join(" | ", Log.TakeLast(5).Select(l => l.Message)));

    private static void ResetHubs() => GameStatics.ResetForTests();

    private void OnLog(LogLevel level, string message) => Log.Add((level, message));
}
