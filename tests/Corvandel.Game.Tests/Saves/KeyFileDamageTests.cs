/*
 * Damages the install id and password files, or their kept copies, and checks that the saves still
 * load and nothing is set aside. One test runs the real menu start-up three times after each named
 * damage; the other loads a small record after each single-byte flip and each shortening of the
 * two main key files. Both work on the files in Storage.PersistentDataPath, and a new start counts
 * only after DeviceInfo.ForgetInstallId, because the id is otherwise remembered from the run
 * before.
 */
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Saves;

/// <summary>
/// The key files the saves hang on, damaged between two starts of the app: the profile and the career are still
/// read at the menu start-up, nothing is set aside, and a key file that cannot be used is reported once in each run
/// and never costs the saves, however often the app starts.
/// </summary>
public sealed class KeyFileDamageTests : MenuTest
{
    private const int Money = 4321;

    /// <summary>
    /// Hands over only the names; the test looks up the action by name once the files it damages
    /// exist.
    /// </summary>
    public static TheoryData<string> Damages => [.. Damage.Keys];

    /// <summary>
    /// This path and the next two are worked out on each use, so they follow the current
    /// Storage.PersistentDataPath.
    /// </summary>
    private static string InstallId => Path.Combine(Storage.PersistentDataPath, "install-id");

    private static string InstallIdCopy => Path.Combine(Storage.PersistentDataPath, DeviceInfo.KeptInstallIdFile);

    private static string PasswordFile => SaveTextFile.FilePath(SaveTextFile.PasswordFileName);

