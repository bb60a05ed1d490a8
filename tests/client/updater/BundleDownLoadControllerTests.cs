/*
 * Checks a whole download pass: how many files run at once, how free space limits them, and how
 * failures, refused names, progress and stopping are handled. Pass joins a scripted server, a
 * game, a temporary folder and the controller; Add queues a bundle, Check makes one step of the
 * controller, and Run repeats that step once a frame until the pass ends or is blocked. Transfers
 * go on in real time between the frames, so the loops sleep a little in each.
 */
using System.Security.Cryptography;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public class BundleDownLoadControllerTests
{
    /// <summary>
    /// The field initialisers run before the constructor body, so the game already exists when the
    /// controller is added to its scene object.
    /// </summary>
    sealed class Pass : IDisposable
    {
        public readonly string Folder = Directory.CreateTempSubdirectory("quarrio-pass-").FullName;
        public readonly FaultyServer Server;
        public readonly TestGame Game = new();
        public readonly BundleDownLoadController Controller;
        public readonly List<string> Completed = [];

        public Pass(long freeBytes, int fileSize = 20_000)
        {
            var bytes = new byte[fileSize];
            // Seeding with the size gives the same bytes on each run, so a failure can be
            // repeated.
            new Random(fileSize).NextBytes(bytes);
            Server = new FaultyServer(bytes);
            // The value is static; setting it for each pass keeps an earlier one from leaking in.
            Quarrio.Sdk.Device.LocalDeviceUtil.ScriptedFreeBytes = freeBytes;
            Controller = new SceneObject("BundleManager").AddComponent<BundleDownLoadController>();
            Controller.ClearProgressInfo();
        }

        /// <summary>
        /// The listed size can differ from the real file, to play with the space budget without
        /// large files. The digest is that of the real file, and the name also serves as the path.
        /// </summary>
        public BundleDownLoad Add(string name, long? size = null)
        {
            var download = new BundleDownLoad(name, name, Folder, Server.Address, size ?? Server.File.Length, Convert.ToHexStringLower(MD5.HashData(Server.File)));
            Controller.Add(download);
            return download;
        }

        public void Check() => Controller.OnCheckDownLoad(null, (name, _) => Completed.Add(name));

        /// <summary>Checks once a frame, as the download step does, until the pass ends or asks the player.</summary>
        public void Run(int maxFrames = 20_000)
        {
            Game.StepUntil(() =>
            {
                // Gives the server and the transfers real time to move on; otherwise the frames
                // could run out first.
                Thread.Sleep(1);
                // Tested before Check, so once the pass has ended or is blocked no further step
                // alters the state the test examines.
                if (Controller.IsDownLoadFinished || Controller.IsNotEnoughMemory || Controller.NeedsAnswer)
                    return true;
                Check();
                return false;
            }, maxFrames);
        }

        /// <summary>
        /// The folder goes last, after the game and the server that may still use its files.
        /// </summary>
        public void Dispose()
        {
            Game.Dispose();
            Server.Dispose();
            Files.DeleteTree(Folder);
        }
    }

    static string[] Names(IEnumerable<BundleDownLoad> downloads) => [.. downloads.Select(d => d.BundleName)];

    [Fact]
    public void A_pass_runs_at_most_the_cap_at_once_and_ends_with_every_file_in_place() => Isolated.Run(static () =>
    {
        using var pass = new Pass(long.MaxValue);
        pass.Controller.DownloadSize = 16;
        // Two digits make ordinal order equal to number order, which the sorted comparison below
        // relies on.
        var names = Enumerable.Range(0, 20).Select(i => $"b{i:00}.bundle").ToArray();
        foreach (var name in names)
            pass.Add(name);

        // No Check has run yet: Add itself fills the 16 active places and leaves the other 4
        // waiting in order.
        Assert.Equal(names[..16], Names(pass.Controller.Active));
        Assert.Equal(names[16..], Names(pass.Controller.Waiting));
        pass.Run();

        Assert.True(pass.Controller.IsDownLoadFinished);
        // Files may complete in any order, so the names are sorted before they are compared.
        Assert.Equal(names, pass.Completed.Order(StringComparer.Ordinal));
        Assert.All(names, name => Assert.Equal(pass.Server.File, File.ReadAllBytes(Path.Combine(pass.Folder, name))));
        // One request for each of the 20 files, so none was fetched twice.
        Assert.Equal(20, pass.Server.Ranges.Count);
    });

    [Fact]
    public void A_file_that_fills_the_budget_exactly_starts_and_one_that_never_fits_is_reported() => Isolated.Run(static () =>
    {
        // The free space equals the size of the first file, so a test with "less than" instead of
        // "at most" would fail here.
        using var pass = new Pass(freeBytes: 20_000);
        pass.Controller.DownloadSize = 1;
        var first = pass.Add("first.bundle");
        pass.Add("second.bundle", 25_000);

        pass.Check();
        Assert.NotEqual(BundleLoadState.UnLoad, first.DownloadState);
        Assert.False(pass.Controller.IsNotEnoughMemory);

        // When the first is done, the second does not fit, and with nothing else active it is taken anyway, so
        // that the start test reports the lack of space instead of the pass waiting for ever.
        pass.Game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return first.DownloadState == BundleLoadState.Finished;
        }, 20_000);
        // Two checks are needed: this one takes the second file in place of the first, and the
        // next one tries to start it and finds 25,000 bytes too many for 20,000.
        pass.Check();
        Assert.Equal(["second.bundle"], Names(pass.Controller.Active));
        pass.Check();
        Assert.True(pass.Controller.IsNotEnoughMemory);
        Assert.False(pass.Controller.IsDownLoadFinished);
    });

    [Fact]
    public void The_first_waiting_file_that_fits_moves_and_the_others_keep_their_order() => Isolated.Run(static () =>
    {
        // Of the waiting files only small fits in 30,000 bytes. large is looked at first, passed
        // over and put at the back, so it ends behind other.
        using var pass = new Pass(freeBytes: 30_000);
        pass.Controller.DownloadSize = 1;
        var first = pass.Add("first.bundle", 5_000);
        pass.Add("large.bundle", 40_000);
        pass.Add("small.bundle", 1_000);
        pass.Add("other.bundle", 50_000);

        // Called directly, this adds a second active file although DownloadSize is 1; the cap is
        // not applied inside it.
        pass.Controller.SetNextDownLoad();

        Assert.Equal(["first.bundle", "small.bundle"], Names(pass.Controller.Active));
        Assert.Equal(["other.bundle", "large.bundle"], Names(pass.Controller.Waiting));
        Assert.Same(first, pass.Controller.Active[0]);
    });

    /// <summary>
    /// A negative number means the space is unknown and sets no limit, while 0 is a real answer and
    /// blocks even the first file.
    /// </summary>
    [Theory]
    [InlineData(-1L, false)]
    [InlineData(0L, true)]
    public void A_device_that_cannot_tell_its_space_sets_no_limit_but_none_left_blocks(long freeBytes, bool blocked) => Isolated.Run(freeBytes, blocked, static (freeBytes, blocked) =>
    {
        using var pass = new Pass(freeBytes);
        pass.Add("a.bundle");

        pass.Run();

        Assert.Equal(blocked, pass.Controller.IsNotEnoughMemory);
        Assert.Equal(!blocked, pass.Controller.IsDownLoadFinished);
    });

    [Fact]
    public void A_failing_server_gets_paced_attempts_then_a_question_and_no_request_storm() => Isolated.Run(static () =>
    {
        using var pass = new Pass(long.MaxValue);
        pass.Server.Fault = Fault.ErrorPage;
        var download = pass.Add("a.bundle");

        pass.Run();

        Assert.True(pass.Controller.NeedsAnswer);
        // Run checks in each frame, yet the requests equal the allowed attempts, so checks made
        // during a pause must send nothing.
        Assert.Equal(BundleDownLoad.AttemptsBeforeAsking, pass.Server.Ranges.Count);
        Assert.False(File.Exists(Path.Combine(pass.Folder, "a.bundle")));

        pass.Server.Fault = Fault.None;
        // This must clear NeedsAnswer, or the next Run would return at once without a single
        // check.
        pass.Controller.RetryAfterAnswer();
        pass.Run();
        Assert.True(pass.Controller.IsDownLoadFinished);
        Assert.Equal(BundleLoadState.Finished, download.DownloadState);
    });

    [Fact]
    public void A_hostile_name_leaves_the_pass_as_refused_and_the_rest_completes() => Isolated.Run(static () =>
    {
        using var pass = new Pass(long.MaxValue);
        pass.Add("../../escape.bundle");
        pass.Add("good.bundle");

        pass.Run();

        Assert.True(pass.Controller.IsDownLoadFinished);
        Assert.Equal(["good.bundle"], pass.Completed);
        // The refused file is listed apart and has no completion call. It must also leave the
        // active list, or the pass could not finish.
        Assert.Equal(["../../escape.bundle"], Names(pass.Controller.RefusedDownloads));
        // The only request is the one for good.bundle.
        Assert.Single(pass.Server.Ranges);
    });

    [Fact]
    public void Progress_counts_partial_files_and_stays_zero_without_sizes() => Isolated.Run(static () =>
    {
        using var pass = new Pass(long.MaxValue);
        Directory.CreateDirectory(Path.Combine(pass.Folder, "TmpFiles"));
        // The part is put where the download looks for it, under TmpFiles with the bundle's own
        // path, so its 5,000 bytes count before any transfer.
        File.WriteAllBytes(Path.Combine(pass.Folder, "TmpFiles", "resumed.bundle"), pass.Server.File[..5_000]);
        pass.Add("resumed.bundle");
        pass.Add("fresh.bundle");
        pass.Controller.RefreshProgressInfo();
        // 5,000 of 2 × 20,000 bytes gives 0.125.
        Assert.Equal((5_000L, 40_000L, 0.125f), (pass.Controller.HasDownloadSize, pass.Controller.TotalDownloadSize, pass.Controller.Progress));

        pass.Controller.StopDownLoad();
        // Stopping empties the lists but leaves the totals, so a progress display keeps its last
        // numbers until ClearProgressInfo.
        Assert.Equal(0, pass.Controller.DownLoadCount);
        Assert.Equal(40_000L, pass.Controller.TotalDownloadSize);

        pass.Controller.ClearProgressInfo();
        // A total of 0 must give a progress of 0, not the result of dividing zero by zero.
        pass.Add("empty.bundle", 0);
        pass.Controller.RefreshProgressInfo();
        Assert.Equal(0f, pass.Controller.Progress);

        // A partial file longer than the bundle (left by another build, say) counts as the listed size at most.
        File.WriteAllBytes(Path.Combine(pass.Folder, "TmpFiles", "stale.bundle"), new byte[25_000]);
        pass.Add("stale.bundle");
        pass.Controller.RefreshProgressInfo();
        // The empty bundle adds nothing, and the 25,000 bytes on disk count as 20,000, so the
        // progress is exactly 1.
        Assert.Equal((20_000L, 20_000L, 1f), (pass.Controller.HasDownloadSize, pass.Controller.TotalDownloadSize, pass.Controller.Progress));
    });

    [Fact]
    public void A_server_that_ignores_the_range_never_shows_more_than_the_listed_size() => Isolated.Run(static () =>
    {
        using var pass = new Pass(long.MaxValue);
        Directory.CreateDirectory(Path.Combine(pass.Folder, "TmpFiles"));
        File.WriteAllBytes(Path.Combine(pass.Folder, "TmpFiles", "a.bundle"), pass.Server.File[..5_000]);
        // The server sends the file from its start although 5,000 bytes are kept. Adding the two
        // would show up to 25,000 of 20,000.
        pass.Server.Fault = Fault.IgnoreRange;
        pass.Add("a.bundle");
        var shown = new List<(long Present, long Total, float Progress)>();

        // What the download step hands to the boot screen, the progress hook and an in-game request's callback.
        pass.Game.StepUntil(() =>
        {
            Thread.Sleep(1);
            pass.Controller.OnCheckDownLoad((name, present, total) =>
            {
                // The count of this file is stored first, so that the refresh on the next line
                // includes it in the sums.
                pass.Controller.SetFileToDownLoadFiles(name, present, total);
                pass.Controller.RefreshProgressInfo();
                shown.Add((pass.Controller.HasDownloadSize, pass.Controller.TotalDownloadSize, pass.Controller.Progress));
            }, (name, _) => pass.Completed.Add(name));
            return pass.Controller.IsDownLoadFinished;
        }, 20_000);

        Assert.Equal(["a.bundle"], pass.Completed);
        Assert.Equal(pass.Server.File, File.ReadAllBytes(Path.Combine(pass.Folder, "a.bundle")));
        Assert.All(shown, s => Assert.True(s.Present <= s.Total && s.Progress <= 1, $"{s.Present} of {s.Total}"));
        // The last report must reach the full size; this also fails if nothing was reported at
        // all.
        Assert.Equal((20_000L, 20_000L), (shown[^1].Present, shown[^1].Total));
    });

    [Fact]
    public void A_bundle_queued_again_after_a_reset_waits_for_its_running_transfer_instead_of_sharing_the_file() => Isolated.Run(static () =>
    {
        // The file is large so that its transfer is still running when the same bundle is queued
        // again.
        using var pass = new Pass(long.MaxValue, fileSize: 3_000_000);
        var dropped = pass.Add("a.bundle");
        pass.Check();
        Assert.Equal(BundleLoadState.InLoad, dropped.DownloadState);

        // A new pass (an in-game request, say) drops the running transfer from the lists without stopping it.
        pass.Controller.ClearProgressInfo();
        var again = pass.Add("a.bundle");
        pass.Check();
        // It stays unstarted because the dropped transfer still writes the same partial file.
        Assert.Equal(BundleLoadState.UnLoad, again.DownloadState);
        pass.Run();

        // The dropped download is in no list any more, but its routine goes on with the game's
        // frames and ends normally.
        Assert.Equal(BundleLoadState.Finished, dropped.DownloadState);
        Assert.Equal(BundleLoadState.Finished, again.DownloadState);
        // A message about the digest would be the sign of two transfers mixing their bytes in one
        // file.
        Assert.DoesNotContain(pass.Game.Logs, l => l.Message.Contains("digest"));
        Assert.Equal(pass.Server.File, File.ReadAllBytes(Path.Combine(pass.Folder, "a.bundle")));
    });

    [Fact]
    public void A_pass_stopped_while_a_new_file_is_being_made_asks_the_server_nothing() => Isolated.Run(static () =>
    {
        using var pass = new Pass(long.MaxValue);
        var download = pass.Add("a.bundle");
        pass.Check();
        Assert.Equal(BundleLoadState.InLoad, download.DownloadState);
        // Stopped before any frame has run, when the download counts as in load but has sent no
        // request.
        pass.Controller.StopDownLoad();
        // Something that must not happen cannot be waited for, so a fixed 30 frames give a
        // transfer that was not stopped the time to show itself.
        for (var i = 0; i < 30; i++)
        {
            Thread.Sleep(2);
            pass.Game.Step();
        }
        Assert.Empty(pass.Server.Ranges);
        Assert.Empty(pass.Completed);
        Assert.False(File.Exists(Path.Combine(pass.Folder, "a.bundle")));
    });
}
