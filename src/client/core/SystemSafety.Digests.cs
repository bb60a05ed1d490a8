/*
 * Enciphers bytes and text with RSA, and digests bytes, text and files with MD5. The RSA methods
 * open the named pair from RsaKeyStore for each call and dispose of it afterwards; the text forms
 * wrap the byte forms in UTF-8 and Base64. The MD5 text forms return 24 Base64 characters for the
 * 16-byte digest.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quarrio.Client.Core;

// RSA under named key pairs and MD5 digests as Base64; not seen by scripts.
public static partial class SystemSafety
{
    public static byte[] BytesEncryptByRSA(byte[] encryptInfo, string key)
    {
        using var rsa = RsaKeyStore.Open(key);
        // There is no chunking, so the input must fit one block: for a 2048-bit pair, 256 bytes
        // less 11 of padding leaves 245.
        return rsa.Encrypt(encryptInfo, RSAEncryptionPadding.Pkcs1);
    }

    public static byte[] BytesDecryptByRSA(byte[] decryptInfo, string key)
    {
        // The name must be the one used to encipher; an unused name makes a fresh pair, which
        // cannot recover the data.
        using var rsa = RsaKeyStore.Open(key);
        return rsa.Decrypt(decryptInfo, RSAEncryptionPadding.Pkcs1);
    }

    public static string StringEncryptByRSA(string encryptInfo, string key) => Convert.ToBase64String(BytesEncryptByRSA(Encoding.UTF8.GetBytes(encryptInfo), key));

    public static string StringDecryptByRSA(string decryptInfo, string key) => Encoding.UTF8.GetString(BytesDecryptByRSA(Convert.FromBase64String(decryptInfo), key));

    public static byte[] BytesEncryptByMD5(byte[] encryptInfo) => MD5.HashData(encryptInfo);

    public static string BytesEncryptToStringByMD5(byte[] encryptInfo)
    {
        try
        {
            return Convert.ToBase64String(MD5.HashData(encryptInfo));
        }
        catch (Exception e)
        {
            // The first error is kept as the inner exception, so callers catch one type without
            // losing the cause.
            throw new InvalidOperationException("SystemSafety.BytesEncryptToStringByMD5 ------>\n" + e.Message, e);
        }
    }

    public static string StringEncryptByMD5(string encryptInfo) => BytesEncryptToStringByMD5(Encoding.UTF8.GetBytes(encryptInfo));

    /// <summary>Base64 of the file's MD5, read in chunks of the given length; the empty text for a missing file.</summary>
    public static string PathEncryptToStringByMD5(string str, int length)
    {
        if (!File.Exists(str))
            return "";
        try
        {
            // The length affects memory use, not the digest, and must be at least 1, since an
            // empty buffer reads nothing.
            var buffer = new byte[length];
            using var stream = new FileStream(str, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            int read;
            // Only the bytes just read are added, as the last chunk is usually shorter than the
            // buffer.
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
                md5.AppendData(buffer, 0, read);
            return Convert.ToBase64String(md5.GetHashAndReset());
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("SystemSafety.PathEncryptToStringByMD5 ------>\n" + e.Message, e);
        }
    }
}
