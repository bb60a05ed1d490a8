/*
 * Covers what web bundles deliver besides sprites: sounds, videos, open bundles and plain
 * downloads, along with progress that is simulated without a download. Most tests reuse the
 * provider fixture from the web bundle tests and a server that holds one bundle, map_01. Results
 * arrive in callbacks that append to a list, and StepUntil advances frames until the expected
 * entry is there. The failure cases matter as much as the successes, since the entry points differ
 * in whether they answer false, answer nil, log an error or stay silent.
 */
using Quarrio.Client.Assets.Web;
using Quarrio.Client.Tests.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

/// <summary>Sounds and videos from web bundles, fetch-only downloads with their messages, and simulated progress.</summary>
public class WebClipAndProgressTests
{
    static void StepUntil(TestGame game, Func<bool> done) => game.StepUntil(() =>
    {
        // The server answers on its own threads.
        Thread.Sleep(1);
        return done();
    }, 5000);

    [Fact]
    public void A_sound_from_a_web_bundle_reaches_its_audio_source_and_a_bundle_the_registry_lacks_fails_at_once() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        // The clip's numbers come back in the assertion below: 66150 samples at 44100 per second
        // last 1.5 seconds, on 2 channels.
        using var server = new FaultyServer(BundleShelf.Bundle("map_01", [], ("sounds/map_01.wav", AssetKind.Audio, MediaFiles.Wave(2, 44100, 16, 66150))));
        using var game = new TestGame();
        WebBundleTests.Provider(shelf, server.Address);
        var speaker = new SceneObject("Speaker").AddComponent<AudioSource>();
        var heard = new List<bool>();

        MiniWebBundleManager.LoadAssetSound("Map_01", speaker, "", heard.Add);
        StepUntil(game, () => heard.Count > 0);

        Assert.Equal([true], heard);
        Assert.Equal(("map_01", 1.5f, 2), (speaker.Clip!.Name, speaker.Clip.Length, speaker.Clip.Channels));
        Assert.True(AssetProvider.IsLevelDownloaded("map_01"));

        MiniWebBundleManager.LoadAssetSound("elsewhere", speaker, "", heard.Add);
        // No frame is stepped before this check, so the false must arrive inside the call itself.
        Assert.Equal([true, false], heard);
        // An empty name and a missing audio source are both ignored: the callback is not called,
        // neither at once nor during the three frames that follow.
        MiniWebBundleManager.LoadAssetSound("", speaker, "", heard.Add);
        MiniWebBundleManager.LoadAssetSound("map_01", null, "", heard.Add);
        game.Step(3);
        Assert.Equal([true, false], heard);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_video_reaches_its_player_and_a_failure_names_the_player() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        // The expected length and rate follow from these arguments: 450000 / 90000 gives 5
        // seconds, and 150 frames over 5 seconds give 30 a second.
        using var server = new FaultyServer(BundleShelf.Bundle("map_01", [], ("videos/map_01.mp4", AssetKind.Video, MediaFiles.Movie(720, 1280, 90000, 450000, 150))));
        using var game = new TestGame();
        WebBundleTests.Provider(shelf, server.Address);
        var player = new SceneObject("Screen").AddComponent<VideoPlayer>();
        var heard = new List<bool>();

        MiniWebBundleManager.LoadAssetVideo("map_01", player, "", heard.Add);
        StepUntil(game, () => heard.Count > 0);

        Assert.Equal([true], heard);
        Assert.Equal((720, 1280, 5.0, 30.0), (player.Clip!.Width, player.Clip.Height, player.Clip.Length, player.Clip.FrameRate));
        // Has to stand before the failing request, which logs an error on purpose.
        game.AssertNoErrors();

