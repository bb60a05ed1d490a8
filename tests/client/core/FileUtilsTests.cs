/*
 * Covers the two file helpers, FileUtils and FileManager, on real files in a sandbox. Many of
 * their calls report through a result record with state, data or message, while others raise, and
 * the tests fix which does which for missing files, blocked folders and failed reads. FileManager
 * also collects the image paths it copies in a list that outlives the call, which the copy tests
 * read back. The last two tests reach the same functions from Lua, where optional arguments and
 * errors behave differently.
 */
using System.Text;
using Quarrio.Client.Core;

namespace Quarrio.Client.Tests.Core;

public class FileUtilsTests
{
    [Fact]
    public void Reads_of_missing_files_succeed_empty_and_writes_leave_exactly_the_new_text() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        // A missing file counts as success in the record-returning readers, with "" for text and
        // null for bytes. A caller that must tell missing from empty cannot rely on state;
        // ReadBytes raises instead.
        var text = FileUtils.ReadAllText(sandbox["none.txt"]);
        Assert.True(text.state);
        Assert.Equal("", text.data);
        var bytes = FileUtils.ReadAllBytes(sandbox["none.bin"]);
        Assert.True(bytes.state);
        Assert.Null(bytes.data);
        Assert.Throws<FileNotFoundException>(() => FileUtils.ReadBytes(sandbox["none.bin"]));
        // GetFileLength answers 0 for an empty or missing path, where GetLength raises.
        Assert.Equal(0, FileUtils.GetFileLength(""));
        Assert.Equal(0, FileUtils.GetFileLength(sandbox["none.bin"]));
        Assert.Throws<FileNotFoundException>(() => FileUtils.GetLength(sandbox["none.bin"]));

        // The old text is longer than the new one, so a write that failed to truncate would leave
        // its tail behind.
        var file = sandbox.Write("long.txt", "a much longer old text");
        Assert.True(FileUtils.WriteAllText(file, "new").state);
        Assert.Equal("new", File.ReadAllText(file));
        Assert.Equal(3, FileUtils.GetLength(file));
        // Encoding.UTF8 puts the byte order mark EF BB BF before C3 A9, the two bytes of é.
        // Reading must drop the mark again to give back the single character.
        FileUtils.WriteAllText(file, "é", Encoding.UTF8);
        Assert.Equal([0xEF, 0xBB, 0xBF, 0xC3, 0xA9], File.ReadAllBytes(file));
        Assert.Equal("é", FileUtils.ReadAllText(file).data);

