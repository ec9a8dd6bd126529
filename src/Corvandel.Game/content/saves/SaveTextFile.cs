using System.Globalization;
using System.Security.Cryptography;
using Corvandel.Engine;
using Corvandel.Engine.Platform;

namespace Corvandel.Game.Content;

/// <summary>
/// The save files in the data folder's "Temp" folder: each holds a record text enciphered with the per-install
/// password, wrapped in a one-text object-graph stream. Writes never tear a file. A file that cannot be read,
/// deciphered or decoded is moved aside with a time stamp (one log line, <see cref="SaveSetAside"/>) and reads as
/// absent, so the caller starts from its defaults and its next save cannot overwrite the damaged file. The cipher
/// only hides the text: everything read back is checked as untrusted input. The password that keys the files is
/// kept twice (see <see cref="LoadPassword"/>), so one damaged key file loses no save.
/// </summary>
public partial class SaveTextFile : Behaviour
{
    /// <summary>The password file, enciphered with the install id.</summary>
    public const string PasswordFileName = "AssetInfosNew";

    /// <summary>The password file of earlier builds; read only, never written.</summary>
    public const string OldPasswordFileName = "AssetInfos";

    /// <summary>The folder, inside the data folder, that holds the save files.</summary>
    public const string FolderName = "Temp";

    private const int LowestPassword = 1000;
    private const int PasswordsBelow = 999999;

    private readonly HashSet<string> blockedNames = new(StringComparer.Ordinal);
    private SaveCipher? cipher;
    private SaveCipherSettings cipherSettings = SaveCipherSettings.Default;

    /// <summary>The per-install password: a decimal number from 1000 to 999998; the key of every file but the password file.</summary>
    public string? passwordValue;

    /// <summary>The stored, still enciphered text of the password file; null while it does not exist.</summary>
    public string? loadDataStringNew;

    /// <summary>The stored text of an earlier password file; nothing sets it.</summary>
    public string? loadDataStringOld;

    /// <summary>Raised with the file name and the reason when a save file is moved aside.</summary>
    public static event Action<string, string>? SaveSetAside;

    /// <summary>Raised with the file name, the reason and the path it is kept at (null: left in place) when a save file is moved aside.</summary>
    public static event Action<string, string, string?>? SaveKeptAside;

    /// <summary>Drops every subscriber of the events and forgets the key problems reported.</summary>
    public static void ResetForTests()
    {
        SaveSetAside = null;
        SaveKeptAside = null;
        KeyFileUnusable = null;
        reportedKeyProblems = new(StringComparer.Ordinal);
    }

    /// <summary>The cipher's salt, iteration count and vector; change before the first file is read.</summary>
    public SaveCipherSettings CipherSettings
    {
        get => cipherSettings;
        set
        {
            cipherSettings = value ?? throw new ArgumentNullException(nameof(value));
            cipher = null;
        }
    }

    /// <summary>The folder of the save files.</summary>
    public static string FolderPath => Path.Combine(Storage.PersistentDataPath, FolderName);

    internal SaveFileSystem FileSystem { get; set; } = new();

    private SaveCipher Cipher => cipher ??= new SaveCipher(cipherSettings);

    /// <summary>The full path of a save file.</summary>
    public static string FilePath(string fileName) => Path.Combine(FolderPath, CheckedName(fileName) + ".dat");

    /// <summary>
    /// Enciphers a record text and writes it as the file <paramref name="fileName"/>, replacing any earlier file
    /// whole. False (with a log line) when the storage refuses the write; the earlier file is then left intact.
    /// </summary>
    public bool SaveData(string fileName, string text) => WriteFile(fileName, SaveFileFormat.Write(EncryptData(text, fileName)));

    /// <summary>Writes a record's graph itself as the file (no Base64, no cipher).</summary>
    public bool SaveData(string fileName, object graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var bytes = graph switch
        {
            SerializationVestrel record => record.StoredForm.WriteGraph(record),
            string text => SaveFileFormat.Write(text),
            _ => throw new ArgumentException($"A {graph.GetType().Name} is not a saved record.", nameof(graph)),
        };
        return WriteFile(fileName, bytes);
    }

    /// <summary>Saves a record under a file name: its record text, enciphered.</summary>
    public bool SaveRecord(string fileName, SerializationVestrel record) => SaveData(fileName, record.Serialize(record));

    /// <summary>The file's root text (still enciphered); null when the file is absent or was set aside.</summary>
    public object? LoadData(string fileName) => ReadStoredText(fileName);

    /// <summary>
    /// The record text of a file: for the password files their stored text unchanged, for every other file the text
    /// deciphered with the per-install password. Null when the file is absent or was set aside.
    /// </summary>
    public string? LoadDataString(string fileName)
    {
        var stored = ReadStoredText(fileName);
        if (stored is null || IsPasswordFile(fileName))
        {
            return stored;
        }

        try
        {
            var text = Cipher.Decrypt(stored, LoadPasswordValue());
            ConfirmPassword();
            return text;
        }
        catch (StoredFormatException exception)
        {
            if (TryOtherKeptPassword(stored) is { } text)
            {
                return text;
            }

            if (!passwordKept)
            {
                // A password made for this run alone cannot judge a save: keep the file for the run that has its key.
                blockedNames.Add(fileName);
                EngineLog.LogWarning($"The save file '{fileName}' was not read: the save password could not be kept, so it is left as it is.");
                return null;
            }

            SetAside(fileName, exception.Message);
            return null;
        }
    }

