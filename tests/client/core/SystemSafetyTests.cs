/*
 * Pins the enciphered preference store, its script entry points and the file helpers of
 * SystemSafety. A value is turned into text, enciphered with the key and IV in Settings.Current
 * and kept in Preferences; a read reverses this and picks the result type from the default. The
 * tests therefore set the keys before storing or reading, and look into Preferences directly where
 * the stored form matters. The file test works in a Sandbox on real files and a real symbolic
 * link.
 */
using System.Globalization;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class SystemSafetyTests
{
    /// <summary>
    /// Both texts have eight characters because DES takes an eight-byte key and an eight-byte IV.
    /// The key test below shows that a five-character key throws.
    /// </summary>
    static void UseSampleKeys() => Settings.Current = new Settings { PreferenceKey = "12345678", PreferenceIv = "87654321" };

    // The expected texts come from: printf VALUE | openssl enc -des-cbc -K 3132333435363738 -iv 3837363534333231 -base64
    [Theory]
    [InlineData("True", "Uujh9A/DMfs=")]
    [InlineData("abcdefgh", "VrHKOUNsGcBCHkh9eS9P7Q==")]
    [InlineData("5", "YGKXkuqPCQA=")]
    public void Stored_values_are_des_cbc_under_the_settings_key_as_openssl_writes_them(string text, string expected) => Isolated.Run(text, expected, static (text, expected) =>
    {
        UseSampleKeys();
        // Padding always adds bytes: the four of "True" fill one block of 8, or 12 Base64
        // characters, while the eight of "abcdefgh" need a second block, so 16 bytes and 24
        // characters.
        Assert.Equal(expected, SystemSafety.StringEncryptByDES(text, "12345678", "87654321"));
        Assert.Equal(text, SystemSafety.StringDecryptByDES(expected, "12345678", "87654321"));
    });

    [Fact]
    public void Typed_values_come_back_by_the_type_of_the_default_in_any_culture() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        UseSampleKeys();
        // German writes a decimal comma, so a number formatted or parsed by the current culture
        // would fail the checks on 0.3 below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal(7, SystemSafety.GetValue("absent", 7));
        // Reading an absent key hands back the default without storing it.
        Assert.False(Preferences.HasKey("absent"));

        SystemSafety.SetValue("IsDecompressFinished", true);
        Assert.Equal("Uujh9A/DMfs=", Preferences.GetString("IsDecompressFinished"));
        Assert.True(SystemSafety.GetValue("IsDecompressFinished", false));
        // As a double the sum is 0.30000000000000004, yet the stored text is 0.3, so the last
        // digits do not survive the round trip.
        SystemSafety.SetValue("d", 0.1 + 0.2);
        Assert.Equal("0.3", SystemSafety.GetValue("d", ""));
        Assert.Equal(0.3, SystemSafety.GetValue("d", 0.0));
        // 9223372036854775807 has more digits than a double can hold exactly, so this fails if the
        // value passes through floating point.
        SystemSafety.SetValue("big", long.MaxValue);
        Assert.Equal(long.MaxValue, SystemSafety.GetValue("big", 0L));
        SystemSafety.SetValue("c", 'x');
        Assert.Equal('x', SystemSafety.GetValue("c", ' '));
        game.AssertNoErrors();

        // Out of the default's range: logged, and the default comes back.
        Assert.Equal(0, SystemSafety.GetValue("big", 0));
        Assert.Single(game.Errors);
    });

    [Fact]
    public void A_tampered_or_unparsable_entry_is_logged_and_read_as_its_text_or_the_boolean_default() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        UseSampleKeys();
        Preferences.SetString("plain", "not base64!");
        // The entry exists, so its raw text is the answer and not the fallback, even though
        // deciphering failed.
        Assert.Equal("not base64!", SystemSafety.GetValue("plain", "fallback"));
        Assert.Single(game.Errors);

        // Valid Base64 that is no cipher text of this key: logged once by the cipher, once by the read.
        Preferences.SetString("foreign", "AAAAAAAAAAA=");
        Assert.Equal("AAAAAAAAAAA=", SystemSafety.GetValue<object?>("foreign", null));
        Assert.True(SystemSafety.GetValue("foreign", true));

        SystemSafety.SetValue("word", "hello");
        // With T as object the text itself can be returned although the default is a double. With
        // T as int it cannot, so the next line gets its default 3.
        Assert.Equal("hello", SystemSafety.GetValue<object>("word", 3.0));
        Assert.Equal(3, SystemSafety.GetValue("word", 3));
        // Failed conversions are logged, but the deciphered value must not appear in the log.
        Assert.DoesNotContain(game.Errors, e => e.Contains("hello", StringComparison.Ordinal));
    });

    [Fact]
    public void A_value_that_cannot_be_enciphered_is_not_stored_and_not_logged() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        UseSampleKeys();
        SystemSafety.SetValue("k", "old");
        Assert.ThrowsAny<Exception>(() => SystemSafety.StringEncryptByDES("secret-value", "short", "87654321"));
        Assert.DoesNotContain(game.Errors, e => e.Contains("secret-value", StringComparison.Ordinal));

        // Null, and then settings without keys, must both throw before anything is written. The
        // last assertion proves it by still reading "old".
        Assert.Throws<ArgumentNullException>(() => SystemSafety.SetValue<string?>("k", null));
        Settings.Current = new Settings();
        Assert.Throws<InvalidOperationException>(() => SystemSafety.SetValue("k", "new"));
        // The read deciphers with the current settings, so the keys that wrote "old" have to be
        // back first.
        UseSampleKeys();
        Assert.Equal("old", SystemSafety.GetValue("k", ""));
    });

    /// <summary>
    /// In the closing loop NaN needs its own clause, since it is unequal to itself: v ~= v picks it
    /// out, and back == back then reports a result that is not NaN. Infinities and exponents such
    /// as 1e-7 must also come back as numbers and not as their text.
    /// </summary>
    [Fact]
    public void Scripts_store_numbers_as_text_and_read_them_by_their_default() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        UseSampleKeys();
        using var lua = Scripting.NewState();
        lua.DoString("SystemSafety.LuaSetValue('n', 5) SystemSafety.LuaSetValue('half', 0.5)");
        // The same cipher text as for "5" in the openssl rows, so the script number 5 is stored as
        // "5" and not as "5.0".
        Assert.Equal("YGKXkuqPCQA=", Preferences.GetString("n"));
        Assert.Equal(true, lua.DoString("""
            return SystemSafety.LuaGetValue('n', 0) == 5 and SystemSafety.LuaGetValue('n') == '5'
                and SystemSafety.LuaGetValue('n', 'x') == '5' and SystemSafety.LuaGetValue('half', 0) == 0.5
            """));
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString("SystemSafety.LuaGetValue('n', 1, 2)"));
        Assert.Contains("invalid arguments to method: SystemSafety.LuaGetValue", error.Message, StringComparison.Ordinal);
        // A nil is refused, and the next line shows that the earlier 5 is still stored.
        Assert.ThrowsAny<Exception>(() => lua.DoString("SystemSafety.LuaSetValue('n', nil)"));
        Assert.Equal(true, lua.DoString("return SystemSafety.LuaGetValue('n', 0) == 5"));

        // Whatever number a script stores reads back as a number by a number default.
        Assert.Equal("", lua.DoString("""
            local wrong = {}
            for i, v in ipairs({ 2.5, -0.5, 1e-7, 1e20, math.huge, -math.huge, 0 / 0 }) do
                SystemSafety.LuaSetValue("x" .. i, v)
                local back = SystemSafety.LuaGetValue("x" .. i, 0)
                if type(back) ~= "number" or (back ~= v and v == v) or (v ~= v and back == back) then
                    wrong[#wrong + 1] = tostring(v) .. " -> " .. tostring(back)
                end
            end
            return table.concat(wrong, ", ")
            """));
        game.AssertNoErrors();
    });

    [Fact]
    public void Whole_files_are_replaced_exactly_and_trees_listed_and_deleted_without_following_links() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var file = sandbox.Write("data.bin", "0123456789");
        // Three bytes over ten: the read below would return seven stale bytes as well if the file
        // were overwritten without being shortened.
        Assert.True(SystemSafety.WriteAllBytes(file, [1, 2, 3]));
        Assert.Equal([1, 2, 3], SystemSafety.ReadBytes(file));
        Assert.True(SystemSafety.WriteAllBytes(sandbox["new.bin"], [9]));
        // A missing file is created, but a missing parent folder is not.
        Assert.Throws<DirectoryNotFoundException>(() => SystemSafety.WriteAllBytes(sandbox["missing/x.bin"], [1]));
        Assert.Throws<FileNotFoundException>(() => SystemSafety.ReadBytes(sandbox["nothing"]));
        File.WriteAllBytes(sandbox["empty"], []);
        Assert.Empty(SystemSafety.ReadBytes(sandbox["empty"]));

        sandbox.Write("tree/a.lua", "a");
        sandbox.Write("tree/x/b.lua", "b");
        sandbox.Write("tree/x/c.txt", "c");
        var outside = sandbox.Write("outside/keep.lua", "keep");
        // The link leads to a .lua file, so following it would add a third entry to the listing
        // and would delete keep.lua with the tree.
        Directory.CreateSymbolicLink(sandbox["tree/link"], sandbox["outside"]);
        var listed = SystemSafety.GetFilesList(sandbox["tree"], "", [".lua"]);
        // Paths are relative to the listed root with forward slashes. They are sorted here so that
        // the test does not depend on the listing order.
        Assert.Equal(["a.lua", "x/b.lua"], listed.Order(StringComparer.Ordinal));

        // A read-only file must not stop the deletion; on Windows a plain delete refuses such a
        // file.
        File.SetAttributes(sandbox["tree/a.lua"], FileAttributes.ReadOnly);
        SystemSafety.DeleteFolder(sandbox["tree"]);
        Assert.False(Directory.Exists(sandbox["tree"]));
        Assert.True(File.Exists(outside));
        Assert.Throws<DirectoryNotFoundException>(() => SystemSafety.DeleteFolder(sandbox["tree"]));
    });
}
