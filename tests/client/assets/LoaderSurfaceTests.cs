using Quarrio.Client.Tests.Core;

namespace Quarrio.Client.Tests.Assets;

/// <summary>Which members of the bundle loader scripts can reach, and which stay with the host.</summary>
public class LoaderSurfaceTests
{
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
        Assert.Equal(c.kind, lua.DoString($"return type({c.member})"));
    });
}
