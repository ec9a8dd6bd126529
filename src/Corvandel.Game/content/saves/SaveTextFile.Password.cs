using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Platform;

namespace Corvandel.Game.Content;

/// <summary>
/// The per-install password. It is held in the password file (enciphered with the install id, in the stored form
/// of every save file) and in a kept copy beside the install id, "AssetInfosNew.kept": the password and a check
/// value, written atomically, independent of the install id. Either one restores the other, so a damaged byte in
/// one key file, or a lost install id, never costs a save; a save the current password cannot open is tried with
/// the other kept one before it is set aside; a key file that cannot be used at all (a folder, unreadable) is
/// reported once per run and the other copy serves.
/// </summary>
public partial class SaveTextFile
{
    /// <summary>The kept copy of the password, in the data folder.</summary>
    public const string KeptPasswordFileName = PasswordFileName + ".kept";

    private const int KeptCopyMaximumBytes = 256;
    private const int CheckCharacters = 16;

    private static HashSet<string> reportedKeyProblems = new(StringComparer.Ordinal);

    private string? otherKeptPassword;
    private bool passwordKept = true;

    /// <summary>Raised once per run with the key file's path and the reason when a key file cannot be used at all.</summary>
    public static event Action<string, string>? KeyFileUnusable;

    /// <summary>The path of the kept copy of the password.</summary>
    public static string KeptPasswordPath => Path.Combine(Storage.PersistentDataPath, KeptPasswordFileName);

    /// <summary>
    /// Prepares the per-install password from the password file, else from its kept copy (mending the other from
    /// whichever is sound); on the first start, or when both are lost, draws a new one and keeps it in both.
    /// </summary>
    public string LoadPassword()
    {
        var primary = ReadPasswordFile();
        var kept = ReadKeptPassword();
        string password;
        if (primary.State == KeyState.Sound)
        {
            password = primary.Password!;
            // Two sound copies that disagree are both kept until a save shows which one is its key.
            otherKeptPassword = kept.State == KeyState.Sound && kept.Password != password ? kept.Password : null;
            if (kept.State != KeyState.Sound)
            {
                KeepCopy(password, kept);
            }
        }
        else if (kept.State == KeyState.Sound)
        {
            password = kept.Password!;
            RestorePasswordFile(password, primary);
        }
        else
        {
            if (primary.State == KeyState.Damaged)
            {
                SetAside(PasswordFileName, primary.Reason!);
            }

            password = DrawPassword();
            var inFile = primary.State != KeyState.Unusable && SaveData(PasswordFileName, password);
            var inCopy = kept.State != KeyState.Unusable && WriteKeptCopy(password);
            ReportIfUnusable(FilePath(PasswordFileName), primary);
            ReportIfUnusable(KeptPasswordPath, kept);
            passwordKept = inFile || inCopy;
            if (!passwordKept)
            {
                EngineLog.LogError("The save password could not be kept; saves of this run will not be written, and earlier ones are left as they are.");
            }
        }

        loadDataStringNew = ReadStoredText(PasswordFileName);
        passwordValue = password;
        return password;
    }

    /// <summary>Draws a new password, saves it as <paramref name="fileName"/> and answers it.</summary>
    public string CreatePassword(string fileName)
    {
        var password = DrawPassword();
        SaveData(fileName, password);
        return password;
    }

    private static string DrawPassword() =>
        RandomNumberGenerator.GetInt32(LowestPassword, PasswordsBelow).ToString(CultureInfo.InvariantCulture);

