using System.Security.Cryptography;
using System.Text;

namespace DataSafe;

/// <summary>
/// AES-256-CBC of texts under one key text, and Base64 of texts. The key text is a setting, given once at start
/// through <see cref="Configure"/>; key and IV are that text padded with blanks to 32 and cut to 16 characters.
/// </summary>
public sealed class U2Encrypt
{
    static string? keyText;

    public U2Encrypt()
    {
    }

    public static string Key => keyText ?? throw new InvalidOperationException("U2Encrypt: no key text was configured; it comes from the settings");

    public static string IV => Key;

    public static void Configure(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        keyText = key;
    }

    static byte[] KeyBytes => Encoding.UTF8.GetBytes(Key.PadRight(32))[..32];

    static byte[] IvBytes => Encoding.UTF8.GetBytes(IV.PadRight(16))[..16];

    /// <summary>Base64 of the cipher text; none when enciphering fails.</summary>
    public static string? AESEncrypt(string plainStr)
    {
        var plain = Encoding.UTF8.GetBytes(plainStr ?? throw new ArgumentNullException(nameof(plainStr)));
        try
        {
            using var aes = Aes.Create();
            aes.Key = KeyBytes;
            return Convert.ToBase64String(aes.EncryptCbc(plain, IvBytes));
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>The deciphered text; none when deciphering fails. Text that is not Base64 raises.</summary>
    public static string? AESDecrypt(string encryptStr)
    {
        var cipher = Convert.FromBase64String(encryptStr);
        try
        {
            using var aes = Aes.Create();
            aes.Key = KeyBytes;
            return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, IvBytes));
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    public static string EncodeBase64(string codeStr) => Convert.ToBase64String(Encoding.UTF8.GetBytes(codeStr));

    public static string DecodeBase64(string codeStr) => Encoding.UTF8.GetString(Convert.FromBase64String(codeStr));
}
