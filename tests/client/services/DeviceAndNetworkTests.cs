/*
 * Covers the device utilities, the bridge to platform classes, the link watcher and the address
 * helpers. Device answers are scripted or taken from the real disk, platform classes are
 * registered and removed through JavaBridge, and the link is set through
 * Application.ReachabilityOverride. Nearly all bodies run inside Isolated.Run with their own
 * TestGame, because they change static state such as callbacks, overrides and settings. Results
 * that arrive by frame are checked after game.Step.
 */
using Quarrio.Client.Core;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Tests.Services;

public class DeviceAndNetworkTests
{
    /// <summary>
    /// 104857600 bytes are exactly 100 MB (100 * 1048576). One byte less counts as 99 whole MB and
    /// is refused. A size of -1 means unknown and passes whatever is asked, and a need of 0 MB is
    /// met by an empty disk.
    /// </summary>
    [Theory]
    [InlineData(104_857_600L, 100f, true)]
    [InlineData(104_857_599L, 100f, false)]
    [InlineData(-1L, 5000f, true)]
    [InlineData(0L, 0f, true)]
    public void Enough_disk_counts_whole_megabytes_and_an_unknown_size_is_enough(long free, float mb, bool enough) => Isolated.Run((free, mb, enough), static c =>
    {
        using var game = new TestGame();
        Quarrio.Sdk.Device.LocalDeviceUtil.ScriptedFreeBytes = c.free;
        Assert.Equal(c.enough, VexorNativeUtil.Instance!.IsEnoughDisk(c.mb));
        // The log shows a negative size unchanged and other sizes in whole megabytes: 104857599 >>
        // 20 is 99.
        var shown = c.free < 0 ? c.free : c.free >> 20;
        Assert.Contains(game.Logs, l => l.Message == $"设备磁盘空间为 = {shown}    需要磁盘空间为 = {c.mb}   是否足够 = {c.enough}");
    });

    [Fact]
    public void The_byte_budget_passes_a_negative_answer_on_and_no_instance_is_made_after_quit() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Quarrio.Sdk.Device.LocalDeviceUtil.ScriptedFreeBytes = -1;
        var utilities = VexorNativeUtil.Instance!;
        Assert.Equal(-1, utilities.GetCanMemory());
        Assert.Same(utilities, VexorNativeUtil.Instance);

