using Quarrio.Client.Assets;
using Quarrio.Client.Assets.Web;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>The start of the asset side, the big map and the built-in ground materials.</summary>
public sealed partial class SkyGameManager
{
    /// <summary>Creates the in-game download folder, allows 16 downloads at once, merges the manifest and starts the asset provider.</summary>
    [Script]
    public void Init()
    {
        Directory.CreateDirectory(BundleUtils.ABLocalFolder);
        var updater = BundleManager.Instance ?? throw new InvalidOperationException("SkyGameManager.Init: no BundleManager has started; the first scene holds one");
        updater.DownloadSize = 16;
        BundleLoadManager.InitManifestInfo();
        AssetProvider.Instance?.Init();
    }

    /// <summary>Loads the bundle scene "UI" in place of the loaded scenes.</summary>
    [Script]
    public void EnterBigMap() => BundleLoadManager.LoadBundleSceneAsync("UI", (int)LoadMode.Single, (Action<string, bool, float>)LoadSceneCallback);

    [Script]
    public void LoadSceneCallback(string sceneName, bool finished, float progress)
    {
        if (finished)
            Util.CallMethod("UIManager", "EnterBigMap");
    }

    /// <summary>The built-in ground material for an island index: "ground 1" to "ground 8", "_Light" for the light variant.</summary>
    [Script]
    public Material? GetBgTextureById(int tIndex, bool isLight)
    {
        var number = tIndex < 0 ? 1 : tIndex <= 6 ? tIndex + 1 : 8;
        return Resources.Load<Material>("Materials/ground " + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + (isLight ? "_Light" : ""));
    }

    /// <summary>
    /// Copies the packaged spreadsheet tables to the data folder once per application version, as the updater's
    /// local-configuration step does. Nothing calls it.
    /// </summary>
    public void CopyToDownloadFolder() => BundleLoadLocalConfig.CopyPackagedTables();
}