        // The parent folder is not created for the caller, and the failure comes back in the
        // record rather than as an exception.
        var failed = FileUtils.WriteAllText(sandbox["missing/x.txt"], "x");
        Assert.False(failed.state);
        Assert.NotEmpty(failed.message);
    });

    [Fact]
    public void A_file_held_open_alone_elsewhere_is_in_use() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var file = sandbox.Write("held.txt", "x");
        Assert.False(FileUtils.IsFileInUse(sandbox["none"]));
        Assert.False(FileUtils.IsFileInUse(file));
        // FileShare.None refuses other openers while the stream lives, and the stream is closed
        // right after the one assertion.
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.True(FileUtils.IsFileInUse(file));
    });

    [Fact]
    public void Copies_replace_only_whole_files_leave_a_self_copy_alone_and_fail_on_a_missing_source() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        var from = sandbox.Write("from.txt", "content");
        // Opening the target for writing before the source is read would empty the file, so a copy
        // onto itself must leave it alone.
        Assert.True(FileUtils.CopyFile(from, from).state);
        Assert.Equal("content", File.ReadAllText(from));

        var to = sandbox.Write("deep/to.txt", "old and longer");
        Assert.True(FileUtils.CopyFile(from, to).state);
        Assert.Equal("content", File.ReadAllText(to));

        // The source has to be checked before the target is touched, or the earlier content of the
        // target would be lost. The failure is both returned and logged once.
        var missing = FileUtils.CopyFile(sandbox["nothing"], to);
        Assert.False(missing.state);
        Assert.Contains("文件 不存在 from = ", missing.message, StringComparison.Ordinal);
        Assert.Equal("content", File.ReadAllText(to));
        Assert.Single(game.Errors);

        var kept = sandbox.Write("kept.txt", "keep me");
        // Keeping an existing target still counts as success, so state does not tell whether
        // anything was copied.
        Assert.True(FileManager.CopyFile(from, kept, isOverWriteExist: false).state);
        Assert.Equal("keep me", File.ReadAllText(kept));
        Assert.False(FileManager.CopyFile(sandbox["nothing"], kept).state);
    });

    [Fact]
    public void Directory_copies_skip_names_and_suffixes_at_every_depth_and_report_a_failing_subfolder() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        sandbox.Write("src/a.txt", "a");
        sandbox.Write("src/b.png", "b");
        sandbox.Write("src/b.png.meta", "m");
        sandbox.Write("src/sub/a.txt", "a");
        sandbox.Write("src/sub/c.png.meta", "m");
        sandbox.Write("src/sub/d.txt", "d");
        sandbox.Write("src/z/e.txt", "e");
        // A file where the copy needs a folder makes that subfolder fail; the others are still copied.
        sandbox.Write("dst/bad", "in the way");

        // Names are compared whole and suffixes by ending, so b.png is copied while b.png.meta is
        // not. The source has no bad folder yet, so the file in the way does no harm in this call.
        var result = FileUtils.CopyDirectory(sandbox["src"], sandbox["dst"], ["a.txt"], [".meta"], OpenLog: true);
        Assert.True(File.Exists(sandbox["dst/b.png"]));
        Assert.True(File.Exists(sandbox["dst/sub/d.txt"]));
        Assert.False(File.Exists(sandbox["dst/a.txt"]));
        Assert.False(File.Exists(sandbox["dst/sub/a.txt"]));
        Assert.False(File.Exists(sandbox["dst/sub/c.png.meta"]));
        Assert.True(File.Exists(sandbox["dst/z/e.txt"]));
        Assert.True(result.state);
        // Three files are copied (b.png, sub/d.txt and z/e.txt) but one line is logged, which
        // matches the single file at the top level.
        Assert.Single(game.Logs, l => l.Message.StartsWith("拷贝文件 --->", StringComparison.Ordinal));

        // Now the copy needs a folder where dst/bad is a file, and that failure must reach the
        // outer result.
        sandbox.Write("src/bad/f.txt", "f");
        var failed = FileUtils.CopyDirectory(sandbox["src"], sandbox["dst"]);
        Assert.False(failed.state);
        Assert.NotEmpty(failed.message);
        Assert.True(File.Exists(sandbox["dst/z/e.txt"]));

        // The image list holds target paths of this FileManager copy. The b.png that FileUtils
        // copied to dst earlier is not in it, and neither is b.png.meta.
        FileManager.CopyDirectory(sandbox["src"], sandbox["fresh"], isOVerWriteFile: false);
        Assert.Equal([sandbox["fresh/b.png"]], FileManager.GetAllNeedChangeSizeImagePathList());
    });

    [Fact]
    public void The_host_side_directory_copy_keeps_both_flags_at_every_depth() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        sandbox.Write("src/a.txt", "new a");
        sandbox.Write("src/sub/b.txt", "new b");
        sandbox.Write("src/sub/deeper/c.png", "new c");
        sandbox.Write("dst/sub/b.txt", "old b");

        // The existing b.txt two levels down shows that the no-overwrite flag is passed on, and
        // the log line for c.png shows the same for OpenLog.
        Assert.True(FileManager.CopyDirectory(sandbox["src"], sandbox["dst"], OpenLog: true, isOVerWriteFile: false).state);

        Assert.Equal("old b", File.ReadAllText(sandbox["dst/sub/b.txt"]));
        Assert.Equal("new c", File.ReadAllText(sandbox["dst/sub/deeper/c.png"]));
        var logged = game.Logs.Where(l => l.Message.StartsWith("拷贝文件111 --->", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        // Three source files give two lines, because the skipped b.txt is not logged.
        Assert.Equal(2, logged.Length);
        Assert.Contains(logged, m => m.EndsWith(sandbox["dst/sub/deeper/c.png"], StringComparison.Ordinal));
        Assert.Equal([sandbox["dst/sub/deeper/c.png"]], FileManager.GetAllNeedChangeSizeImagePathList());
    });

    [Fact]
    public void Listings_filter_by_suffix_extension_and_pattern() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        sandbox.Write("t/a.lua", "");
        sandbox.Write("t/x/b.lua", "");
        sandbox.Write("t/x/c.txt", "");
        sandbox.Write("t/x/d.meta", "");
        sandbox.Write("t/x/e.metadata", "");
        sandbox.Write("t/noext", "");
        // These paths are relative to the listed folder and use forward slashes, whereas
        // GetFilesListFliter below returns full paths.
        Assert.Equal(["a.lua", "x/b.lua"], FileUtils.GetFilesList(sandbox["t"], "", [".lua"]).Order(StringComparer.Ordinal));
        var filtered = FileUtils.GetFilesListFliter(sandbox["t"], "", [".meta"]);
        // Six files less two gives four: e.metadata is filtered out along with d.meta, so the
        // suffix is not compared with the whole extension.
        Assert.Equal(4, filtered.Count);
        Assert.All(filtered, p => Assert.DoesNotContain(".meta", p, StringComparison.Ordinal));
        Assert.All(filtered, p => Assert.StartsWith(sandbox.Root.Replace('\\', '/'), p, StringComparison.Ordinal));

        var found = new List<FileInfo>();
        FileUtils.GetFile(sandbox["t"], ".png|.lua", found);
        // A file without an extension is found too, as happens when an empty extension is looked
        // for inside the pattern text.
        Assert.Equal(["a.lua", "b.lua", "noext"], found.Select(f => f.Name).Order(StringComparer.Ordinal));
        Assert.Equal(2, FileUtils.GetFiles(sandbox["t"], ["*.lua"]).Count);
        Assert.Equal(["x"], FileUtils.GetSubDirectorieNames(sandbox["t"]));

        // A null pattern list is reported as a failure and deletes nothing, as the next call still
        // has Lua files to remove.
        Assert.False(FileUtils.DeleteFiles(sandbox["t"], null).state);
        Assert.True(FileUtils.DeleteFiles(sandbox["t"], ["*.lua"]).state);
        Assert.Empty(FileUtils.GetFiles(sandbox["t"], ["*.lua"]));
        Assert.True(FileUtils.DeleteDirectory(sandbox["t"]).state);
        // Deleting a folder that is already gone succeeds here, while DeleteFolder raises.
        Assert.True(FileUtils.DeleteDirectory(sandbox["t"]).state);
        Assert.Throws<DirectoryNotFoundException>(() => FileUtils.DeleteFolder(sandbox["t"]));
    });

    [Fact]
    public void Scripts_read_the_result_record() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        using var lua = Scripting.NewState();
        var file = sandbox.Write("s.txt", "from disk");
        lua.DoString($"r = U2.FileUtils.ReadAllText('{file}')");
        Assert.Equal(true, lua.DoString("return r.state"));
        Assert.Equal("from disk", lua.DoString("return r.data"));
        // An explicit nil arrives as a null encoding instead of selecting the default. The write
        // fails before the file is created, and the message names the argument.
        lua.DoString($"w = U2.FileUtils.WriteAllText('{sandbox["w.txt"]}', 'text', nil)");
        Assert.Equal(false, lua.DoString("return w.state"));
        Assert.Contains("encoding", (string)lua.DoString("return w.message")!, StringComparison.Ordinal);
        Assert.False(File.Exists(sandbox["w.txt"]));
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString("U2.FileUtils.ReadAllText()"));
        Assert.Contains("invalid arguments to method: U2.FileUtils.ReadAllText", error.Message, StringComparison.Ordinal);
    });

    [Fact]
    public void Both_script_readers_give_the_whole_file_and_only_U2_FileUtils_tells_of_a_read_that_failed() => Isolated.Run(static () =>
    {
        // The system reports this file as 4096 bytes long and gives a few: the read fails once the file is open.
        const string ShorterThanItClaims = "/sys/devices/system/cpu/online";
        Assert.SkipUnless(File.Exists(ShorterThanItClaims), "no sysfs here");
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        using var lua = Scripting.NewState();
        var file = sandbox.Write("s.txt", "héllo");
        File.WriteAllBytes(sandbox["empty"], []);
        lua.SetGlobal("file", file);
        lua.SetGlobal("empty", sandbox["empty"]);
        lua.SetGlobal("missing", sandbox["missing"]);
        lua.SetGlobal("short", ShorterThanItClaims);

        // In UTF-8 "héllo" takes 6 bytes: é is C3 A9, so index 1 holds C3 and the final o, 6F, is
        // at index 5. The script indexes the byte array from 0, unlike a Lua table.
        Assert.Equal(true, lua.DoString("""
            local a, b = U2.FileUtils.ReadBytes(file), SystemSafety.ReadBytes(file)
            return a.Length == 6 and b.Length == 6 and a[1] == 0xC3 and b[5] == 0x6F
                and U2.FileUtils.ReadString(file) == 'héllo' and SystemSafety.ReadString(file) == 'héllo'
                and U2.FileUtils.ReadBytes(empty).Length == 0 and SystemSafety.ReadBytes(empty).Length == 0
            """));
        // A missing file raises in the script through both readers and logs nothing, unlike the
        // failed read below.
        foreach (var reader in new[] { "U2.FileUtils", "SystemSafety" })
            Assert.Contains("ReadBytes", Assert.ThrowsAny<Exception>(() => lua.DoString($"{reader}.ReadBytes(missing)")).Message, StringComparison.Ordinal);
        game.AssertNoErrors();

        // Both readers return an empty array for this read, so a script cannot see the failure in
        // the value. SystemSafety stays silent and U2.FileUtils logs an error.
        Assert.Equal(true, lua.DoString("return SystemSafety.ReadBytes(short).Length == 0"));
        Assert.Empty(game.Errors);
        Assert.Equal(true, lua.DoString("return U2.FileUtils.ReadBytes(short).Length == 0"));
        Assert.Contains(game.Errors, e => e.StartsWith("读取文件失败", StringComparison.Ordinal) && e.Contains(ShorterThanItClaims, StringComparison.Ordinal));
    });
}
