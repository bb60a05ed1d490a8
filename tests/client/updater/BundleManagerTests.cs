/*
 * Walks the bundle manager through its states from C#: the boot pass over the local list, the
 * comparison with a server list, downloads, and the questions put to the player on failure.
 * UpdaterRig supplies the folders, the application version and the answers, and records each
 * message in order, so most checks compare rig.Codes with the expected sequence. Reading the local
 * list happens inside the call, while the end of a pass needs a stepped frame. Tests that wait for
 * network or deletion work step frames with a short sleep until a code appears.
 */
using System.Security.Cryptography;
using System.Text;
using Quarrio.Client.Core;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public class BundleManagerTests
{
    const string Md5 = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void The_boot_pass_copies_the_packaged_list_reads_it_and_ends_one_frame_later() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig("2.0.0");
        rig.Package(UpdaterRig.List("7", ("ui", Md5, 10)));
        var manager = rig.Start();
        Assert.Same(manager, BundleManager.Instance);

        // Without an OnEnter hook, this call itself copies the packaged list, reads it and moves
        // on to LoadBundleFiles, so the checks below need no frame.
        manager.OnCheck();

        Assert.Equal(BundleState.LoadBundleFiles, manager.CurrentState);
        Assert.Equal([BundleCode.DataLoadStart], rig.Codes);
        Assert.True(File.Exists(BundleUtils.LocalBundleConfigPath));
        Assert.Equal("7", manager.LocalBundleVersion);
        Assert.Equal("2.0.0", manager.ServerBundleVersion);
        Assert.Equal(16, manager.DownloadSize);
        // The bundle is recorded as ui, so the lookup has to ignore the case and the extension of
        // the asset path.
        Assert.True(manager.IsBundleDownloadAsset("UI/Ui.prefab"));
        Assert.Equal("2.0.0", SystemSafety.GetValue("LastAppVer", ""));

        // DataLoadDone and AllDone arrive together on the next frame.
        rig.Game.Step();
        Assert.Equal([BundleCode.DataLoadStart, BundleCode.DataLoadDone, BundleCode.AllDone], rig.Codes);
        Assert.True(manager.IsFinished);
        rig.Game.AssertNoErrors();
    });

    [Fact]
    public void With_the_enter_hook_the_boot_pass_waits_a_frame_first_and_every_hook_runs_before_its_message() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        rig.Package(UpdaterRig.List("1"));
        var manager = rig.Start();
        var seen = new List<string>();
        // Each hook notes how many messages had been sent when it ran. A hook that runs before its
        // own message sees 0, 1 and 2 for the start of the data load, its end and the finish.
        BundleManager.OnEnter = () => seen.Add("enter");
        BundleManager.OnLoadDataEnter = () => seen.Add($"data enter after {rig.Messages.Count}");
        BundleManager.OnLoadDataFinished = () => seen.Add($"data done after {rig.Messages.Count}");
        BundleManager.OnFinished = () => seen.Add($"finished after {rig.Messages.Count}");

        manager.OnCheck();
        Assert.Equal(["enter"], seen);
        // With OnEnter set, OnCheck only calls the hook. The first frame below enters the states
        // and the second ends the pass.
        Assert.Equal(BundleState.None, manager.CurrentState);
        rig.Game.Step();
        Assert.Equal(BundleState.LoadBundleFiles, manager.CurrentState);
        rig.Game.Step();

        Assert.Equal(["enter", "data enter after 0", "data done after 1", "finished after 2"], seen);
        Assert.Equal(BundleCode.AllDone, rig.Codes.Last());
    });

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        var manager = rig.Start();
        // The state is assigned directly, without running it, so that a change made by the
        // rejected calls would show.
        manager.CurrentState = BundleState.Finished;

        manager.ChangeState(BundleState.None);
        manager.ChangeState((BundleState)99);

        Assert.Equal(BundleState.Finished, manager.CurrentState);
        // None has a name and prints as such; 99 has none and prints as its number. Both count as
        // unknown states.
        Assert.Equal(["None is don't exist.", "99 is don't exist."], rig.Game.Errors);
    });

    [Fact]
    public void A_local_list_that_is_not_json_is_replaced_once_by_the_packaged_one() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        var packaged = UpdaterRig.List("3", ("a.bundle", Md5, 1));
        rig.Package(packaged);
        Directory.CreateDirectory(BundleUtils.LocalFolder);
        // Recording the digest of this very packaged list marks the local folder as belonging to
        // the current build. Without it the folder could be cleared as another build's, and the
        // broken list would never be parsed.
        File.WriteAllText(BundleLoadLocalConfig.PackagedDigestPath, Convert.ToHexStringLower(MD5.HashData(packaged)));
        // The text breaks off inside a key, as a half-written file would. Its version 9 must not
        // survive; the packaged 3 takes its place.
        File.WriteAllText(BundleUtils.LocalBundleConfigPath, "{\"BundleVersion\":\"9\",\"Bundle");
        var manager = rig.Start();

        manager.OnCheck();
        rig.Game.Step();

        Assert.Equal("3", manager.LocalBundleVersion);
        Assert.Contains(rig.Game.Errors, e => e.Contains("not a bundle list", StringComparison.Ordinal));
        Assert.Equal(BundleCode.AllDone, rig.Codes.Last());
    });

    [Fact]
    public void When_the_packaged_list_is_unusable_too_the_player_hears_resource_lost_and_the_answer_reads_again() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        // This is valid JSON but an array, so it fails as a bundle list both in the package and in
        // the copy made from it.
        rig.Package(Encoding.UTF8.GetBytes("[1, 2]"));
        rig.Answer = _ => null;
        var manager = rig.Start();

        manager.OnCheck();
        // The failure is reported within OnCheck, and the manager stays in the reading state,
        // waiting for an answer.
        Assert.Equal([BundleCode.ResourceLost], rig.Codes);
        Assert.Equal(BundleState.LoadLocalConfig, manager.CurrentState);

        // Repaired meanwhile (say, by an update of the application): the answer boots.
        rig.Package(UpdaterRig.List("4"));
        // Without the copy of the bad list, the next read takes the repaired package.
        File.Delete(BundleUtils.LocalBundleConfigPath);
        // The arguments are taken before the messages are cleared; the last checks show that this
        // message carried none.
        var (_, args) = rig.Messages[0];
        rig.Messages.Clear();
        rig.Answer = _ => true;
        // The test enters the state itself, because the first question was answered with null and
        // nothing else would read the list again.
        manager.ChangeState(BundleState.LoadLocalConfig);
        rig.Game.Step();
        Assert.Equal("4", manager.LocalBundleVersion);
        Assert.Empty(args);
        Assert.Equal(BundleCode.AllDone, rig.Codes.Last());
    });

    [Fact]
    public void A_new_version_clears_the_local_folder_once_and_keeps_what_is_written_after() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig("3.0.0");
        rig.Package(UpdaterRig.List("1"));
        Directory.CreateDirectory(BundleUtils.LocalFolder);
        File.WriteAllText(BundleUtils.GetLocalFilePath("old.bundle"), "of the last version");
        // This sets IsLaunchNewVersion, which must be true before the pass starts for the old
        // files to be cleared.
        Utils.CheckAppVersion();
        Assert.True(Utils.IsLaunchNewVersion);
        var manager = rig.Start();

        manager.OnCheck();
        rig.Game.Step();
        Assert.False(File.Exists(BundleUtils.GetLocalFilePath("old.bundle")));

        File.WriteAllText(BundleUtils.GetLocalFilePath("patched.bundle"), "of this run");
        // The new-version flag is still set during this second read, as the last check confirms,
        // so the folder is kept because it was already cleared once and not because the flag was
        // reset.
        manager.ChangeState(BundleState.LoadLocalConfig);
        rig.Game.Step();
        Assert.True(File.Exists(BundleUtils.GetLocalFilePath("patched.bundle")));
        Assert.True(Utils.IsLaunchNewVersion);
    });

    [Fact]
    public void Downloads_made_for_another_packaged_build_give_way_to_this_builds_files() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        Directory.CreateDirectory(BundleUtils.GetLocalFilePath("Lua/Logic"));
        File.WriteAllText(BundleUtils.GetLocalFilePath("Lua/Logic/Main.lua"), "downloaded for the last build");
        File.WriteAllBytes(BundleUtils.LocalBundleConfigPath, UpdaterRig.List("old"));
        // This differs from the digest of the list packaged below, so the folder counts as made
        // for another build.
        File.WriteAllText(BundleLoadLocalConfig.PackagedDigestPath, "0123");
        BundleManager.SetBundleDecompress(true);
        rig.Package(UpdaterRig.List("new"));
        var manager = rig.Start();

        // Clearing removes the downloaded script and the old list and resets the decompress flag,
        // all within this call. Had the old list stayed, the version would read "old".
        manager.OnCheck();

        Assert.Equal("new", manager.LocalBundleVersion);
        Assert.False(File.Exists(BundleUtils.GetLocalFilePath("Lua/Logic/Main.lua")));
        Assert.False(BundleManager.IsDecompressFinished);

        // The same build on the next start keeps what it has.
        File.WriteAllText(BundleUtils.GetLocalFilePath("kept.bundle"), "downloaded for this build");
        // By now the digest on record matches the package, so a second read leaves the folder
        // alone.
        manager.ChangeState(BundleState.LoadLocalConfig);
        Assert.True(File.Exists(BundleUtils.GetLocalFilePath("kept.bundle")));
    });

    [Fact]
    public void Obsolete_bundles_are_deleted_a_failed_deletion_keeps_its_record_and_the_pass_still_ends() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        // The four bundles cover the outcomes: gone has a record but no file, stuck cannot be
        // deleted, old can be, and kept is also on the server's list.
        rig.Package(UpdaterRig.List("1", ("gone.bundle", Md5, 1), ("stuck.bundle", Md5, 1), ("old.bundle", Md5, 1), ("kept.bundle", Md5, 1)));
        var manager = rig.Start();
        manager.OnCheck();
        rig.Game.Step();
        // Written after the boot pass, which may clear the folder.
        File.WriteAllText(BundleUtils.GetLocalFilePath("old.bundle"), "obsolete");
        // An immutable file cannot be deleted, not even by root.
        var stuck = BundleUtils.GetLocalFilePath("stuck.bundle");
        File.WriteAllText(stuck, "immutable");
        if (!Attributes(stuck, "+i"))
            Assert.Skip("chattr cannot make a file immutable here");
        // The immutable flag has to come off even when a check fails, or the file could not be
        // removed afterwards.
        try
        {
            manager.ServerBundleVersion = "2";
            // A JsonNode can have only one parent, so the table is cloned to detach it from the
            // parsed list.
            manager.ServerBundleConfigs = System.Text.Json.Nodes.JsonNode.Parse(Encoding.UTF8.GetString(UpdaterRig.List("2", ("kept.bundle", Md5, 1))))!["BundleConfig"]!.AsObject().DeepClone().AsObject();
            rig.Messages.Clear();

            manager.ChangeState(BundleState.CompareBundleConfig);
            // The sleep gives work outside the frame loop real time to finish between frames.
            rig.Game.StepUntil(() =>
            {
                Thread.Sleep(1);
                return rig.Codes.Contains(BundleCode.AllDone);
            });

            Assert.False(File.Exists(BundleUtils.GetLocalFilePath("old.bundle")));
            // The records of gone and old are dropped, stuck keeps its record because its file is
            // still there, and the list order holds.
            Assert.Equal(["stuck.bundle", "kept.bundle"], manager.LocalBundleConfigs.Select(p => p.Key));
            Assert.Equal(["stuck.bundle"], manager.DeleteBundleConfigs.Keys);
            Assert.Contains(rig.Game.Errors, e => e.Contains("stuck.bundle", StringComparison.Ordinal) && e.Contains("cannot be deleted", StringComparison.Ordinal));
            // With an obsolete file left, the version stays, so the next pass compares and tries again.
            Assert.Equal("1", manager.LocalBundleVersion);
        }
        finally
        {
            Attributes(stuck, "-i");
        }
    });

    [Fact]
    public void A_question_left_unanswered_by_a_stopped_pass_does_not_keep_the_next_pass_from_asking() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        using var server = new FaultyServer(new byte[100]) { Fault = Fault.ErrorPage };
        rig.Package(UpdaterRig.List("1"));
        // Reports a local network whatever the machine has, so the pass goes on to its requests.
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        rig.Answer = _ => null;
        var manager = rig.Start();
        manager.OnCheck();
        rig.Game.Step();
        var folder = Path.Combine(rig.Root, "downloads");
        // Counts over the whole test, so the second question brings the total to 2.
        int Asked() => rig.Codes.Count(c => c == BundleCode.NetUnavailable);
        void UntilAsked(int times) => rig.Game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return Asked() == times;
        }, 5_000);

        // A bundle the server does not have: after the usual tries the player is asked, and never answers.
        manager.DownLoadController!.ClearProgressInfo();
        manager.DownLoadController.Add(new BundleDownLoad("missing.bundle", "missing.bundle", folder, server.Address, 100, Md5));
        manager.ChangeState(BundleState.CheckNetWork);
        UntilAsked(1);
        // Ends the pass while its question is still open; the manager must reach the finished
        // state without an answer.
        BundleManager.StopDownLoad();
        rig.Game.StepUntil(() => manager.IsFinished);

        // The bundle is queued again for the second pass, which must make its full number of tries
        // and ask anew.
        manager.DownLoadController!.Add(new BundleDownLoad("missing.bundle", "missing.bundle", folder, server.Address, 100, Md5));
        manager.ChangeState(BundleState.CheckNetWork);
        UntilAsked(2);
        // Each pass makes AttemptsBeforeAsking requests, so the second one started its count from
        // zero.
        Assert.Equal(2 * BundleDownLoad.AttemptsBeforeAsking, server.Ranges.Count);
    });

    [Fact]
    public void A_server_list_that_cannot_be_had_is_asked_for_again_after_growing_pauses_before_the_player_hears_of_it() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        // Nothing listens there: each request fails at once.
        Settings.Current = Settings.Current with { ResourceHost = "127.0.0.1:1" };
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        rig.Answer = _ => null;
        var manager = rig.Start();
        manager.ServerBundleVersion = "2";

        // The clock is read before the state is entered, so the first try cannot fall outside the
        // measured time.
        var entered = Time.RealtimeSinceStartup;
        manager.ChangeState(BundleState.LoadServerConfig);
        // At a millisecond or more per frame, 5,000 frames leave about 5 s, enough for the 3.5 s
        // of pauses.
        rig.Game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return rig.Codes.Contains(BundleCode.NetUnavailable);
        }, 5_000);

        // Between the tries, 0.5, 1 and 2 s of real time; the failures themselves only add to that.
        Assert.True(Time.RealtimeSinceStartup - entered >= 3.5f, $"asked after {Time.RealtimeSinceStartup - entered} s");
        Assert.Equal(BundleState.LoadServerConfig, manager.CurrentState);
        // The player is asked once, after the last try, and not after each failure.
        Assert.Single(rig.Codes, c => c == BundleCode.NetUnavailable);
    });

    /// <summary>
    /// Runs chattr on the file and returns true only when it exits with 0. A missing program raises
    /// Win32Exception and also gives false, so the caller can skip its test on systems without it.
    /// </summary>
    static bool Attributes(string file, string change)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, file]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