    /// <summary>
    /// The actions run after a first start has written the files, because the helpers read or
    /// replace what is there. Flipping the lowest bit turns one ASCII digit into another, '4'
    /// (0x34) into '5' (0x35). The "another sound password" entry is enciphered with the current
    /// install id, so it deciphers properly and yet does not fit the saves.
    /// </summary>
    private static readonly Dictionary<string, Action> Damage = new()
    {
        ["install-id: a digit flipped into another digit"] = () => Flip(InstallId, 5, 0x01),
        ["install-id: truncated"] = () => Truncate(InstallId, 10),
        ["install-id: a folder"] = () => ReplaceWithFolder(InstallId),
        ["install-id: unreadable"] = () => ReplaceWithLoop(InstallId),
        ["install-id and its kept copy: both lost"] = () =>
        {
            // With both copies gone the old id cannot be read back, so the password has to be
            // recovered without it.
            File.Delete(InstallId);
            File.Delete(InstallIdCopy);
        },
        ["AssetInfosNew.dat: a byte of the enciphered text flipped"] = () => Flip(PasswordFile, 30, 0x01),
        ["AssetInfosNew.dat: a header byte flipped"] = () => Flip(PasswordFile, 2, 0x40),
        ["AssetInfosNew.dat: truncated"] = () => Truncate(PasswordFile, 20),
        ["AssetInfosNew.dat: empty"] = () => Truncate(PasswordFile, 0),
        ["AssetInfosNew.dat: a folder"] = () => ReplaceWithFolder(PasswordFile),
        ["AssetInfosNew.dat: unreadable"] = () => ReplaceWithLoop(PasswordFile),
        ["AssetInfosNew.dat: another sound password in it"] = () =>
            File.WriteAllBytes(PasswordFile, SaveFileFormat.Write(new SaveCipher(SaveCipherSettings.Default).Encrypt("5555", DeviceInfo.InstallId))),
        ["AssetInfosNew.kept: a byte flipped"] = () => Flip(SaveTextFile.KeptPasswordPath, 1, 0x01),
        ["AssetInfosNew.kept: a folder"] = () => ReplaceWithFolder(SaveTextFile.KeptPasswordPath),
        ["install-id unreadable and AssetInfosNew.dat a folder"] = () =>
        {
            ReplaceWithLoop(InstallId);
            ReplaceWithFolder(PasswordFile);
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void After_a_damaged_key_file_the_next_starts_read_the_profile_and_the_career_and_set_nothing_aside(string damage)
    {
        EnterMenu();
        MenuKVL.playerdata!.MoneyHaving = Money;
        MenuKVL.playerdata.SerializedPlayerData();
        // Read before the damage; each later start must find a career file of this length.
        var career = File.ReadAllBytes(SaveTextFile.FilePath(CareerSaveData.FileName));

        Damage[damage]();
        // The damage is done once, before the loop. The first start meets it, and the other two
        // check that whatever the first one left behind still opens the saves.
        for (var start = 1; start <= 3; start++)
        {
            var reports = new List<string>();
            Restart(reports);
            EnterMenu();

            // A message logged twice in one run makes the distinct count smaller, 1 against 2. The
            // list is new for each start, so a report may come back in the next run.
            Assert.Equal(reports.Distinct().Count(), reports.Count);

            Assert.Equal(Money, MenuKVL.playerdata!.MoneyHaving);
            Assert.Equal(career.Length, new FileInfo(SaveTextFile.FilePath(CareerSaveData.FileName)).Length);
            Assert.Empty(SetAside());
            Assert.Null(MenuKVL.message);
        }

        // Loads the profile once more through Playerdata rather than relying on the object the
        // menu holds.
        Assert.Equal(Money, Playerdata.LoadedProfile().MoneyHaving);
    }

    /// <summary>
    /// A file of n bytes gets 3n checks: two flips and one cut for each position, from an empty
    /// file up to one byte short.
    /// </summary>
    [Fact]
    public void Every_byte_of_either_key_file_flipped_or_cut_off_loses_no_save()
    {
        var files = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
        var profile = new SampleProfile { money = 42 };
        files.SaveRecord(Playerdata.FileName, profile);
        var keyFiles = new[] { InstallId, PasswordFile };
        // Covers the two kept copies as well, since a load may rewrite any of the four files;
        // Check puts all of them back before the next damage.
        var originals = keyFiles.Concat([InstallIdCopy, SaveTextFile.KeptPasswordPath]).ToDictionary(p => p, File.ReadAllBytes);
        // Failures are collected rather than asserted at once, so a single run names each position
        // that loses the save.
        var damaged = new List<string>();

        foreach (var keyFile in keyFiles)
        {
            var length = originals[keyFile].Length;
            for (var at = 0; at < length; at++)
            {
                foreach (var mask in new byte[] { 0x01, 0x80 })
                {
                    Check($"{Path.GetFileName(keyFile)} byte {at} ^ 0x{mask:x2}", () => Flip(keyFile, at, mask));
                }

                Check($"{Path.GetFileName(keyFile)} cut to {at} bytes", () => Truncate(keyFile, at));
            }
        }

        Assert.Empty(damaged);

        void Check(string what, Action damage)
        {
            foreach (var (path, bytes) in originals)
            {
                File.WriteAllBytes(path, bytes);
            }

            damage();
            // Must come after the damage and before the load; with the id still remembered, a
            // damaged install-id file would not be read at all.
            DeviceInfo.ForgetInstallId();
            var again = new SceneObject("SaveTextFile again").AddComponent<SaveTextFile>();
            // A record that reads as absent gives null, which also differs from 42 and so counts
            // as a loss.
            if (again.LoadRecord(Playerdata.FileName, SampleProfile.Stored)?.money != 42 || SetAside().Length > 0)
            {
                damaged.Add(what);
            }

            // Removes the scene object so that components do not pile up over the whole sweep.
            again.SceneObject.Destroy();
        }
    }

    private static string[] SetAside() =>
        Directory.GetFiles(Storage.PersistentDataPath, "*", SearchOption.AllDirectories).Where(f => f.Contains(".damaged-", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The position must lie inside the file, or the index throws. A mask other than zero always
    /// changes the byte.
    /// </summary>
    private static void Flip(string path, int at, byte mask)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] ^= mask;
        File.WriteAllBytes(path, bytes);
    }

    private static void Truncate(string path, int length)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..length]);
    }

    private static void ReplaceWithFolder(string path)
    {
        // The file has to go first, because a folder cannot be created under the name of an
        // existing file.
        File.Delete(path);
        Directory.CreateDirectory(path);
    }

    // A link to itself: it is there, but every read of it fails.
    private static void ReplaceWithLoop(string path)
    {
        // The old content is lost with this, so only a kept copy can still supply it.
        File.Delete(path);
        File.CreateSymbolicLink(path, path);
    }

    /// <summary>A new run of the app on the same data folder: the engine and every hub start afresh.</summary>
    private void Restart(List<string> reports)
    {
        // The engine and the static state are replaced before the id is forgotten and the listener
        // attached, so the reports come from the new run alone.
        HeadlessHost.Create();
        GameStatics.ResetForTests();
        DeviceInfo.ForgetInstallId();
        EngineLog.Muted = true;
        EngineLog.MessageLogged += (level, message) =>
        {
            // The filter depends on the wording "cannot be used"; a reworded report needs the same
            // change here.
            if (level >= LogLevel.Warning && message.Contains("cannot be used", StringComparison.Ordinal))
            {
                reports.Add(message);
            }
        };
    }
}
