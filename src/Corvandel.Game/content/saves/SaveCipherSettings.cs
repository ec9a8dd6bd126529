using System.Text;

namespace Corvandel.Game.Content;

/// <summary>
/// The fixed inputs of the save files' cipher. The defaults are the values every existing save was written with;
/// a build that changes them (through <see cref="SaveTextFile.CipherSettings"/>, before the first save is read) can
/// no longer read the files of an earlier one. They are not secrets: they only make the stored text unreadable
/// at a glance.
/// </summary>
public sealed class SaveCipherSettings
{
    public SaveCipherSettings(string salt, int iterations, string initialisationVector)
    {
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentNullException.ThrowIfNull(initialisationVector);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        if (Encoding.UTF8.GetByteCount(initialisationVector) != 16)
        {
            throw new ArgumentException("The initialisation vector must be 16 bytes of UTF-8.", nameof(initialisationVector));
        }

        Salt = salt;
        Iterations = iterations;
        InitialisationVector = initialisationVector;
    }

    /// <summary>The values the game has always used.</summary>
    public static SaveCipherSettings Default { get; } = new("k3p7wq2m", 1000, "Tq5Lwe3r#bud82xK");

    /// <summary>The salt text of the key derivation.</summary>
    public string Salt { get; }

    /// <summary>The iteration count of the key derivation.</summary>
    public int Iterations { get; }

    /// <summary>The 16-character initialisation vector text.</summary>
    public string InitialisationVector { get; }
}
