/*
 * Checks bundle loading from the outside: each test hands Play a Lua Main, Play packs it over the
 * sample content and runs the program headless, and the test then searches the printed lines.
 * Lua's print puts tabs between its values, so the expected texts hold tabs. A test that calls
 * Play twice with one TempFolder gets a restart: the scripts and the packed output are written
 * anew, while the data folder keeps what the first run or the test left in it. The order of the
 * two runs therefore matters.
 */
using System.Text;
using Quarrio.Engine.Content;

namespace Quarrio.App.Tests;

/// <summary>Bundles packed from the sample content and loaded by scripts in the real program.</summary>
public class AssetTests
{
    // The objects the game's first scene gives the asset side, made by the script so that the sample stays as it is.
    const string World = """
        local T = Halvek.LuaHelper.GetType
        local function StartWorld()
            local world = Engine.SceneObject.New("World")
            world:AddComponent(T("Quarrio.Client.Host.DontDestroySelf"))
            world:AddComponent(T("Quarrio.Client.Updater.BundleManager"))
            world:AddComponent(T("Quarrio.Client.Assets.Web.AssetProvider"))
            world:AddComponent(T("Quarrio.Client.World.SkyGameManager")):Init()
        end
        local function Later(seconds, fn) MainThreadDispatcher.LuaRunOnMainThread(fn, seconds) end

        """;

