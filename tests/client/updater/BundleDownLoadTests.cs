/*
 * Checks a single bundle download, one attempt at a time. Bench supplies the folder, the scripted
 * server and a component that runs OnSendInternal as a routine, and Attempt steps the game until
 * that routine ends. An attempt asks for the bytes still missing, gathers them under TmpFiles,
 * compares the digest and only then puts the file in its place. The download object keeps its
 * state and its count of failures between attempts, so tests call Attempt again on the same object
 * to follow retries.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public class BundleDownLoadTests
{
    /// <summary>
    /// Has no behaviour of its own; routines need a component to run on.
    /// </summary>
    sealed class Host : Component;

    /// <summary>A data folder, a server with one bundle and a way to run one attempt to its end.</summary>
    sealed class Bench : IDisposable
    {
        public readonly string Folder = Directory.CreateTempSubdirectory("quarrio-download-").FullName;
        public readonly FaultyServer Server;
        public readonly TestGame Game = new();
        public readonly Host Owner = new SceneObject("downloads").AddComponent<Host>();
        public readonly List<(string Name, long Have, long Size)> Progress = [];
        public int Completed;

        public Bench(int size = 300_000)
        {
            var bytes = new byte[size];
            new Random(size).NextBytes(bytes);
            Server = new FaultyServer(bytes);
        }

        public string Md5 => Convert.ToHexStringLower(MD5.HashData(Server.File));

        public string Target => Path.Combine(Folder, "ui", "main.bundle");

        /// <summary>
        /// The partial file repeats the bundle's subfolder under TmpFiles, so equal file names in
        /// different folders do not collide.
        /// </summary>
        public string Temporary => Path.Combine(Folder, "TmpFiles", "ui", "main.bundle");

        /// <summary>
        /// The defaults describe the served file truly; a test overrides one of them to make the
        /// list disagree with the server. The bundle name stays main.bundle whatever the path.
        /// </summary>
        public BundleDownLoad Download(string path = "ui/main.bundle", string? md5 = null, long? size = null) =>
            new("main.bundle", path, Folder, Server.Address, size ?? Server.File.Length, md5 ?? Md5);

        /// <summary>
        /// Runs one attempt to its end, successful or not, so callers look at DownloadState. It
        /// starts the routine without looking at NextAttemptAt; keeping the pauses is left to
        /// whoever schedules the attempts.
        /// </summary>
        public void Attempt(BundleDownLoad download)
        {
            var routine = Owner.StartRoutine(download.OnSendInternal((n, h, s) => Progress.Add((n, h, s)), (_, _) => Completed++));
            Game.StepUntil(() =>
            {
                Thread.Sleep(1);
                return routine.IsDone;
            }, maxFrames: 20_000);
        }

        public void Dispose()
        {
            Game.Dispose();
            Server.Dispose();
            Files.DeleteTree(Folder);
        }
    }

    [Fact]
    public void A_first_attempt_asks_from_byte_zero_and_puts_the_verified_file_in_place() => Isolated.Run(static () =>
    {
        using var bench = new Bench();
        var download = bench.Download();

        bench.Attempt(download);

        Assert.Equal(BundleLoadState.Finished, download.DownloadState);
        // The end of the range is the listed size, while the last byte has index 299,999; HTTP
        // cuts such a range at the end of the file.
        Assert.Equal(["bytes=0-300000"], bench.Server.Ranges);
        Assert.Equal(bench.Server.File, File.ReadAllBytes(bench.Target));
        Assert.False(File.Exists(bench.Temporary));
        Assert.Equal(1, bench.Completed);
        Assert.Equal((300_000L, 300_000L), (bench.Progress[^1].Have, bench.Progress[^1].Size));
    });

    [Fact]
    public void A_partial_file_resumes_from_its_length() => Isolated.Run(static () =>
    {
        using var bench = new Bench(1000);
        Directory.CreateDirectory(Path.GetDirectoryName(bench.Temporary)!);
        File.WriteAllBytes(bench.Temporary, bench.Server.File[..300]);
        var download = bench.Download();
        Assert.Equal(300, download.CacheSize);

        bench.Attempt(download);

        Assert.Equal(["bytes=300-1000"], bench.Server.Ranges);
        // The first report already includes the 300 kept bytes, so a progress bar does not fall
        // back to zero on a resume.
        Assert.Equal(("main.bundle", 300L, 1000L), bench.Progress[0]);
        Assert.Equal(bench.Server.File, File.ReadAllBytes(bench.Target));
    });

    [Fact]
    public void Bundles_verified_together_take_their_places_in_successive_frames() => Isolated.Run(static () =>
    {
        using var bench = new Bench(1000);
        var placed = new List<int>();
        // Three downloads run side by side on one owner, and each notes the frame in which it was
        // put in place. No progress callback is given, which must be allowed.
        var routines = Enumerable.Range(0, 3)
            .Select(i => bench.Owner.StartRoutine(bench.Download($"ui/part{i}.bundle").OnSendInternal(null, (_, _) => placed.Add(Time.FrameCount))))
            .ToList();

        // Slow frames, so that the three digests end between the same two frames.
        bench.Game.StepUntil(() =>
        {
            Thread.Sleep(50);
            return routines.All(r => r.IsDone);
        }, maxFrames: 400);

        Assert.Equal(3, placed.Count);
        // Distinct frame numbers mean that no two files were put in place in the same frame, which
        // spreads that work out.
        Assert.Equal(placed.Count, placed.Distinct().Count());
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(bench.Server.File, File.ReadAllBytes(Path.Combine(bench.Folder, "ui", $"part{i}.bundle"))));
    });

    [Theory]
    [InlineData(Fault.IgnoreRange)]
    [InlineData(Fault.CutMidBody)]
    [InlineData(Fault.ErrorPage)]
    [InlineData(Fault.WrongBytes)]
    [InlineData(Fault.EndlessBody)]
    [InlineData(Fault.WrongRangeStart)]
    [InlineData(Fault.Stall)]
    public void A_download_survives_a_misbehaving_server(Fault fault) => Isolated.Run(fault, static fault =>
    {
        using var bench = new Bench();
        // An earlier attempt left the first 1000 bytes; the bundle in use is the old one until a verified one replaces it.
        Directory.CreateDirectory(Path.GetDirectoryName(bench.Temporary)!);
        File.WriteAllBytes(bench.Temporary, bench.Server.File[..1000]);
        Directory.CreateDirectory(Path.GetDirectoryName(bench.Target)!);
        File.WriteAllText(bench.Target, "old bundle");
        bench.Server.Fault = fault;
        var download = bench.Download();

        bench.Attempt(download);

        // However the server answers, no report shows more than the listed size.
        Assert.All(bench.Progress, p => Assert.InRange(p.Have, 0, p.Size));
        // Finishing is accepted here too, since some faults can be overcome within one attempt;
        // the checks inside hold for an attempt that failed.
        if (download.DownloadState != BundleLoadState.Finished)
        {
            Assert.Equal(BundleLoadState.ReLoad, download.DownloadState);
            Assert.Equal("old bundle", File.ReadAllText(bench.Target));
            var kept = File.Exists(bench.Temporary) ? File.ReadAllBytes(bench.Temporary) : [];
            // Whatever stays in the partial file is the bundle's own beginning, never an error page or stray bytes.
            Assert.Equal(bench.Server.File[..kept.Length], kept);
            // An attempt that gained nothing must set a pause. One that went beyond the 1,000
            // bytes kept before made progress and may go on without.
            Assert.True(download.NextAttemptAt > 0 || kept.Length > 1000);
        }
        // A good server now: the next attempts end in the right file, resuming what was kept.
        bench.Server.Fault = Fault.None;
        // Up to three attempts are allowed, and the loop ends at the first success, or at once if
        // the faulty server was already overcome.
        for (var attempt = 0; attempt < 3 && download.DownloadState != BundleLoadState.Finished; attempt++)
            bench.Attempt(download);

        Assert.Equal(BundleLoadState.Finished, download.DownloadState);
        Assert.Equal(bench.Server.File, File.ReadAllBytes(bench.Target));
        // Completion is reported once over all attempts, so the failed ones must not have called
        // it.
        Assert.Equal(1, bench.Completed);
    });

    [Fact]
    public void Attempts_that_gain_nothing_pause_longer_each_time_until_the_player_is_asked() => Isolated.Run(static () =>
    {
        using var bench = new Bench(1000);
        bench.Server.Fault = Fault.ErrorPage;
        var download = bench.Download();
        var pauses = new List<float>();

        for (var i = 0; i < BundleDownLoad.AttemptsBeforeAsking; i++)
        {
            // Checked before each attempt, so the question may come only after the last one and
            // not earlier.
            Assert.False(download.NeedsAnswer);
            bench.Attempt(download);
            pauses.Add(download.NextAttemptAt - Time.RealtimeSinceStartup);
        }

        Assert.True(download.NeedsAnswer);
        // Sorting allows equal neighbours, so a pause that has reached an upper limit passes; the
        // next line demands real growth from first to last.
        Assert.Equal(pauses.Order(), pauses);
        Assert.True(pauses[^1] > pauses[0]);
        Assert.NotEqual(BundleLoadState.Finished, download.DownloadState);
        download.ResetFailures();
        Assert.False(download.NeedsAnswer);
    });

    /// <summary>
    /// The paths climb out directly, climb out through a subfolder that looks harmless, start at
    /// the root, and name a folder instead of a file.
    /// </summary>
    [Theory]
    [InlineData("../outside.bundle")]
    [InlineData("ui/../../outside.bundle")]
    [InlineData("/tmp/outside.bundle")]
    [InlineData("ui/")]
    public void A_hostile_name_is_refused_before_anything_is_created(string path) => Isolated.Run(path, static path =>
    {
        using var bench = new Bench(1000);
        var download = bench.Download(path);

        bench.Attempt(download);

        Assert.True(download.IsRefused);
        // One refusal is enough to need an answer, since further attempts with the same name could
        // not succeed.
        Assert.True(download.NeedsAnswer);
        Assert.Empty(bench.Server.Ranges);
        // Not even TmpFiles exists, so the name is judged before any folder is made.
        Assert.Empty(Directory.GetFileSystemEntries(bench.Folder));
        Assert.Contains(bench.Game.Errors, e => e.Contains("leads outside"));
    });

    [Fact]
    public void An_empty_bundle_needs_no_request_and_a_wrong_digest_is_never_put_in_place() => Isolated.Run(static () =>
    {
        using var bench = new Bench(1000);
        // A size of 0 leaves nothing to ask for, but an empty file still has to appear at the
        // target.
        var empty = bench.Download(md5: "d41d8cd98f00b204e9800998ecf8427e", size: 0);
        bench.Attempt(empty);
        Assert.Equal(BundleLoadState.Finished, empty.DownloadState);
        Assert.Equal(0, new FileInfo(bench.Target).Length);

        // The digest comparison respects case, so the right digest in capitals counts as a wrong
        // one.
        var upper = bench.Download(md5: bench.Md5.ToUpperInvariant());
        bench.Attempt(upper);
        Assert.Equal(BundleLoadState.ReLoad, upper.DownloadState);
        Assert.Equal(0, new FileInfo(bench.Target).Length);
        // A complete file with a wrong digest cannot be resumed, so it is deleted and the next
        // attempt would begin at byte zero.
        Assert.False(File.Exists(bench.Temporary));
        // At most one request in all: the second download had to ask for its file, so the empty
        // one sent none.
        Assert.Empty(bench.Server.Ranges.Skip(1));
    });

    [Fact]
    public void A_list_entry_names_its_folder_address_and_digest() => Isolated.Run(static () =>
    {
        var data = Directory.CreateTempSubdirectory("quarrio-entry-").FullName;
        Application.Configure(data, data);
        Settings.Current = new Settings { ResourceHost = "127.0.0.1:1" };
        var entry = JsonNode.Parse("""{"bundleName":"main.bundle","bundleSubPath":"ui","bundleSize":1234,"bundleMd5":"abc","bundleForm":1}""")!.AsObject();

        var download = new BundleDownLoad(entry, "12");

        // The version, here 12, is part of the address only. The local paths below leave it out,
        // so a new version replaces the file of the old one.
        Assert.Equal(BundleUtils.DownLoadURL + "/Android/12/ui/main.bundle", download.DownLoadUrl);
        Assert.Equal(data + "/Android/ui/main.bundle", download.SaveLocalPath);
        Assert.Equal(data + "/Android/TmpFiles/ui/main.bundle", download.SaveLocalTmpPath);
        Assert.Equal(1234, download.DownloadSize);
        Assert.Same(entry, download.BundleConfigJson);
        // Entries built in memory hold their numbers as int, long or double.
        foreach (var size in new JsonNode[] { 1234, 1234L, 1234.0, JsonNode.Parse("1234")! })
            Assert.Equal(1234, new BundleDownLoad(new JsonObject { ["bundleName"] = "a", ["bundleSize"] = size }, "12").DownloadSize);
        // A size given as text is not converted; it counts as 0.
        Assert.Equal(0, new BundleDownLoad(new JsonObject { ["bundleName"] = "a", ["bundleSize"] = "1234" }, "12").DownloadSize);
        Files.DeleteTree(data);
    });
}
