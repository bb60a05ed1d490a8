/*
 * Checks text encryption, file digests and named key pairs against known values and round trips.
 * Each test runs isolated, which matters because the configured key and the application folders
 * are static state. The file tests work in a sandbox folder.
 */
using DataSafe;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class CipherTests
{
    // From: printf hello | openssl enc -aes-256-cbc -K hex("Qu4rri0SampleKey12345A" + 10 blanks) -iv hex("Qu4rri0SampleKey") -base64
    [Fact]
    public void Aes_agrees_with_openssl_for_the_padded_key_text_and_gives_none_for_foreign_cipher_text() => Isolated.Run(static () =>
    {
        // Has to come before Configure, since it checks that encrypting without a key throws.
        Assert.Throws<InvalidOperationException>(() => U2Encrypt.AESEncrypt("x"));
        U2Encrypt.Configure("Qu4rri0SampleKey12345A");
        Assert.Equal("guzymaVRTVFkKZh7SkBexA==", U2Encrypt.AESEncrypt("hello"));
        Assert.Equal("hello", U2Encrypt.AESDecrypt("guzymaVRTVFkKZh7SkBexA=="));
        Assert.Equal("ünïcode 😀", U2Encrypt.AESDecrypt(U2Encrypt.AESEncrypt("ünïcode 😀")!));
        // Well-formed base64 that does not decrypt gives null, while text that is not base64
        // throws.
        Assert.Null(U2Encrypt.AESDecrypt("AAAAAAAAAAAAAAAAAAAAAA=="));
        Assert.Throws<FormatException>(() => U2Encrypt.AESDecrypt("not base64!"));
        Assert.Equal("é", U2Encrypt.DecodeBase64(U2Encrypt.EncodeBase64("é")));
        Assert.Throws<FormatException>(() => U2Encrypt.DecodeBase64("%%"));
    });

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4096)]
    public void File_digests_match_the_digest_of_the_bytes_for_any_chunk_length(int chunk) => Isolated.Run(chunk, static chunk =>
    {
        using var sandbox = new Sandbox();
        // The file has 1003 bytes: chunks of 7 leave a remainder of 2, and 4096 exceeds the whole
        // file.
        var file = sandbox.Write("f.bin", new string('q', 1000) + "end");
        Assert.Equal(SystemSafety.BytesEncryptToStringByMD5(File.ReadAllBytes(file)), SystemSafety.PathEncryptToStringByMD5(file, chunk));
        // A missing file gives an empty string and no exception.
        Assert.Equal("", SystemSafety.PathEncryptToStringByMD5(sandbox["none"], chunk));
        Assert.Equal("1B2M2Y8AsgTpgAmY7PhCfg==", SystemSafety.StringEncryptByMD5(""));
    });

    [Fact]
    public void Rsa_pairs_are_kept_by_name_in_owner_only_files() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        Application.Configure(sandbox["data"], sandbox["packaged"]);
        // The name contains parent folders and a space, yet its pair must end up as a single file
        // directly in the keys folder.
        var cipher = SystemSafety.StringEncryptByRSA("short secret", "../../player key");
        Assert.Equal("short secret", SystemSafety.StringDecryptByRSA(cipher, "../../player key"));
        var file = Assert.Single(Directory.GetFiles(sandbox["data/keys"]));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // Another name stands for another pair, so decryption has to fail.
        Assert.ThrowsAny<Exception>(() => SystemSafety.StringDecryptByRSA(cipher, "another key"));
    });
}
