using System.Security.Cryptography;
using System.Text;

namespace Corvandel.Game.Content;

/// <summary>
/// The save files' cipher: AES-256 in CBC mode with PKCS #7 padding, the key derived from a password with
/// PBKDF2-HMAC-SHA1, the result as Base64. With a fixed salt and vector, the key kept beside the data and no
/// integrity check, it hides the text and protects nothing; what it deciphers is read as untrusted input.
/// </summary>
internal sealed class SaveCipher
{
    /// <summary>The longest stored text accepted.</summary>
    public const int MaximumStoredChars = 4 << 20;

    private const int KeyBytes = 32;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly SaveCipherSettings settings;
    private readonly Dictionary<string, byte[]> keys = new(StringComparer.Ordinal);

    public SaveCipher(SaveCipherSettings settings) => this.settings = settings;

    public SaveCipherSettings Settings => settings;

    public string Encrypt(string plainText, string password)
    {
        using var aes = CreateAes(password);
        var cipherText = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), Vector(), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipherText);
    }

    /// <summary>Deciphers a stored text, or throws <see cref="StoredFormatException"/>.</summary>
    public string Decrypt(string storedText, string password)
    {
        if (storedText.Length > MaximumStoredChars)
        {
            throw new StoredFormatException("the enciphered text is too long");
        }

        // Text that passed through a form or a URL may have had its "+" signs turned into spaces.
        var base64 = storedText.Replace(' ', '+');
        var cipherText = new byte[(base64.Length / 4 * 3) + 3];
        if (!Convert.TryFromBase64String(base64, cipherText, out var length))
        {
            throw new StoredFormatException("the enciphered text is not Base64");
        }

        try
        {
            using var aes = CreateAes(password);
            var plain = aes.DecryptCbc(cipherText.AsSpan(0, length), Vector(), PaddingMode.PKCS7);
            return StrictUtf8.GetString(plain).TrimEnd('\0');
        }
        catch (CryptographicException exception)
        {
            throw new StoredFormatException($"the text does not decipher with this password ({exception.Message})");
        }
        catch (DecoderFallbackException)
        {
            throw new StoredFormatException("the text does not decipher with this password (not UTF-8)");
        }
    }

    private Aes CreateAes(string password)
    {
        var aes = Aes.Create();
        aes.Key = Key(password);
        return aes;
    }

    private byte[] Key(string password)
    {
        if (!keys.TryGetValue(password, out var key))
        {
            key = Rfc2898DeriveBytes.Pbkdf2(
                Encoding.UTF8.GetBytes(password),
                Encoding.UTF8.GetBytes(settings.Salt),
                settings.Iterations,
                HashAlgorithmName.SHA1,
                KeyBytes);
            keys[password] = key;
        }

        return key;
    }

    private byte[] Vector() => Encoding.UTF8.GetBytes(settings.InitialisationVector);
}
