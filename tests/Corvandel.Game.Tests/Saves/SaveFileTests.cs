/*
 * Drives SaveTextFile against real files and compares the bytes on disk, the enciphered text and
 * the deciphered text. SaveData enciphers a text and writes it as a text record; LoadData returns
 * the text still enciphered, while LoadDataString also deciphers it. The password comes from its
 * own file, which is made on first use and enciphered with the install id. A second SaveTextFile
 * component stands for the next start of the game, because it has to read everything from disk
 * again.
 */
using System.Globalization;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>The save files on disk, the cipher's tolerances and the per-install password file.</summary>
public sealed class SaveFileTests : SaveChainTest
{
    private const string Name = "PlayerDataRVB2022";

    [Fact]
    public void FileOnDiskIsTheEncipheredTextInATextRecord()
    {
        Files.SaveData(Name, "record text");

        var bytes = File.ReadAllBytes(SaveTextFile.FilePath(Name));
        var stored = Assert.IsType<string>(Files.LoadData(Name));

        // Writing the loaded text again must give the same bytes, which shows that the file holds
        // the text record and nothing more.
        Assert.Equal(SaveFileFormat.Write(stored), bytes);
        Assert.Equal("record text", Files.LoadDataString(Name));
        // The password value is filled in by the save above; before that it can be null.
        Assert.Equal("record text", Files.DecryptData(stored, Files.passwordValue!));
        Assert.EndsWith(Path.Combine("Temp", Name + ".dat"), SaveTextFile.FilePath(Name), StringComparison.Ordinal);
    }

    [Fact]
    public void ShorterSaveLeavesNothingOfTheLongerOne()
    {
        // A file opened without truncation would keep the tail of the 5000-character save behind
        // the short one.
        Files.SaveData(Name, new string('a', 5000));
        Files.SaveData(Name, "b");

        var bytes = File.ReadAllBytes(SaveTextFile.FilePath(Name));

        Assert.Equal(SaveFileFormat.Write((string)Files.LoadData(Name)!), bytes);
        // 11 is the end marker of the stream, so nothing may follow it.
        Assert.Equal(11, bytes[^1]);
        Assert.Equal("b", Files.LoadDataString(Name));
        // The password file is there because the first save had to make a password. The exact list
        // also rules out leftover temporary files.
        Assert.Equal(["AssetInfosNew.dat", Name + ".dat"], FilesInSaveFolder());
    }

    [Fact]
    public void PlusSignsTurnedIntoSpacesStillDecipher()
    {
        // The text must really contain a plus sign, or the replacement would change nothing and
        // the test would pass without testing anything.
        var stored = FindEncipheredTextWithAPlus(out var plain);

        Assert.Equal(plain, Files.DecryptData(stored.Replace('+', ' '), "1234"));
    }

    [Fact]
    public void TrailingNulCharactersAreRemoved()
    {
        // The nuls are enciphered with the text, so it is the deciphering side that has to trim
        // them.
        var withNuls = new SaveCipher(SaveCipherSettings.Default).Encrypt("record\0\0\0", "1234");

        Assert.Equal("record", Files.DecryptData(withNuls, "1234"));
    }

    /// <summary>
    /// A wrong password must end in StoredFormatException, the exact type that Assert.Throws
    /// demands, and not in a garbled text. The rows include one changed digit and one digit too
    /// many.
    /// </summary>
    [Theory]
    [InlineData("1235")]
    [InlineData("")]
    [InlineData("12345")]
    public void AnotherPasswordDoesNotDecipher(string password)
    {
        var stored = new SaveCipher(SaveCipherSettings.Default).Encrypt("a record text of some length", "1234");

        Assert.Throws<StoredFormatException>(() => Files.DecryptData(stored, password));
    }

    [Fact]
    public void OtherCipherSettingsGiveAnotherTextAndStillRoundTrip()
    {
        var standard = new SaveCipher(SaveCipherSettings.Default).Encrypt("text", "1234");
        // The settings belong to the component, so they have to be replaced before EncryptData
        // runs.
        Files.CipherSettings = new SaveCipherSettings("another-salt", 10, "0123456789abcdef");

        // Passing the password file's name makes EncryptData use the install id as the password,
        // which is why the install id deciphers the text below.
        var other = Files.EncryptData("text", SaveTextFile.PasswordFileName);

        Assert.NotEqual(standard, other);
        Assert.Equal("text", Files.DecryptData(other, DeviceInfo.InstallId));
    }

