using Corvandel.Engine.Platform;

namespace Corvandel.Engine.Tests;

/// <summary>
/// The data folder is made once per path it is set to, yet never missing where a file is written: a folder removed
/// while the game runs, or a path set again after its folder went, is there again for the next write.
/// </summary>
public sealed class StorageFolderTests : EngineTest
{
    public static TheoryData<string> Writers => ["preferences saved by the frame loop", "install id made"];

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_data_folder_removed_while_running_is_made_again_by_the_next_write(string writer)
    {
        Assert.True(Directory.Exists(Storage.PersistentDataPath));
        Directory.Delete(DataFolder, recursive: true);

        var written = Write(writer);

        Assert.True(File.Exists(written), writer);
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_path_set_again_after_its_folder_went_is_made_again(string writer)
    {
        Assert.True(Directory.Exists(Storage.PersistentDataPath));
        var other = Path.Combine(DataFolder, "other");
        Storage.SetPersistentDataPath(other);
        Assert.True(Directory.Exists(Storage.PersistentDataPath));
        Directory.Delete(DataFolder, recursive: true);
        Storage.SetPersistentDataPath(DataFolder);

        Assert.True(Directory.Exists(Storage.PersistentDataPath));
        Assert.True(File.Exists(Write(writer)), writer);
    }

    private string Write(string writer)
    {
        if (writer.StartsWith("preferences", StringComparison.Ordinal))
        {
            Preferences.SetInt("Selection", 3);
            Host.StepFrames(61);
            return Preferences.FilePath;
        }

        DeviceInfo.ForgetInstallId();
        Assert.True(Guid.TryParseExact(DeviceInfo.InstallId, "N", out _));
        return Path.Combine(DataFolder, "install-id");
    }
}
