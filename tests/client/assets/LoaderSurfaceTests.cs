/*
 * Pins down what Lua scripts see of the asset loaders: which names are registered, and what
 * happens when a required name is nil. The first test needs only a bare Lua state, since it looks
 * at the type of each member and calls nothing. The second makes real calls, so it first builds a
 * game, a running script host, open preferences and an AssetProvider. Both paste the member or
 * call from the row into a Lua chunk, so each row must be valid Lua.
 */
using Quarrio.Client.Tests.Core;

namespace Quarrio.Client.Tests.Assets;

/// <summary>Which members of the bundle loader scripts can reach, and which stay with the host.</summary>
public class LoaderSurfaceTests
{
    /// <summary>
    /// A leading underscore does not decide the outcome: _LoadBundleSceneAsync is reachable while
    /// _LoadBundleScene is not. A member added to or removed from the script registration needs its
    /// row changed here.
    /// </summary>
    [Theory]
    [InlineData("BundleLoadManager.InitManifestInfo", "function")]
    [InlineData("BundleLoadManager.LoadAssetTypeAsync", "function")]
    [InlineData("BundleLoadManager._LoadBundleSceneAsync", "function")]
    [InlineData("BundleLoadManager.DownloadBundlesLua", "function")]
    [InlineData("BundleLoadManager._LoadBundleScene", "nil")]
    [InlineData("BundleLoadManager._DownloadBundlesLua", "nil")]
    [InlineData("BundleLoadManager.GetBundleDependencies", "nil")]
    [InlineData("BundleLoadManager.GetAssetBundleAsync", "nil")]
    [InlineData("BundleLoadManager.abInfoClientPath", "nil")]
    [InlineData("BundleLoadManager.IBundleMgr", "nil")]
    public void Scripts_reach_exactly_the_registered_loader_members(string member, string kind) => Isolated.Run((member, kind), static c =>
    {
        using var lua = Scripting.NewState();
        // Reading an absent field gives nil, but indexing an absent table raises an error. The
        // "nil" rows therefore also show that BundleLoadManager itself is registered.
        Assert.Equal(c.kind, lua.DoString($"return type({c.member})"));
    });

