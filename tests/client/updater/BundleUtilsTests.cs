/*
 * Pins down the updater's helpers for sizes, byte order, addresses, digests, folder deletion and
 * the files to ignore, plus the step that copies packaged tables. The pure helpers are called
 * directly. Tests that set application paths, settings or the version go through Isolated.Run,
 * because the helpers keep the folders and host they first saw. Tests that write files use a
 * temporary folder and delete it at the end.
 */
using System.Globalization;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public class BundleUtilsTests
{
    /// <summary>
    /// The unit changes at exact powers of 1024: 1023 stays in bytes while 1024 becomes 1.00K, and
    /// 1,572,864 / 1,048,576 gives 1.50M. Zero and negative sizes stay in bytes.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.00Byte")]
    [InlineData(-5L, "-5.00Byte")]
    [InlineData(512L, "512.00Byte")]
    [InlineData(1023L, "1023.00Byte")]
    [InlineData(1024L, "1.00K")]
    [InlineData(2048L, "2.00K")]
    [InlineData(1_048_576L, "1.00M")]
    [InlineData(1_572_864L, "1.50M")]
    [InlineData(1_073_741_824L, "1.00G")]
    [InlineData(1_610_612_736L, "1.50G")]
    public void Sizes_read_with_two_decimals_and_a_unit_in_any_culture(long bytes, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a size formatted with the current culture would read
        // 1,50M and fail. The old culture is put back in the finally block, so later tests on this
        // thread do not inherit it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, BundleUtils.GetStringSize(bytes));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The first byte is the highest: 01 02 is 1 * 256 + 2 = 258. Four bytes are read as a signed
    /// number, so ff ff ff fe is -2, while five bytes 01 00 00 00 00 pass the 32-bit range and give
    /// 4,294,967,296. An empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, 0L)]
    [InlineData(new byte[] { 0x7f }, 0x7fL)]
    [InlineData(new byte[] { 0x01, 0x02 }, 0x0102L)]
    [InlineData(new byte[] { 0xff, 0xff, 0xff, 0xfe }, -2L)]
    [InlineData(new byte[] { 0x01, 0x00, 0x00, 0x00, 0x00 }, 0x1_0000_0000L)]
    [InlineData(new byte[] { 0x12, 0x34, 0x56, 0x78, 0x9a, 0xbc, 0xde, 0xf0 }, 0x1234_5678_9abc_def0L)]
    [InlineData(new byte[] { 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff }, -1L)]
    public void Byte_arrays_read_as_big_endian_numbers_also_past_four_bytes(byte[] bytes, long expected) =>
        Assert.Equal(expected, BundleUtils.ByteArray2Long(bytes));

    [Fact]
    public void Megabytes_round_down() => Assert.Equal(1f, BundleUtils.GetMByte(1_572_864));

    [Fact]
    public void Paths_and_addresses_are_built_from_the_folders_and_host_of_first_use() => Isolated.Run(static () =>
    {
        var data = Directory.CreateTempSubdirectory("quarrio-utils-").FullName;
        // Folders and host must be set before BundleUtils is first used, because it keeps the
        // values it finds then.
        Application.Configure(data, Path.Combine(data, "packaged"));
        Settings.Current = new Settings { ResourceHost = "127.0.0.1:8443" };

        Assert.Equal("https://127.0.0.1:8443/downloadFile/Quarrio_EN", BundleUtils.DownLoadURL);
        Assert.Equal(BundleUtils.DownLoadURL + "/Android/12/ui/main.bundle", BundleUtils.GetDownLoadFileURL("12", "ui/main.bundle"));
        Assert.Equal(BundleUtils.DownLoadURL + "/Android/HotpatchConfig.json", BundleUtils.ServerHotpatchConfig);
        // Matched by pattern because the thirteen digits after the question mark are not known in
        // advance.
        Assert.Matches(@"^https://127\.0\.0\.1:8443/downloadFile/Quarrio_mode/Android/Version_3/icons\?\d{13}$", BundleUtils.GetDownLoadABInfoURL(3, "icons"));
        Assert.Equal(data + "/Android/TmpFiles/ui/main.bundle", BundleUtils.GetLocalFileTmpPath("ui/main.bundle"));
        Assert.Equal(data + "/Android/BundleConfig.txt", BundleUtils.LocalBundleConfigPath);
        Assert.Equal(data + "/AssetBundles/Android/a", BundleUtils.GetAbFilePath("a"));

        // Frozen: a later change of the settings does not move the address.
        Settings.Current = new Settings { ResourceHost = "elsewhere" };
        // This address is read here for the first time, after the host changed, and still has the
        // first host: the addresses share one frozen base.
        Assert.StartsWith("https://127.0.0.1:8443/", BundleUtils.ServerGameConfig);
        Files.DeleteTree(data);
    });

    [Fact]
    public void A_digest_is_lower_case_hex_from_the_start_and_empty_when_unreadable()
    {
        using var stream = new MemoryStream("abc"u8.ToArray());
        // The stream starts near its end, so hashing from the current position would cover only
        // "c". The expected digest is that of the whole "abc".
        stream.Position = 2;
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", BundleUtils.BuildFileMd5(stream));
        // A readable but empty stream has a real digest, which keeps it apart from the empty text
        // returned for a file that cannot be read.
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", BundleUtils.BuildFileMd5(new MemoryStream()));
        Assert.Equal("", BundleUtils.BuildFileMd5("/nonexistent/file"));
    }

    [Fact]
    public void Deleting_a_folder_removes_read_only_files_and_links_but_not_what_they_point_to()
    {
        var root = Directory.CreateTempSubdirectory("quarrio-delete-").FullName;
        var keep = Path.Combine(root, "keep");
        Directory.CreateDirectory(keep);
        File.WriteAllText(Path.Combine(keep, "precious.txt"), "x");
        var doomed = Path.Combine(root, "doomed");
        Directory.CreateDirectory(Path.Combine(doomed, "sub"));
        File.WriteAllText(Path.Combine(doomed, "sub", "locked.bundle"), "x");
        File.SetAttributes(Path.Combine(doomed, "sub", "locked.bundle"), FileAttributes.ReadOnly);
        // Both links lead to the keep folder outside the doomed one. A deletion that followed them
        // would take precious.txt along.
        Directory.CreateSymbolicLink(Path.Combine(doomed, "link"), keep);
        File.CreateSymbolicLink(Path.Combine(doomed, "sub", "file-link"), Path.Combine(keep, "precious.txt"));

        BundleUtils.DeleteFolder(doomed);

        Assert.False(Directory.Exists(doomed));
        Assert.True(File.Exists(Path.Combine(keep, "precious.txt")));
        // DeleteFolderFiles needs an existing folder and throws once it is gone.
        Assert.Throws<DirectoryNotFoundException>(() => BundleUtils.DeleteFolderFiles(doomed));
        Files.DeleteTree(root);
    }

    /// <summary>
    /// Scripts for the other word size are ignored: at 64 the Lua32 folder and BundleConfig32.txt,
    /// at 32 the Lua64 folder and BundleConfig64.txt. In the last row the word size is 16, and
    /// BundleConfig64.txt is not ignored.
    /// </summary>
    [Theory]
    [InlineData("a/b.meta", 64, true, false, false)]
    [InlineData("scenes/LevelTemplate/x.bundle", 64, true, false, false)]
    [InlineData("Android/Lua/Lua32/x.lua", 64, false, true, false)]
    [InlineData("Android/Lua/Lua64/x.lua", 64, false, false, false)]
    [InlineData("Android/Lua/Lua64/x.lua", 32, false, true, false)]
    [InlineData("Android/BundleConfig32.txt", 64, false, false, true)]
    [InlineData("Android/BundleConfig64.txt", 32, false, false, true)]
    [InlineData("Android/BundleConfig64.txt", 16, false, false, false)]
    public void Ignored_files_and_script_folders(string path, int wordSize, bool ignored, bool luaPath, bool luaFile)
    {
        Assert.Equal(ignored, BundleUtils.IsIgnoreFile(path));
        Assert.Equal(luaPath, BundleUtils.IsLuaIgnorePath(path, wordSize));
        Assert.Equal(luaFile, BundleUtils.IsLuaIgnoreFile(path, wordSize));
    }

    [Fact]
    public void The_packaged_tables_are_copied_to_the_hot_patch_folder_once_per_application_version() => Isolated.Run(static () =>
    {
        var data = Directory.CreateTempSubdirectory("quarrio-tables-").FullName;
        var packaged = Path.Combine(data, "packaged");
        Directory.CreateDirectory(Path.Combine(packaged, "Android", "ExcelData"));
        File.WriteAllText(Path.Combine(packaged, "Android", "ExcelData", "LanguageExtra_languagetable.bytes"), "v1");
        Application.Configure(Path.Combine(data, "persistent"), packaged);
        Application.Version = "2.0.0";
        var copy = Path.Combine(data, "persistent", "Android", "ExcelData", "LanguageExtra_languagetable.bytes");
        var step = new SceneObject("steps").AddComponent<BundleLoadLocalConfig>();

        // The first call finds no copy, so it copies the table and stores the version under
        // AppVer.
        step.CopyToDownloadFolder();
        Assert.Equal("v1", File.ReadAllText(copy));
        Assert.Equal("2.0.0", Preferences.GetString("AppVer"));

        File.WriteAllText(Path.Combine(packaged, "Android", "ExcelData", "LanguageExtra_languagetable.bytes"), "v2");
        // The packaged table now says v2, but the version still matches the stored one, so the
        // copy stays at v1.
        step.CopyToDownloadFolder();
        Assert.Equal("v1", File.ReadAllText(copy));

        // A changed version makes the step copy again, over the existing file.
        Application.Version = "2.0.1";
        step.CopyToDownloadFolder();
        Assert.Equal("v2", File.ReadAllText(copy));
        Files.DeleteTree(data);
    });
}
