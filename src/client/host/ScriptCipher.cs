using System.Security.Cryptography;

namespace Quarrio.Client.Host;

/// <summary>The script file format: the whole file is AES-256-CBC with PKCS#7 padding of the script's UTF-8 text.</summary>
public static class ScriptCipher
{
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, byte[] key, byte[] iv)
    {
        using var aes = Create(key);
        return aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> for bytes that are not a script of this key.</summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> cipher, byte[] key, byte[] iv)
    {
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
            throw new CryptographicException($"the length {cipher.Length} is not a whole number of 16-byte blocks");
        using var aes = Create(key);
        return aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }

    static Aes Create(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    /// <summary>The key and IV of the settings, from hexadecimal.</summary>
    public static (byte[] Key, byte[] Iv) FromSettings(Settings settings)
    {
        if (settings.ScriptKey is null || settings.ScriptIv is null)
            throw new InvalidOperationException("the settings give no ScriptKey and ScriptIv");
        return (Convert.FromHexString(settings.ScriptKey), Convert.FromHexString(settings.ScriptIv));
    }
}