        MiniWebBundleManager.LoadAssetVideo("elsewhere", player, "", heard.Add);
        // The failure is again heard within the call, but unlike the sound it also logs an error
        // that includes the player's object name and type.
        Assert.Equal([true, false], heard);
        Assert.Contains("加载本地视频失败  video:Screen (VideoPlayer)    clipVidio:", game.Errors);
    });

    [Fact]
    public void A_download_with_a_message_and_flags_hands_them_to_every_report_and_ends_with_one_then_finish() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(BundleShelf.Bundle("map_01", [], ("icons/map_01.png", AssetKind.Texture, BundleShelf.Picture(Color.Red, 4, 4))));
        using var game = new TestGame();
        WebBundleTests.Provider(shelf, server.Address);
        var reports = new List<string>();
        // A bare object can be recognized by reference alone, which shows that the callbacks get
        // this very message and not an equal one.
        var message = new object();

        MiniWebBundleManager.DownloadAssetBundle("Map_01", message, true, "Level 3",
            (ok, m) => reports.Add($"finish {ok} {ReferenceEquals(m, message)}"),
            (p, m, current, level) => reports.Add($"progress {p} {ReferenceEquals(m, message)} {current} {level}"));
        StepUntil(game, () => reports.Any(r => r.StartsWith("finish", StringComparison.Ordinal)));

        // How many progress reports come earlier depends on the download's timing, so just the
        // last two are pinned: full progress, then finish.
        Assert.Equal(["progress 1 True True Level 3", "finish True True"], reports[^2..]);
        // The finish entry is left out here because its callback gets no flags.
        Assert.All(reports[..^1], r => Assert.EndsWith("True True Level 3", r, StringComparison.Ordinal));
        Assert.True(DatabaseAssetBundle.BundleExist("map_01"));
    });

    [Fact]
    public void A_bundle_request_hands_over_the_open_bundle_and_a_failed_one_only_logs() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(BundleShelf.Bundle("map_01", [], ("icons/map_01.png", AssetKind.Texture, BundleShelf.Picture(Color.Red, 4, 4)))) { Fault = Fault.ErrorPage };
        using var game = new TestGame();
        WebBundleTests.Provider(shelf, server.Address);
        var bundles = new List<Quarrio.Engine.Content.Bundle>();

        MiniWebBundleManager.GetAssetBundle("Map_01", bundles.Add);
        // This request does not call back when it fails, so the logged error is the sign that it
        // has ended.
        StepUntil(game, () => game.Errors.Contains("m_AssetBundle map_01 == null"));
        Assert.Empty(bundles);

        server.Fault = Fault.None;
        MiniWebBundleManager.GetAssetBundle("Map_01", bundles.Add);
        StepUntil(game, () => bundles.Count > 0);
        // A single entry also shows that the failed request was not answered belatedly by the
        // second download.
        Assert.Equal("map_01", Assert.Single(bundles).BundleName);
        Assert.Equal(4, bundles[0].Load<Texture>("map_01")!.Width);
    });

    [Fact]
    public void A_scripts_bundle_request_hears_nil_while_the_download_fails_and_then_the_open_bundle_each_time_with_its_name() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(BundleShelf.Bundle("map_01", [], ("icons/map_01.png", AssetKind.Texture, BundleShelf.Picture(Color.Red, 4, 4)))) { Fault = Fault.ErrorPage };
        using var game = new TestGame();
        var lua = shelf.StartScripts("function Main() end", out _);
        WebBundleTests.Provider(shelf, server.Address);
        // The function is kept in a global so that the later script call can pass the same one
        // again.
        lua.DoString("""
            heard = {}
            hear = function(bundle, name) heard[#heard + 1] = { bundle = bundle, name = name } end
            AssetProvider.Instance:GetBundle("map_01", hear)
            """);
        // Unlike the C# request, the script's callback is called on failure too, with nil in place
        // of the bundle.
        StepUntil(game, () => (double)lua.DoString("return #heard")! == 1);

        server.Fault = Fault.None;
        // Both requests are made before a frame runs, so they have to share one open bundle and
        // still be answered separately.
        lua.DoString("AssetProvider.Instance:GetBundle('map_01', hear) AssetProvider.Instance:GetBundle('map_01', hear)");
        StepUntil(game, () => (double)lua.DoString("return #heard")! == 3);

        Assert.Equal(true, lua.DoString("return heard[1].bundle == nil and heard[1].name == 'map_01'"));
        var bundle = Assert.IsType<Quarrio.Engine.Content.Bundle>(lua.DoString("return heard[2].bundle"));
        Assert.Same(bundle, lua.DoString("return heard[3].bundle"));
        Assert.Equal("map_01", lua.DoString("return heard[3].name"));
        Assert.Equal(4, bundle.Load<Texture>("map_01")!.Width);
    });

    [Fact]
    public void Simulated_progress_reports_101_steps_with_the_message_and_flags_and_a_new_one_restarts_it() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        WebBundleTests.Provider(shelf, server: null);
        var plain = new List<float>();
        var withMessage = new List<(float, string)>();
        var withFlags = new List<(float, int, bool, string)>();

        MiniWebBundleManager.DownloadSimulation<int>((p, m, current, level) => withFlags.Add((p, m, current, level)), 7, false, "Level 9");
        // These 660 frames outlast the whole simulation, so the count that follows is its complete
        // number of reports.
        game.Step(60 * 11);
        Assert.Equal(101, withFlags.Count);
        // The run ends with the first value above 1: the 100th report is still below it and the
        // 101st is past it.
        Assert.True(withFlags[^1].Item1 > 1 && withFlags[^2].Item1 < 1);
        Assert.All(withFlags, r => Assert.Equal((7, false, "Level 9"), (r.Item2, r.Item3, r.Item4)));

        MiniWebBundleManager.DownloadSimulation<string>((p, m) => withMessage.Add((p, m)), "island");
        // Fewer than half the frames of a full run, so this simulation is still going when the
        // next one starts.
        game.Step(60 * 5);
        MiniWebBundleManager.DownloadSimulation(plain.Add);
        game.Step(60 * 11);
        // The third reset the value the second had raised halfway; from then on both raised it, so the third stopped early.
        Assert.All(withMessage, r => Assert.Equal("island", r.Item2));
        Assert.True(withMessage[^1].Item1 > 1 && plain[^1] > 1);
        // Alone, the third would need 101 reports; with two raising the same value it needs fewer
        // than 60. The second passes 60 because its reports from before the restart count as well.
        Assert.True(plain.Count < 60 && withMessage.Count > 60);
        // A first value near zero shows that the new simulation started over and did not continue
        // from halfway.
        Assert.True(plain[0] < 0.05f);
    });
}