    /// <summary>
    /// Positions count from 1 and leave out the receiver: in GetBundle(nil, ...) called with a
    /// colon, the nil is argument 1, and the message writes the member with a dot. Rows that report
    /// argument 2 pass a valid first argument, so the check reaches the second.
    /// </summary>
    [Theory]
    [InlineData("BundleLoadManager.LoadAssetAltas('icon_a', nil, nil)", "bad argument 2 to BundleLoadManager.LoadAssetAltas: an atlas name expected, got nil")]
    [InlineData("BundleLoadManager.LoadAssetAltasSpr('icon_a', nil)", "bad argument 2 to BundleLoadManager.LoadAssetAltasSpr: an atlas name expected, got nil")]
    [InlineData("BundleLoadManager.LoadBundleSceneAsync(nil, 0, function() end)", "bad argument 1 to BundleLoadManager.LoadBundleSceneAsync: a scene name expected, got nil")]
    [InlineData("BundleLoadManager.LoadBundleScene(nil, function() end)", "bad argument 1 to BundleLoadManager.LoadBundleScene: a scene name expected, got nil")]
    [InlineData("BundleManager.LoadSceneAsync(nil, 1, function() end)", "bad argument 1 to BundleManager.LoadSceneAsync: a scene name expected, got nil")]
    [InlineData("BundleLoadManager._LoadBundleSceneAsync(nil, 1, function() end)", "bad argument 1 to BundleLoadManager._LoadBundleSceneAsync: a scene name expected, got nil")]
    [InlineData("BundleLoadManager.LoadSceneAsync(nil)", "bad argument 1 to BundleLoadManager.LoadSceneAsync: a scene name expected, got nil")]
    [InlineData("BundleLoadManager.OnUnloadScene(nil)", "bad argument 1 to BundleLoadManager.OnUnloadScene: a scene name expected, got nil")]
    [InlineData("BundleLoadManager.OnSceneLoadFinish(nil)", "bad argument 1 to BundleLoadManager.OnSceneLoadFinish: a scene name expected, got nil")]
    [InlineData("BundleLoadManager.SetIsDownloaded(nil, true)", "bad argument 1 to BundleLoadManager.SetIsDownloaded: a bundle name expected, got nil")]
    [InlineData("AssetProvider.IsExistBundle(nil)", "bad argument 1 to AssetProvider.IsExistBundle: a bundle name expected, got nil")]
    [InlineData("AssetProvider.IsLevelDownloaded(nil)", "bad argument 1 to AssetProvider.IsLevelDownloaded: a bundle name expected, got nil")]
    [InlineData("AssetProvider.SetSingleABInBuildBundle(nil)", "bad argument 1 to AssetProvider.SetSingleABInBuildBundle: a bundle name expected, got nil")]
    [InlineData("AssetProvider.Instance:SetLevelDownLoaded(nil)", "bad argument 1 to AssetProvider.SetLevelDownLoaded: a bundle name expected, got nil")]
    [InlineData("AssetProvider.Instance:GetBundle(nil, function() end)", "bad argument 1 to AssetProvider.GetBundle: a bundle name expected, got nil")]
    [InlineData("AssetProvider.Instance:LoadLevelAsync('Level', nil)", "bad argument 2 to AssetProvider.LoadLevelAsync: a bundle name expected, got nil")]
    [InlineData("Halvek.LuaHelper.GetResManager():Initialize(nil, function() end)", "bad argument 1 to Halvek.ResourceManager.Initialize: a manifest bundle name expected, got nil")]
    [InlineData("Halvek.LuaHelper.GetResManager():LoadPrefab(nil, 'ShopPanel', function() end)", "bad argument 1 to Halvek.ResourceManager.LoadPrefab: a bundle name expected, got nil")]
    [InlineData("Halvek.LuaHelper.GetResManager():UnloadAssetBundle(nil)", "bad argument 1 to Halvek.ResourceManager.UnloadAssetBundle: a bundle name expected, got nil")]
    public void A_missing_name_from_a_script_is_an_error_that_names_the_member_and_the_argument(string call, string error) => Isolated.Run((call, error), static c =>
    {
        using var game = new TestGame();
        // An empty Main lets the host start without the script doing anything that could log an
        // error or change the state under test.
        Host.ScriptHostFixture.Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        var lua = Host.ScriptHostFixture.StartHost().GetComponent<Quarrio.Client.Host.LuaManager>()!.LuaState!;
        // Opened before the provider is added, so that saved bundle records can be read and
        // written from its first frame on.
        Quarrio.Engine.Preferences.Open(Path.Combine(Quarrio.Engine.Application.PersistentDataPath, "preferences.json"));
        // Rows that use AssetProvider.Instance need a live component. It gets an empty registry
        // before the step, so its first frame already finds one.
        new Quarrio.Engine.SceneObject("Provider").AddComponent<Quarrio.Client.Assets.Web.AssetProvider>().BundleStorage = new();
        game.Step();

        // pcall turns the raised error into false and a message. Both are stored as Lua globals so
        // that the C# side can read them after the chunk ends.
        lua.DoString($"ok, message = pcall(function() {c.call} end)");

        // Compares with false itself, so a call that raised nothing (true) and a chunk that never
        // set the global (nil) both fail.
        Assert.Equal(false, lua.GetGlobal("ok"));
        // Only the end is compared, because Lua may put the chunk name and line in front of the
        // message.
        Assert.EndsWith(c.error, (string)lua.GetGlobal("message")!, StringComparison.Ordinal);
        // The error belongs to the calling script alone; the host must not log it as well.
        game.AssertNoErrors();
    });
}
