/*
 * Follows a panel from a Lua CreatePanel call through bundle loading to an object under Gui, and
 * back out through ClosePanel. The name Shop leads to the template ShopPanel in shop.bundle, which
 * must also be listed in the StreamingAssets manifest. The order is fixed: Initialize has to
 * finish before CreatePanel can load, and loading may span frames, so the tests step the game
 * until a flag or the child count changes.
 */
using System.Text;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class PanelManagerTests
{
    [Fact]
    public void Scripts_open_a_panel_once_from_its_bundle_and_close_it() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Shop.lua"] = "Shop = {} function Shop.Awake(go) awakened = (awakened or 0) + 1 end",
        });
        var bundle = BundleFormat.Write("shop", [], [("templates/ShopPanel.json", AssetKind.Template, Encoding.UTF8.GetBytes("""{"object": {"name": "ShopPanel", "children": [{"name": "Title"}]}}"""))]);
        Directory.CreateDirectory(Util.GetRelativePath());
        File.WriteAllBytes(Util.GetRelativePath() + "shop.bundle", bundle);
        // The resource manager finds a panel's bundle through the list of all bundles.
        File.WriteAllBytes(Util.GetRelativePath() + "StreamingAssets", BundleFormat.Write("StreamingAssets", [], [("AssetBundleManifest.asset", AssetKind.DataAsset,
            """{"dataAsset": "AssetBundleManifest", "fields": {"bundles": [{"name": "shop.bundle", "dependencies": []}]}}"""u8.ToArray())]));
        using var game = new TestGame();
        var gui = new SceneObject("Gui") { Tag = "GuiCamera" };
        var host = StartHost();
        var listed = false;
        LuaHelper.GetResManager()!.Initialize("StreamingAssets", () => listed = true);
        game.StepUntil(() =>
        {
            // A short sleep per frame leaves time for any loading that runs outside the frame
            // loop.
            Thread.Sleep(1);
            return listed;
        });
        var lua = host.GetComponent<LuaManager>()!.LuaState!;
        // Both requests are made in one script run, before another frame is stepped, so the second
        // cannot rely on the first panel being open yet; it must still not lead to a second one.
        lua.DoString("""
            made = {}
            local panels = Halvek.LuaHelper.GetPanelManager()
            panels:CreatePanel("Shop", function(go) table.insert(made, go.Name) end)
            panels:CreatePanel("Shop", nil)
            """);
        game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return gui.Transform.ChildCount > 0;
        });
        // Three more frames give a second panel the chance to appear before the count is taken.
        game.Step(3);
        Assert.Single(gui.Transform.Children);
        var panel = gui.Transform.GetChild(0).SceneObject;
        Assert.Equal("ShopPanel", panel.Name);
        Assert.NotNull(panel.GetComponent<LuaBehaviour>());
        // The table made is filled by the callback, which receives the finished panel object.
        Assert.Equal("ShopPanel", lua.DoString("return made[1]"));

        // Open already: a second request makes nothing.
        lua.DoString("Halvek.LuaHelper.GetPanelManager():CreatePanel('Shop', nil)");
        game.Step(3);
        Assert.Single(gui.Transform.Children);

        // Closed this frame and reopened at once: the closing panel does not count as open.
        lua.DoString("""
            local panels = Halvek.LuaHelper.GetPanelManager()
            panels:ClosePanel("Shop")
            panels:ClosePanel("Nothing")
            panels:CreatePanel("Shop", nil)
            """);
        game.Step(3);
        // The old panel is destroyed and a new one stands in its place, so there is one child
        // again. Closing Nothing, which is not open, must raise no error, or the script would have
        // stopped before its CreatePanel call.
        Assert.False(panel.IsAlive());
        Assert.Single(gui.Transform.Children);
        Assert.Contains(game.Logs, l => l.Type == LogType.Warning && l.Message.StartsWith("CreatePanel::>> Shop", StringComparison.Ordinal));

        EngineObject.DestroyImmediate(gui);
        // With Gui destroyed, ClosePanel raises. The call sits in a function so that pcall also
        // covers GetPanelManager.
        lua.DoString("ok, err = pcall(function() Halvek.LuaHelper.GetPanelManager():ClosePanel('Shop') end)");
        Assert.Equal(false, lua.GetGlobal("ok"));
    });

    [Fact]
    public void A_panel_whose_load_failed_opens_once_its_bundle_is_there() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Shop.lua"] = "Shop = {}",
        });
        // The manifest names shop.bundle, but the file itself is not written until later in the
        // test.
        Directory.CreateDirectory(Util.GetRelativePath());
        File.WriteAllBytes(Util.GetRelativePath() + "StreamingAssets", BundleFormat.Write("StreamingAssets", [], [("AssetBundleManifest.asset", AssetKind.DataAsset,
            """{"dataAsset": "AssetBundleManifest", "fields": {"bundles": [{"name": "shop.bundle", "dependencies": []}]}}"""u8.ToArray())]));
        using var game = new TestGame();
        var gui = new SceneObject("Gui") { Tag = "GuiCamera" };
        var lua = StartHost().GetComponent<LuaManager>()!.LuaState!;

        // Before the list of bundles is in, the load raises in the script.
        lua.DoString("ok, err = pcall(function() Halvek.LuaHelper.GetPanelManager():CreatePanel('Shop', nil) end)");
        Assert.Equal(false, lua.GetGlobal("ok"));
        // The error names the bundle that was looked for, derived from the panel name Shop.
        Assert.Contains("shop.bundle", (string)lua.GetGlobal("err")!, StringComparison.Ordinal);

        var listed = false;
        LuaHelper.GetResManager()!.Initialize("StreamingAssets", () => listed = true);
        game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return listed;
        });
        // Listed but not on the device yet: the load fails and says so.
        lua.DoString("Halvek.LuaHelper.GetPanelManager():CreatePanel('Shop', nil)");
        game.Step(3);
        // This failure is logged and not raised, since the script above ran without pcall and went
        // through; no object is left under Gui.
        Assert.Contains(game.Errors, e => e.Contains("CreatePanel Shop: the template ShopPanel of the bundle shop.bundle did not load", StringComparison.Ordinal));
        Assert.Equal(0, gui.Transform.ChildCount);

        File.WriteAllBytes(Util.GetRelativePath() + "shop.bundle", BundleFormat.Write("shop", [], [("templates/ShopPanel.json", AssetKind.Template, Encoding.UTF8.GetBytes("""{"object": {"name": "ShopPanel"}}"""))]));
        // The same request as before now succeeds, so a failed attempt must not leave Shop marked
        // as open or loading.
        lua.DoString("Halvek.LuaHelper.GetPanelManager():CreatePanel('Shop', nil)");
        game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return gui.Transform.ChildCount > 0;
        });
        Assert.Equal("ShopPanel", gui.Transform.GetChild(0).SceneObject.Name);
    });
}
