/*
 * Has a script start one scene load that cannot succeed and one that can, then steps frames until
 * the second reports done.
 */
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

/// <summary>Scene bundles as scripts load them.</summary>
public class SceneBundleScriptTests
{
    [Fact]
    public void A_script_follows_the_scene_load_it_started_over_a_bundle_until_it_is_done() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        shelf.Put(shelf.HotPatch, "shop.scene", BundleShelf.Bundle("shop.scene", [], BundleShelf.Json("scenes/Shop.json", AssetKind.Scene, """{"objects": [{"name": "ShopRoot"}]}""")));
        var lua = shelf.StartScripts("function Main() end", out _);
        // The handle is read in the same script call that starts the load, before a frame can run,
        // because its values change later. Harbour has no bundle here and gives nil, while "Shop"
        // finds "shop.scene" despite the case.
        lua.DoString("""
            missing = BundleLoadManager.LoadScene("Harbour")
            loading = BundleLoadManager.LoadScene("Shop")
            first = { name = loading.SceneName, done = loading.IsDone, progress = loading.Progress }
            """);

        game.StepUntil(() => lua.DoString("return loading.IsDone") is true);

        Assert.Equal(true, lua.DoString("return missing == nil and first.name == 'Shop' and not first.done and first.progress < 1"));
        Assert.Equal(1.0, lua.DoString("return loading.Progress"));
        // Done also means that the scene's objects exist.
        Assert.NotNull(SceneObject.Find("ShopRoot"));
    });
}