    /// <summary>
    /// Loads the record saved as <paramref name="fileName"/>: null when there is none, or when what is there is not
    /// exactly a <typeparamref name="T"/> record (the file is then set aside).
    /// </summary>
    public T? LoadRecord<T>(string fileName, StoredClass<T> storedClass)
        where T : class
    {
        var text = LoadDataString(fileName);
        if (text is null)
        {
            return null;
        }

        if (storedClass.TryDecode(text, out var record, out var reason))
        {
            return record;
        }

        SetAside(fileName, reason!);
        return null;
    }

    /// <summary>The stored text of a record text: enciphered with the install id for the password file, else with the password.</summary>
    public string EncryptData(string text, string fileName)
        => Cipher.Encrypt(text, fileName == PasswordFileName ? DeviceInfo.InstallId : LoadPasswordValue());

    /// <summary>Deciphers a stored text; throws <see cref="StoredFormatException"/> when it does not decipher.</summary>
    public string DecryptData(string text, string password) => Cipher.Decrypt(text, password);

    /// <summary>The per-install password, prepared on first use.</summary>
    public string LoadPasswordValue() => passwordValue ?? LoadPassword();

    public string? AssetInfosNewValue() => LoadDataString(PasswordFileName);

    public string? AssetInfosOldValue() => LoadDataString(OldPasswordFileName);

    /// <summary>The password of earlier builds; null, since nothing sets <see cref="loadDataStringOld"/>.</summary>
    public string? LoadOldPassword()
    {
        if (loadDataStringOld is null)
        {
            return null;
        }

        try
        {
            return Cipher.Decrypt(loadDataStringOld, string.Empty);
        }
        catch (StoredFormatException)
        {
            return null;
        }
    }

    /// <summary>Decodes a record text of the class <paramref name="storedClass"/>; null when it is not one.</summary>
    public object? DeSerializeString(string text, StoredClass storedClass)
    {
        try
        {
            return SavedRecordText.Decode(storedClass, text);
        }
        catch (StoredFormatException exception)
        {
            EngineLog.LogWarning($"A stored {storedClass.ClassName} record was refused: {exception.Message}");
            return null;
        }
    }

    /// <summary>Deletes the file (and any copy a failed write left) when it exists.</summary>
    public void RemovedData(string fileName) => Slot(fileName).Delete();

    /// <summary>Moves a save file aside with a time stamp, so that it is kept but no longer read.</summary>
    public void SetAside(string fileName, string reason)
    {
        var path = Slot(fileName).ReadablePath;
        if (path is null)
        {
            return;
        }

        var aside = MoveAside(path);
        if (aside is null)
        {
            // It cannot be moved, so it must not be replaced either: later saves of this name are skipped.
            blockedNames.Add(fileName);
        }

        EngineLog.LogWarning($"The save file '{fileName}' could not be read ({reason}); {(aside is null ? "it could not be moved and is left untouched" : $"it was moved aside as '{Path.GetFileName(aside)}'")}; starting from defaults.");
        SaveSetAside?.Invoke(fileName, reason);
        SaveKeptAside?.Invoke(fileName, reason, aside);
    }

    private string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var i = 2; FileSystem.Exists(aside); i++)
        {
            aside = $"{path}.damaged-{stamp}-{i.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            FileSystem.Move(path, aside);
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsPasswordFile(string fileName) => fileName is PasswordFileName or OldPasswordFileName;

    private static string CheckedName(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName is "." or ".." || Path.GetFileName(fileName) != fileName)
        {
            throw new ArgumentException($"'{fileName}' is not a save file name.", nameof(fileName));
        }

        return fileName;
    }

    private string? ReadStoredText(string fileName)
    {
        var path = Slot(fileName).ReadablePath;
        if (path is null)
        {
            return null;
        }

        try
        {
            return SaveFileFormat.Read(FileSystem.ReadAllBytes(path, SaveFileFormat.MaximumFileBytes));
        }
        catch (Exception exception) when (exception is StoredFormatException or IOException or UnauthorizedAccessException)
        {
            // A damaged password file is mended from its kept copy when the password is prepared, not set aside here.
            if (!IsPasswordFile(fileName))
            {
                SetAside(fileName, exception.Message);
            }
        }

        return null;
    }

    private bool WriteFile(string fileName, byte[] bytes)
    {
        if (blockedNames.Contains(fileName))
        {
            EngineLog.LogWarning($"The save file '{fileName}' was not written: an unreadable earlier file is in its place.");
            return false;
        }

        try
        {
            Slot(fileName).Write(bytes);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"The save file '{fileName}' could not be written ({exception.Message}); the earlier file is kept.");
            return false;
        }
    }

    private SaveFileSlot Slot(string fileName) => new(FileSystem, FilePath(fileName));
}