    private static bool IsPassword(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number is >= LowestPassword and < PasswordsBelow
            && number.ToString(CultureInfo.InvariantCulture) == text;

    private static string Check(string password) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(KeptPasswordFileName + ":" + password)))[..CheckCharacters];

    private static void ReportIfUnusable(string path, KeyRead read)
    {
        if (read.State != KeyState.Unusable || !reportedKeyProblems.Add(path))
        {
            return;
        }

        EngineLog.LogWarning($"The key file '{path}' cannot be used ({read.Reason}); the saves are kept with the other copy of their key.");
        KeyFileUnusable?.Invoke(path, read.Reason!);
    }

    /// <summary>A save deciphered with the password, which is therefore the right one of two that disagreed.</summary>
    private void ConfirmPassword()
    {
        if (otherKeptPassword is null || passwordValue is not { } password)
        {
            return;
        }

        otherKeptPassword = null;
        WriteKeptCopy(password);
    }

    /// <summary>A save that did not decipher with the password: tried with the other kept one, which then becomes the password.</summary>
    private string? TryOtherKeptPassword(string stored)
    {
        if (otherKeptPassword is not { } other)
        {
            return null;
        }

        try
        {
            var text = Cipher.Decrypt(stored, other);
            EngineLog.LogWarning("A save opened only with the kept copy of the password; that copy is now the password.");
            otherKeptPassword = null;
            passwordValue = other;
            SaveData(PasswordFileName, other);
            return text;
        }
        catch (StoredFormatException)
        {
            return null;
        }
    }

    private void RestorePasswordFile(string password, KeyRead primary)
    {
        if (primary.State == KeyState.Unusable)
        {
            ReportIfUnusable(FilePath(PasswordFileName), primary);
            return;
        }

        // The file's whole content is known from the copy, so a damaged one is rewritten, not set aside.
        if (primary.State == KeyState.Damaged)
        {
            EngineLog.LogWarning($"The password file was damaged ({primary.Reason}); it was restored from its kept copy.");
        }

        SaveData(PasswordFileName, password);
    }

    private void KeepCopy(string password, KeyRead kept)
    {
        if (kept.State == KeyState.Unusable)
        {
            ReportIfUnusable(KeptPasswordPath, kept);
            return;
        }

        WriteKeptCopy(password);
    }

    private bool WriteKeptCopy(string password)
    {
        try
        {
            new SaveFileSlot(FileSystem, KeptPasswordPath).Write(Encoding.UTF8.GetBytes(password + "\n" + Check(password) + "\n"));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"The kept copy of the save password could not be written ({exception.Message}).");
            return false;
        }
    }

    private KeyRead ReadPasswordFile()
    {
        var path = FilePath(PasswordFileName);
        if (FileSystem.IsFolder(path))
        {
            return KeyRead.Unusable("it is a folder");
        }

        if (Slot(PasswordFileName).ReadablePath is not { } readable)
        {
            return KeyRead.Absent;
        }

        try
        {
            var stored = SaveFileFormat.Read(FileSystem.ReadAllBytes(readable, SaveFileFormat.MaximumFileBytes));
            var text = Cipher.Decrypt(stored, DeviceInfo.InstallId);
            return IsPassword(text) ? KeyRead.Sound(text) : KeyRead.Damaged("it does not hold a password");
        }
        catch (StoredFormatException exception)
        {
            return KeyRead.Damaged(exception.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return KeyRead.Unusable(exception.Message);
        }
    }

    private KeyRead ReadKeptPassword()
    {
        var path = KeptPasswordPath;
        if (FileSystem.IsFolder(path))
        {
            return KeyRead.Unusable("it is a folder");
        }

        if (new SaveFileSlot(FileSystem, path).ReadablePath is not { } readable)
        {
            return KeyRead.Absent;
        }

        try
        {
            var lines = Encoding.UTF8.GetString(FileSystem.ReadAllBytes(readable, KeptCopyMaximumBytes)).Split('\n');
            return lines.Length == 3 && lines[2].Length == 0 && IsPassword(lines[0]) && lines[1] == Check(lines[0])
                ? KeyRead.Sound(lines[0])
                : KeyRead.Damaged("its check value does not match");
        }
        catch (StoredFormatException exception)
        {
            return KeyRead.Damaged(exception.Message);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return KeyRead.Unusable(exception.Message);
        }
    }

    private enum KeyState
    {
        Absent,
        Sound,
        Damaged,
        Unusable,
    }

    private readonly record struct KeyRead(KeyState State, string? Password, string? Reason)
    {
        public static KeyRead Absent => new(KeyState.Absent, null, null);

        public static KeyRead Sound(string password) => new(KeyState.Sound, password, null);

        public static KeyRead Damaged(string reason) => new(KeyState.Damaged, null, reason);

        public static KeyRead Unusable(string reason) => new(KeyState.Unusable, null, reason);
    }
}
