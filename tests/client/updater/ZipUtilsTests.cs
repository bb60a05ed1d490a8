/*
 * Checks the packing and unpacking of ZipUtils in its own archive format, in LZMA and in zip.
 * Results are compared with the source files and, for LZMA and zip, with the command-line tools xz
 * and unzip, which must be installed. Other tests feed in handmade archives with bad headers, a
 * cut file and entry names that climb out of the target folder. Each test works in a temporary
 * folder of its own, because xUnit makes a new instance per test and disposes it afterwards.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public sealed class ZipUtilsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("quarrio-zip-").FullName;

    public void Dispose() => Files.DeleteTree(root);

    /// <summary>
    /// Creates missing parent folders first, so a test can name a nested file directly.
    /// </summary>
    string Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs a command-line tool and returns its standard output. A run of over 60 seconds or a
    /// nonzero exit code fails the test, with the tool's error text given in the second case.
    /// </summary>
    static string Tool(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Read beside the wait, so that the time limit holds and a full error pipe cannot stall the tool.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), $"{file} did not end");
        // The message is built even on success, so this line also waits for the error stream to
        // end.
        Assert.True(process.ExitCode == 0, $"{file} {string.Join(' ', arguments)}: {error.GetAwaiter().GetResult()}");
        return output.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_packed_folder_unpacks_to_the_same_files_with_rising_progress()
    {
        Write("src/Android/ui/main.bundle", "main");
        Write("src/Android/top.bundle", "top");
        Write("src/Android/ui/main.bundle.meta", "ignored");
        Write("src/Android/Lua/Lua32/a.lua", "32");
        Write("src/Android/Lua/Lua64/a.lua", "64");
        Write("src/Android/BundleConfig32.txt", "32");
        // The folder's parent repeated further down the path stays in the name.
        Write("src/Android/src/Android/deep.bundle", "deep");
        Write("src/Android/empty.bundle", "");
        var archive = Path.Combine(root, "Android.ab");

        // Of the eight files written, five come back: the ".meta" file, the Lua32 folder and
        // BundleConfig32.txt are left out. Names in the archive begin with the packed folder's own
        // name, "Android/".
        ZipUtils.PackFolder(Path.Combine(root, "src", "Android"), archive, 64);
        var progress = new List<float>();
        var target = Path.Combine(root, "data");
        ZipUtils.UnPackFolder(archive, target + "/", progress.Add);

        var unpacked = Directory.EnumerateFiles(target, "*", SearchOption.AllDirectories).Select(f => BundleUtils.Replace(Path.GetRelativePath(target, f))).Order(StringComparer.Ordinal);
        Assert.Equal(["Android/Lua/Lua64/a.lua", "Android/empty.bundle", "Android/src/Android/deep.bundle", "Android/top.bundle", "Android/ui/main.bundle"], unpacked);
        Assert.Equal("deep", File.ReadAllText(Path.Combine(target, "Android/src/Android/deep.bundle")));
        // One report per unpacked file, the empty one included. The values may repeat but not
        // fall, and the last must be exactly 1.
        Assert.Equal(5, progress.Count);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void An_empty_archive_unpacks_nothing_and_reports_no_progress()
    {
        Directory.CreateDirectory(Path.Combine(root, "empty"));
        ZipUtils.PackFolder(Path.Combine(root, "empty"), Path.Combine(root, "empty.ab"), 64);
        // The archive of an empty folder is just its file count, a four-byte zero.
        Assert.Equal(new byte[4], File.ReadAllBytes(Path.Combine(root, "empty.ab")));
        var calls = 0;
        ZipUtils.UnPackFolder(Path.Combine(root, "empty.ab"), Path.Combine(root, "out"), _ => calls++);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Builds an archive by hand so that its headers can lie. It holds the count, then for each
    /// file an id, start, size, name length and UTF-8 name, then 64 zero bytes as data. The count
    /// is written as given and need not match the headers. One file named "Android/a" gives headers
    /// of 4 + 16 + 9 = 29 bytes and an archive of 93.
    /// </summary>
    static byte[] Archive(int count, params (int Start, int Size, string Path)[] headers)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(count);
        var id = 0;
        foreach (var (start, size, path) in headers)
        {
            var name = Encoding.UTF8.GetBytes(path);
            writer.Write(id++);
            writer.Write(start);
            writer.Write(size);
            writer.Write(name.Length);
            writer.Write(name);
        }
        writer.Write(new byte[64]);
        return stream.ToArray();
    }

    /// <summary>
    /// Pairs a part of the expected message with an archive that has one thing wrong. In the path
    /// cases the offsets are valid, so only the name can cause the refusal. Start 30 lies just
    /// behind the 29 header bytes, while start 4 falls inside them. int.MaxValue - 1 plus 2
    /// overflows an int, so a plain sum would turn negative and seem to fit. The cut to 40 bytes
    /// leaves 20 of the 200 name bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadArchives => new()
    {
        { "shorter than", new byte[] { 1, 0 } },
        { "cannot fit", Archive(1000, (0, 0, "Android/a")) },
        { "cannot fit", Archive(-1) },
        { "outside", Archive(2, (60, 4, "Android/a"), (64, 4, "../escaped")) },
        { "outside", Archive(1, (40, 4, "/tmp/escaped")) },
        { "outside", Archive(1, (50, 4, "Android/../../escaped")) },
        { "lie outside the archive", Archive(1, (30, 100_000, "Android/a")) },
        { "lie outside the archive", Archive(1, (30, -4, "Android/a")) },
        { "lie outside the archive", Archive(1, (int.MaxValue - 1, 2, "Android/a")) },
        { "has a path of", Archive(1, (30, 4, new string('x', 200))).AsSpan(0, 40).ToArray() },
        { "overlaps the file headers", Archive(1, (4, 8, "Android/a")) },
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_archive_is_refused_before_anything_is_written(string cause, byte[] bytes)
    {
        var archive = Path.Combine(root, "bad.ab");
        File.WriteAllBytes(archive, bytes);
        var target = Path.Combine(root, "deep", "data");
        Directory.CreateDirectory(target);

        var error = Assert.Throws<InvalidDataException>(() => ZipUtils.UnPackFolder(archive, target + "/", null));

        Assert.Contains("bad.ab", error.Message);
        Assert.Contains(cause, error.Message);
        // The target must still be empty, even for the archive whose first file is valid and whose
        // second escapes. That holds only if all headers are checked before the first write.
        // Listing the parent folder also catches a file that climbed one level up.
        Assert.Equal([target], Directory.GetFileSystemEntries(Path.Combine(root, "deep"), "*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(root, "escaped")));
    }

    [Fact]
    public void Lzma_files_keep_the_header_layout_and_interchange_with_xz()
    {
        var data = new byte[200_000];
        // A fixed seed keeps the data the same in each run. 50,000 random bytes hardly compress,
        // and the 150,000 zeros after them compress very well, so both kinds of input are covered.
        new Random(3).NextBytes(data.AsSpan(0, 50_000));
        var plain = Path.Combine(root, "plain.bin");
        File.WriteAllBytes(plain, data);
        var packed = Path.Combine(root, "packed.lzma");
        var reports = new List<(long Read, long Written)>();

        ZipUtils.CompressFileLZMA(plain, packed, new CodeProgress((read, written) => reports.Add((read, written))));

        var bytes = File.ReadAllBytes(packed);
        // An LZMA header is five bytes of properties followed by the unpacked length as eight
        // bytes, hence offset 5.
        Assert.Equal(data.Length, BitConverter.ToInt64(bytes, 5));
        Assert.Equal((long)data.Length, reports[^1].Read);
        Assert.Equal(data, ZipUtilsTestsXz.Decode(packed));
        var back = Path.Combine(root, "back.bin");
        ZipUtils.DecompressFileLZMA(packed, back, null);
        Assert.Equal(data, File.ReadAllBytes(back));

        // A file from xz carries the length -1 and an end marker.
        var theirs = Path.Combine(root, "theirs.lzma");
        File.WriteAllBytes(theirs, ZipUtilsTestsXz.Encode(plain));
        Assert.Equal(-1, BitConverter.ToInt64(File.ReadAllBytes(theirs), 5));
        // With no length in the header, the decoder has to stop at the end marker. It writes over
        // the earlier back.bin.
        ZipUtils.DecompressFileLZMA(theirs, back, null);
        Assert.Equal(data, File.ReadAllBytes(back));
    }

    [Fact]
    public void A_cut_lzma_file_is_an_error_not_a_short_file()
    {
        var plain = Write("plain.txt", string.Concat(Enumerable.Repeat("island ", 10_000)));
        var packed = Path.Combine(root, "packed.lzma");
        ZipUtils.CompressFileLZMA(plain, packed, null);
        var bytes = File.ReadAllBytes(packed);
        File.WriteAllBytes(packed, bytes[..(bytes.Length / 2)]);

        // Accepts any exception type: what matters is that the cut is reported, not how.
        Assert.ThrowsAny<Exception>(() => ZipUtils.DecompressFileLZMA(packed, Path.Combine(root, "out.txt"), null));
    }

    [Fact]
    public void Zips_interchange_with_unzip_and_never_extract_outside_the_target()
    {
        Write("site/ui/main.bundle", "main");
        Write("site/top.txt", "top");
        var zip = Path.Combine(root, "site.zip");
        ZipUtils.PackFolderZlib(Path.Combine(root, "site"), zip, 64);

        var listing = Tool("unzip", "-Z1", zip);
        // Unlike PackFolder, the zip names are relative to the packed folder and leave out its own
        // name.
        Assert.Equal(["top.txt", "ui/main.bundle"], listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal));
        Tool("unzip", "-q", zip, "-d", Path.Combine(root, "by-unzip"));
        Assert.Equal("main", File.ReadAllText(Path.Combine(root, "by-unzip", "ui", "main.bundle")));

        var hostile = Path.Combine(root, "hostile.zip");
        // The block closes the archive before it is unpacked, since the zip directory is written
        // on disposal.
        using (var archive = ZipFile.Open(hostile, ZipArchiveMode.Create))
        {
            foreach (var name in new[] { "ok/", "ok/fine.txt", "../escaped.txt", "/tmp/rooted-escape.txt" })
            {
                using var entry = new StreamWriter(archive.CreateEntry(name).Open());
                if (!name.EndsWith('/'))
                    entry.Write(name);
            }
        }
        var progress = new List<float>();
        // Two levels deep, so "../escaped.txt" would land in "t", still inside the test's folder,
        // where the check below looks.
        var target = Path.Combine(root, "t", "out");
        ZipUtils.UnPackFolderZlib(hostile, target, progress.Add);

        Assert.Equal("ok/fine.txt", File.ReadAllText(Path.Combine(target, "ok", "fine.txt")));
        Assert.False(File.Exists(Path.Combine(root, "t", "escaped.txt")));
        // Four entries give a single report of 1, so the folder entry and both escaping names are
        // left out of the total as well.
        Assert.Equal([1f], progress);
    }
}

/// <summary>
/// Runs xz in its older LZMA format as an independent check on ZipUtils. Results come from standard
/// output, so no extra files are made.
/// </summary>
static class ZipUtilsTestsXz
{
    public static byte[] Decode(string file) => Run(["--format=lzma", "-dc", file]);

    public static byte[] Encode(string file) => Run(["--format=lzma", "-zc", file]);

    static byte[] Run(string[] arguments)
    {
        var start = new ProcessStartInfo("xz") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        // Copies raw bytes, as reading through the text reader would damage binary output. Both
        // streams are drained while waiting, so a full pipe cannot block xz.
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "xz did not end");
        Assert.True(process.ExitCode == 0, "xz: " + error.GetAwaiter().GetResult());
        // The process can end before the copy does, so the copy must finish before the buffer is
        // taken.
        reading.GetAwaiter().GetResult();
        return output.ToArray();
    }
}
