/*
 * Checks how the updater copes with malformed lists, names that climb out of the data folder, an
 * untrusted certificate and wrong bytes. Device boots a device whose one bundle differs from the
 * server's; a test then spoils the published files, or withholds trust from the start, and the rig
 * runs frames until the updater asks the player or finishes. Questions are left unanswered, so the
 * manager stays in the state that asked, and the tests read that state, the recorded codes and the
 * files on disk.
 */
using System.Text;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Tools.Tests.Updater;

public class HostileServerTests
{
    /// <summary>A device holding one bundle from an earlier patch, which the server has changed since; questions stay unanswered.</summary>
    static ServedDevice Device(bool trusted = true)
    {
        // Both releases use the same seed, so the difference from the server comes from the three
        // bytes and the local record set below.
        var device = new ServedDevice(new Release().Bundle("ui/panel.bundle", 10_000, 1), new Release().Bundle("ui/panel.bundle", 10_000, 1), trusted);
        var rig = device.Rig;
        // Set after the boot, which ran with the rig's default answer of yes. With null a question
        // is recorded but its callback is not called.
        rig.Answer = _ => null;
        Directory.CreateDirectory(rig.Local("ui"));
        File.WriteAllBytes(rig.Local("ui/panel.bundle"), [7, 7, 7]);
        rig.Manager.LocalBundleVersion = "installed";
        // The local record has to match the three bytes on disk, so the old file agrees with its
        // own record and differs only from the server's.
        rig.Manager.LocalBundleConfigs["panel.bundle"]!["bundleMd5"] = BundleUtils.BuildFileMd5(rig.Local("ui/panel.bundle"));
        return device;
    }

    /// <summary>Enters the hot-patch pass and runs until the player is asked, or the pass ends.</summary>
    static void PassUntilAsked(ServedDevice device)
    {
        device.Rig.Manager.ChangeState(BundleState.LoadHotpatchConfig);
        // AllDone stops the run too, so a pass that finishes unexpectedly fails on the caller's
        // assertions instead of running to the frame limit.
        device.Rig.RunUntil(() => device.Rig.Codes.Contains(BundleCode.NetUnavailable) || device.Rig.Codes.Contains(BundleCode.AllDone), 5_000);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("{\"BundleVersion\":\"2\"}")]
    [InlineData("{\"BundleConfig\":null}")]
    [InlineData("{\"BundleConfig\":[\"ui/panel.bundle\"]}")]
    public void A_malformed_server_list_is_tried_a_few_paced_times_then_put_to_the_player_and_deletes_nothing(string list) => Isolated.Run(list, static list =>
    {
        using var device = Device();
        device.Publish(device.Version + "/BundleConfig.txt", list);
        var started = Time.RealtimeSinceStartup;

        PassUntilAsked(device);

        // Boot cleared the codes, so a single entry means that no download began and the question
        // was put once.
        Assert.Equal([BundleCode.NetUnavailable], device.Rig.Codes);
        Assert.Equal(BundleLoadServerConfig.AttemptsBeforeAsking, device.Rig.Game.Logs.Count(l => l.Message.Contains("BundleConfig.txt:", StringComparison.Ordinal)));
        Assert.True(Time.RealtimeSinceStartup - started >= 3.5f, "the attempts were not paced");
        Assert.Equal([7, 7, 7], File.ReadAllBytes(device.Rig.Local("ui/panel.bundle")));
        Assert.Equal(BundleState.LoadServerConfig, device.Rig.Manager.CurrentState);
    });

    [Fact]
    public void Hostile_names_in_the_lists_write_and_delete_nothing_outside_the_data_folder() => Isolated.Run(static () =>
    {
        using var device = Device();
        // Bundles live in data/Android below the root, so "../../victim.txt" in the local record
        // resolves to exactly this file.
        var victim = Path.Combine(device.Root, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var manager = device.Rig.Manager;
        // A local record whose name climbs out, and server records that climb out or are rooted.
        manager.LocalBundleConfigs["victim"] = new System.Text.Json.Nodes.JsonObject { ["bundleName"] = "../../victim.txt" };
        var md5 = BundleUtils.BuildFileMd5(device.PublishedPath(device.Version + "/ui/panel.bundle"));
        // With three dollar signs only triple braces interpolate. The closing braces at the end
        // are spaced out because three in a row would not compile.
        device.Publish(device.Version + "/BundleConfig.txt", $$$"""
            {"BundleVersion":"x","BundleConfig":{
              "escape":{"bundleName":"../../escape.bundle","bundleMd5":"{{{md5}}}","bundleSize":10000},
              "rooted":{"bundleName":"{{{device.Root}}}/rooted.bundle","bundleMd5":"{{{md5}}}","bundleSize":10000},
              "climb":{"bundleName":"x.bundle","bundleSubPath":"../..","bundleMd5":"{{{md5}}}","bundleSize":10000},
              "panel.bundle":{"bundleName":"panel.bundle","bundleSubPath":"ui","bundleMd5":"{{{md5}}}","bundleSize":10000} } }
            """);

        device.Rig.Pass(maxFrames: 5_000);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // Had they been written, escape.bundle, rooted.bundle or x.bundle would appear in this
        // listing beside the five expected entries.
        Assert.Equal(new[] { "victim.txt", "published", "certificate", "app", "data" }.Order(), Directory.EnumerateFileSystemEntries(device.Root).Select(Path.GetFileName).Order());
        Assert.Equal(File.ReadAllBytes(device.PublishedPath(device.Version + "/ui/panel.bundle")), File.ReadAllBytes(device.Rig.Local("ui/panel.bundle")));
        // Refused downloads leave the version where it was, so a mended list is compared again.
        Assert.NotEqual(device.Version, manager.LocalBundleVersion);
        Assert.Contains(device.Rig.Game.Errors, e => e.Contains("leads outside", StringComparison.Ordinal));
    });

    [Fact]
    public void A_server_whose_certificate_is_not_trusted_gets_a_question_and_no_bytes_are_taken() => Isolated.Run(static () =>
    {
        // The rig is given no certificate to trust, so the server's own one fails the TLS check.
        using var device = Device(trusted: false);

        PassUntilAsked(device);

        Assert.Equal([BundleCode.NetUnavailable], device.Rig.Codes);
        Assert.Equal([7, 7, 7], File.ReadAllBytes(device.Rig.Local("ui/panel.bundle")));
        Assert.Contains(device.Rig.Game.Errors, e => e.Contains("ServerHotpatchConfig:Error", StringComparison.Ordinal));
    });

    [Fact]
    public void Wrong_bytes_never_take_a_bundles_place_and_after_a_few_tries_the_player_is_asked() => Isolated.Run(static () =>
    {
        using var device = Device();
        // The fake has the real bundle's length of 10,000 bytes, so its size cannot give it away
        // and the md5 has to.
        File.WriteAllBytes(device.PublishedPath(device.Version + "/ui/panel.bundle"), Encoding.UTF8.GetBytes(new string('x', 10_000)));

        PassUntilAsked(device);

        Assert.Contains(BundleCode.DownloadStart, device.Rig.Codes);
        Assert.Equal(BundleCode.NetUnavailable, device.Rig.Codes.Last());
        Assert.Equal([7, 7, 7], File.ReadAllBytes(device.Rig.Local("ui/panel.bundle")));
        Assert.Equal(BundleState.DownloadBundleFiles, device.Rig.Manager.CurrentState);
    });
}