    /// <summary>
    /// Packs and runs one script, and fails the test itself if either step goes wrong, so callers
    /// check only what was printed. The script must define Main and can use StartWorld and Later,
    /// which World puts before it. The frame count has to leave enough time for whatever the script
    /// waits for, since the run ends with it.
    /// </summary>
    static Program_.Result Play(Program_.TempFolder temp, string main, int frames, params string[] settings)
    {
        var overlay = temp["overlay/scripts/Logic"];
        Directory.CreateDirectory(overlay);
        File.WriteAllText(Path.Combine(overlay, "Main.lua"), World + main);
        // Start does nothing here, which leaves the run to what the test's Main does.
        File.WriteAllText(Path.Combine(overlay, "GameMain.lua"), "function Start() end\n");
        // The overlay is named after the sample content, so its two scripts are packed with the
        // sample without changing it.
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), temp["overlay"], "--out", temp["out"]]).ExitCode);
        var arguments = new List<string> { "run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // Each setting becomes its own pair of arguments: "A=1" and "B=2" give --set A=1 --set
        // B=2.
        foreach (var setting in settings)
            arguments.AddRange(["--set", setting]);
        var result = Program_.Run(arguments, timeout: TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, result.Error);
        // A script's exception may be logged without changing the exit code, so the error output
        // is searched as well.
        Assert.DoesNotContain("exception:", result.Error, StringComparison.Ordinal);
        return result;
    }

    /// <summary>
    /// The first run loads House by its asset path and by its bare name, and its material through a
    /// callback. The second run loads the same name after a changed bundle was put into the data
    /// folder.
    /// </summary>
    [Fact]
    public void A_template_whose_material_and_picture_lie_in_other_bundles_loads_both_ways_and_a_hot_patch_wins()
    {
        using var temp = new Program_.TempFolder();
        var result = Play(temp, """
            function Main()
                StartWorld()
                local house = BundleLoadManager.LoadAsset("Assets/Prefabs/House.prefab")
                print("sync", house.Root.Name, house:Instantiate().Name)
                BundleLoadManager.LoadAssetAsync2("HouseWall", false, function(material) print("async", material.Name) end)
                print("same", BundleLoadManager.LoadAsset("house", true) == house)
            end
            """, frames: 10);
        // The second value is the template's own name and the third that of the object made from
        // it. "same true" below shows that the path and the bare name lead to one and the same
        // object, not to two copies.
        Assert.Contains("sync\tHouse\tHouse(Clone)", result.Output, StringComparison.Ordinal);
        Assert.Contains("async\tHouseWall", result.Output, StringComparison.Ordinal);
        Assert.Contains("same\ttrue", result.Output, StringComparison.Ordinal);

        // A hot patch of the template, with its material still the app's.
        var patch = BundleFormat.Write("house", ["housewall", "house_wall"], [("bundles/app/prefabs/House", AssetKind.Template, Encoding.UTF8.GetBytes(
            """{"object": {"name": "PatchedHouse", "components": [{"type": "MeshRenderer", "materials": [{"asset": "housewall:bundles/app/materials/HouseWall.mat"}]}]}}"""))]);
        // The patch lies in the data folder under the bundle's name. The packed app still holds
        // its own house, so the name printed by the next run tells which of the two was loaded.
        Directory.CreateDirectory(temp["data/Android"]);
        File.WriteAllBytes(temp["data/Android/house"], patch);
        result = Play(temp, """
            function Main()
                StartWorld()
                print("sync", BundleLoadManager.LoadAsset("house").Root.Name)
            end
            """, frames: 5);
        Assert.Contains("sync\tPatchedHouse", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The Shop load starts inside the callback that reports UI as done, so the two loads can't
    /// overlap. MapCanvas is looked up once when UI is done and again 0.2 seconds after Shop is
    /// done, which gives the replaced scene time to go.
    /// </summary>
    [Fact]
    public void Bundle_scenes_replace_each_other_with_progress()
    {
        using var temp = new Program_.TempFolder();
        var result = Play(temp, """
            function Main()
                StartWorld()
                BundleLoadManager.LoadBundleSceneAsync("UI", 0, function(name, done, progress)
                    print("scene", name, done, progress)
                    if not done then return end
                    print("map", Engine.SceneObject.Find("MapCanvas") ~= nil)
                    BundleLoadManager.LoadBundleSceneAsync("Shop", 1, function(name, done, progress)
                        print("scene", name, done, progress)
                        if done then
                            Later(0.2, function() print("after", Engine.SceneObject.Find("MapCanvas") ~= nil, Engine.SceneObject.Find("ShopCanvas") ~= nil) end)
                        end
                    end)
                end)
            end
            """, frames: 60);
        // Only the progress lines are kept, in printed order, so the first and last entries can be
        // checked by position.
        var scenes = result.Output.Split('\n').Where(l => l.StartsWith("scene\t", StringComparison.Ordinal)).ToArray();
        Assert.Equal("scene\tUI\tfalse\t0", scenes[0]);
        Assert.Contains("scene\tUI\ttrue\t1", scenes);
        Assert.Equal("scene\tShop\ttrue\t1", scenes[^1]);
        // The checks above account for three reports: the first and the last of UI, and the last
        // of Shop. A fourth shows that progress was also reported in between.
        Assert.True(scenes.Length >= 4, result.Output);
        Assert.Contains("map\ttrue", result.Output, StringComparison.Ordinal);
        Assert.Contains("after\tfalse\ttrue", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first run fetches harbour by an explicit download and, once that has ended, map_01 by
    /// asking for it. The second run reuses the data folder and must find harbour there.
    /// </summary>
    [Fact]
    public void An_in_game_download_and_an_on_demand_bundle_come_from_the_local_server_and_load_after_a_restart_without_it()
    {
        using var temp = new Program_.TempFolder();
        var result = Play(temp, """
            function Main()
                StartWorld()
                print("lacks", BundleLoadManager.GetBundleLacks("Prefabs/Harbour.prefab").Length)
                Later(0.1, function()
                    BundleManager.Instance.IsInGame = true
                    BundleLoadManager.DownloadBundlesLua({"harbour"}, function(code, done, total)
                        if code ~= 13 then return end
                        print("downloaded", done == total, BundleLoadManager.GetBundleLacks("harbour").Length)
                        AssetProvider.Instance:GetBundle("map_01", function(object, name) print("on demand", name) end)
                    end, nil, function(need) print("need", need) end)
                end)
            end
            """, frames: 240);
        // Two bundles are lacking before the download and none after it, which the 0 in the
        // "downloaded" line shows.
        Assert.Contains("lacks\t2", result.Output, StringComparison.Ordinal);
        Assert.Contains("need\ttrue", result.Output, StringComparison.Ordinal);
        Assert.Contains("downloaded\ttrue\t0", result.Output, StringComparison.Ordinal);
        Assert.Contains("on demand\tmap_01", result.Output, StringComparison.Ordinal);
        // The copy kept on the device must equal the server's file byte for byte.
        Assert.Equal(File.ReadAllBytes(temp["out/server/downloadFile/Quarrio_LevelIcon/Android/Version_1/map_01"]), File.ReadAllBytes(temp["data/assetBundles/map_01"]));

        // With a resource host that answers nothing, no local server starts: both come from the device.
        result = Play(temp, """
            function Main()
                StartWorld()
                local harbour = BundleLoadManager.LoadAsset("harbour")
                print("harbour", harbour ~= nil and harbour.Root.Name, BundleLoadManager.GetBundleLacks("harbour").Length)
            end
            """, frames: 5, "ResourceHost=127.0.0.1:9");
        // A failed load would print "harbour false", because the script's "and" yields false for
        // nil. The closing 0 says that nothing is left to download.
        Assert.Contains("harbour\tHarbour\t0", result.Output, StringComparison.Ordinal);
    }
}
