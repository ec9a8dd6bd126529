/*
 * Prepares what tests of saving share: a settable clock that starts at a fixed local noon and one
 * save-file component. SaveClock.Now reads Clock at each call, so a test moves time just by
 * assigning it, and Dispose resets that shared clock before the base cleans up.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>Base of the save chain's tests: a fresh data folder, a save-file component and a fixed local clock.</summary>
public abstract class SaveChainTest : GameTest
{
    protected static readonly DateTime Noon = new(2024, 3, 5, 12, 0, 0, DateTimeKind.Local);

    protected SaveChainTest()
    {
        Clock = Noon;
        SaveClock.Now = () => Clock;
        Files = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
    }

    protected DateTime Clock { get; set; }

    protected SaveTextFile Files { get; }

    protected static string SaveFolder => SaveTextFile.FolderPath;

    protected string[] FilesInSaveFolder()
        => Directory.Exists(SaveFolder) ? Directory.GetFiles(SaveFolder).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray() : [];

    public override void Dispose()
    {
        SaveClock.ResetForTests();
        base.Dispose();
    }
}