    [Fact]
    public void FirstStartMakesThePasswordFileAndTheSecondReadsItUnchanged()
    {
        // Before the first start there is no password file, and asking for its value gives null
        // without making one.
        Assert.Null(Files.AssetInfosNewValue());

        var password = Files.LoadPasswordValue();
        var path = SaveTextFile.FilePath(SaveTextFile.PasswordFileName);
        var bytes = File.ReadAllBytes(path);
        var written = File.GetLastWriteTimeUtc(path);

        var number = int.Parse(password, NumberStyles.None, CultureInfo.InvariantCulture);
        Assert.InRange(number, 1000, 999998);
        // Formatting the number again gives the same text, so the password has no leading zeros.
        Assert.Equal(number.ToString(CultureInfo.InvariantCulture), password);
        Assert.Equal(Files.loadDataStringNew, Files.LoadDataString(SaveTextFile.PasswordFileName)); // the stored text, not the password
        Assert.NotEqual(password, Files.loadDataStringNew);

        var secondStart = new Corvandel.Engine.SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
        Assert.Equal(password, secondStart.LoadPassword());
        // Equal bytes alone would not reveal a rewrite with the same content; the unchanged write
        // time does.
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void SavesOfOneStartReadInTheNext()
    {
        Files.SaveRecord(Name, new SampleProfile { money = 42 });

        // The new component has no password in memory and must take it from the file before it can
        // decipher the record.
        var secondStart = new Corvandel.Engine.SceneObject("SaveTextFile").AddComponent<SaveTextFile>();

        Assert.Equal(42, secondStart.LoadRecord(Name, SampleProfile.Stored)!.money);
    }

    [Fact]
    public void PasswordFileFromAnotherInstallIsSetAsideAndANewPasswordMade()
    {
        // The file is well formed, but its text is enciphered with a different install id, so only
        // the deciphering can fail.
        var foreign = new SaveCipher(SaveCipherSettings.Default).Encrypt("4321", "another-install-id");
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(SaveTextFile.FilePath(SaveTextFile.PasswordFileName), SaveFileFormat.Write(foreign));

        var password = Files.LoadPassword();

        Assert.NotEqual("4321", password);
        Assert.Contains(FilesInSaveFolder(), f => f.StartsWith("AssetInfosNew.dat.damaged-", StringComparison.Ordinal));
        // A further component reads the same password, so the new one was stored and not just held
        // in memory.
        Assert.Equal(password, new Corvandel.Engine.SceneObject("again").AddComponent<SaveTextFile>().LoadPassword());
    }

    [Fact]
    public void OldPasswordIsAbsent()
    {
        Assert.Null(Files.LoadOldPassword());
        Assert.Null(Files.AssetInfosOldValue());
    }

    [Fact]
    public void RemovedDataDeletesTheFile()
    {
        Files.SaveData(Name, "x");

        Files.RemovedData(Name);
        // Removing a save that was never written must not throw.
        Files.RemovedData("Never2022");

        Assert.Null(Files.LoadData(Name));
    }

    /// <summary>
    /// A name that is a path, a parent folder or empty must be rejected before anything is written.
    /// ThrowsAny also accepts the types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void NamesOutsideTheSaveFolderAreRefused(string name) => Assert.ThrowsAny<ArgumentException>(() => Files.SaveData(name, "x"));

    [Fact]
    public void RawGraphOverloadWritesTheRecordsOwnStream()
    {
        var stamp = new TimeCalculation { storedTime = Noon };

        // The cast to object selects the overload that stores a record's own stream. Serialize
        // gives that stream as Base64, so decoding it must give the file's bytes, with no cipher
        // in between.
        Files.SaveData("Graph", (object)stamp);

        Assert.Equal(Convert.FromBase64String(stamp.Serialize(stamp)), File.ReadAllBytes(SaveTextFile.FilePath("Graph")));
    }

    private static string FindEncipheredTextWithAPlus(out string plain)
    {
        var cipher = new SaveCipher(SaveCipherSettings.Default);
        // Each number gives a different plain text and so a different enciphered one; the search
        // ends at the first that contains a plus sign. The out value is then the plain text
        // belonging to the returned text.
        for (var i = 0; ; i++)
        {
            plain = "record " + i.ToString(CultureInfo.InvariantCulture);
            var stored = cipher.Encrypt(plain, "1234");
            if (stored.Contains('+', StringComparison.Ordinal))
            {
                return stored;
            }
        }
    }
}