        // Destroying the object that carries the utilities plays the part of quitting. The step
        // lets the destruction take effect; after it Instance must answer null and not build a
        // replacement that would outlive the game.
        EngineObject.Destroy(utilities.SceneObject);
        game.Step();
        Assert.Null(VexorNativeUtil.Instance);
        Assert.Null(SceneObject.Find(VexorNativeUtil.GameObjName));
    });

    [Fact]
    public void The_byte_budget_is_the_real_free_space_of_the_data_folder() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var utilities = VexorNativeUtil.Instance!;
        // The folder is made here: whether an earlier test made it must not decide whether it can be measured.
        Directory.CreateDirectory(Application.PersistentDataPath);
        var free = new DriveInfo(Application.PersistentDataPath).AvailableFreeSpace;

        // Other writers on the machine move the figure a little between the two readings.
        Assert.InRange(utilities.GetCanMemory(), free - (64L << 20), free + (64L << 20));
        // Both readings get the same margin of 64 MB either way, 64L << 20 being 67108864 bytes.
        Assert.InRange(utilities.GetFreeDiskSpace(), free - (64L << 20), free + (64L << 20));
        Assert.True(utilities.IsEnoughMemory(1));
        // Asks for four times the free megabytes plus 1024, so the request stays too large even
        // when the disk is nearly full: 10240 MB free gives 41984, and 0 gives 1024.
        Assert.False(utilities.IsEnoughDisk(free / (1 << 20) * 4 + 1024));
    });

    [Fact]
    public void A_class_the_platform_lacks_is_reported_at_start_and_a_call_on_it_fails_in_the_caller() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Must come before the first read of Instance, since creating the utilities is what
        // reports missing classes to the error log.
        JavaBridge.Unregister(LoadJavaClassHelper.BitmapUtilClass);
        var utilities = VexorNativeUtil.Instance!;

        Assert.Contains("VQ not found " + LoadJavaClassHelper.BitmapUtilClass, game.Errors);
        // The missing class has two faces: a utility call that needs it throws with the class name
        // in the message, while the plain getter below returns null and writes a log line.
        var error = Assert.Throws<InvalidOperationException>(() => utilities.SaveToGallery([1, 2, 3]));
        Assert.Contains(LoadJavaClassHelper.BitmapUtilClass, error.Message, StringComparison.Ordinal);
        Assert.Null(LoadJavaClassHelper.getBitmapUtilClass());
        Assert.Contains(game.Logs, l => l.Message == "class not found " + LoadJavaClassHelper.BitmapUtilClass);
        // The classes the platform has answer through the same bridge.
        utilities.CopyToClipboard("harbour");
        Assert.Equal("harbour", Quarrio.Sdk.Device.LocalDeviceUtil.Clipboard);
    });

    /// <summary>
    /// Pairs the getters with their class names by hand, so a getter wired to the wrong name fails
    /// here. A new getter needs its own entry in the list to be covered.
    /// </summary>
    [Fact]
    public void Each_class_of_the_table_has_a_getter_that_looks_its_class_up_anew() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        (Func<IJavaClass?> Get, string Name)[] entries =
        [
            (LoadJavaClassHelper.getEnginePlayerClass, LoadJavaClassHelper.EnginePlayerClass),
            (LoadJavaClassHelper.getBitmapUtilClass, LoadJavaClassHelper.BitmapUtilClass),
            (LoadJavaClassHelper.getCommonsClass, LoadJavaClassHelper.CommonsClass),
            (LoadJavaClassHelper.getReportUtilsClass, LoadJavaClassHelper.ReportUtilsClass),
            (LoadJavaClassHelper.getCJavaBridgeClass, LoadJavaClassHelper.CJavaBridgeClass),
            (LoadJavaClassHelper.getAdUtilsClass, LoadJavaClassHelper.AdUtilsClass),
            (LoadJavaClassHelper.getBaseNativeUtilClass, LoadJavaClassHelper.BaseNativeUtilClass),
            (LoadJavaClassHelper.getNativeUtilClass, LoadJavaClassHelper.NativeUtilClass),
            (LoadJavaClassHelper.getPromotionUtilsClass, LoadJavaClassHelper.PromotionUtilsClass),
            (LoadJavaClassHelper.getCloudHeplerProxyClass, LoadJavaClassHelper.CloudHeplerProxyClass),
            (LoadJavaClassHelper.getSystemPropertyClass, LoadJavaClassHelper.SystemPropertyClass),
            (LoadJavaClassHelper.getApkDownloadManagerClass, LoadJavaClassHelper.ApkDownloadManager),
            (LoadJavaClassHelper.getEngineDataUtilClass, LoadJavaClassHelper.EngineDataUtilClass),
        ];
        foreach (var (get, name) in entries)
        {
            // An empty class is enough, as identity is what is compared. Getting this very object
            // shows the getter uses the expected name, and null after Unregister shows it keeps no
            // earlier result.
            var stand = new LocalClass(name, new Dictionary<string, Func<object?[], object?>>());
            JavaBridge.Register(name, stand);
            Assert.Same(stand, get());
            JavaBridge.Unregister(name);
            Assert.Null(get());
            Assert.Contains(game.Logs, l => l.Message == "class not found " + name);
        }
    });

    [Fact]
    public void Apk_answers_reach_the_scripts_callbacks_and_a_desktop_download_fails_in_a_later_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var utilities = VexorNativeUtil.Instance!;
        var percents = new List<int>();
        var failures = 0;
        VexorNativeUtil.updatePercentProcess = percents.Add;
        VexorNativeUtil.ApkDownloadFailedAction = () => failures++;

        utilities.ApkDownloadProgress("42");
        // Text that is not a plain number counts as 0 percent, so "42" and "42%" give 42 and 0.
        // The last 0 in the expected list comes with the download request.
        utilities.ApkDownloadProgress("42%");
        utilities.DownloadApk("https://store.example/app.apk", "Quarrio", true);
        // The failure must not be raised inside DownloadApk itself; a caller may count on its own
        // code finishing first. The next frame delivers it once.
        Assert.Equal(0, failures);
        game.Step();

        Assert.Equal([42, 0, 0], percents);
        Assert.Equal(1, failures);
        Assert.Contains(game.Logs, l => l.Message == "APK_DOWNLOAD ApkDownloadFail  msg:app downloads are not made on this device");
        Assert.Equal(Application.Version, utilities.getVersionName());
        Assert.Equal(SystemInfo.ProcessorCount, utilities.getNumberOfCPUCores());
    });

    [Fact]
    public void Each_change_of_link_is_reported_once_and_a_restarted_watch_reports_nothing_old() => Isolated.Run(static () =>
    {
        // Half-second frames make three steps cover 1.5 seconds, which gives the watcher time to
        // notice a change.
        using var game = new TestGame(frameSeconds: 0.5);
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        var heard = new List<NetWorkType>();
        // Subscribed before the watcher exists, so a report of the starting link would be caught.
        // The link the watcher starts with is not a change, hence the empty list after three
        // frames.
        U2NetStatus.OnNetSwitch += heard.Add;
        var status = new SceneObject("net").AddComponent<U2NetStatus>();
        game.Step(3);
        Assert.Empty(heard);
        Assert.True(U2NetStatus.IsWifi && U2NetStatus.IsNetAvailable && !U2NetStatus.IsMobileSignals);

        Application.ReachabilityOverride = NetworkReachability.ViaCarrierDataNetwork;
        game.Step(3);
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        game.Step(3);
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        game.Step(3);
        Assert.Equal([NetWorkType.MobileSignals, NetWorkType.WIFI, NetWorkType.Unavailable], heard);
        Assert.False(U2NetStatus.IsNetAvailable);

        // The link moves to mobile data while the watch is off. Switching it on again must take
        // the present link as its starting point, so the count stays at the three changes heard
        // earlier.
        status.ListerSwitch = false;
        Application.ReachabilityOverride = NetworkReachability.ViaCarrierDataNetwork;
        game.Step(3);
        status.ListerSwitch = true;
        game.Step(3);
        Assert.Equal(3, heard.Count);
    });

    [Fact]
    public void Addresses_share_the_resource_host_and_differ_in_their_folder() => Isolated.Run(static () =>
    {
        // The resource host carries a port, which must survive into the built addresses; the time
        // address uses its own host.
        Settings.Current = new Settings { ResourceHost = "cdn.example:8443", TimeHost = "time.example" };
        Assert.Equal("https://cdn.example:8443/downloadFile/Quarrio_mode", HttpUrlConfig.GetModeURL());
        Assert.Equal("https://cdn.example:8443/downloadFile/Quarrio_LevelIcon", HttpUrlConfig.GetLevelIconURL());
        Assert.Equal("https://cdn.example:8443/", HttpUrlConfig.GetCDNHost());
        Assert.Equal("https://time.example/timezone", HttpUrlConfig.timeURL);
        Assert.True(NetworkUtils.IsIpAddress("https://127.0.0.1:8443/x"));
        Assert.False(NetworkUtils.IsIpAddress("cdn.example"));
        // An address whose host is already numeric comes back unchanged, query included.
        Assert.Equal("https://10.0.0.1/a?b", NetworkUtils.GetIPFromDns("https://10.0.0.1/a?b"));
    });

    /// <summary>
    /// The name also occurs in the path and query, where it must stay, so a plain text replacement
    /// would fail. The other cases cover user information before the host, mixed case, and a bare
    /// name without a scheme.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:8080/localhost/x?h=localhost", "http://127.0.0.1:8080/localhost/x?h=localhost")]
    [InlineData("https://user@LocalHost/localhost", "https://user@127.0.0.1/localhost")]
    [InlineData("localhost", "127.0.0.1")]
    public void A_resolved_name_replaces_only_the_host_of_the_address(string text, string expected) =>
        Assert.Equal(expected, NetworkUtils.GetIPFromDns(text));
}
