using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Updater;

// The build machine's folders: where its bundle builds go and which of them the server keeps. The running app
// reads none of these.
public static partial class BundleUtils
{
    public const string BuildPath_Hotpatching = "Assets/Hotpatching";
    public const string BuildPath_Hotpatching_Atlas = "Assets/Hotpatching_Atlas";
    public const string BuildPath_Hotpatching_Atlas_Sever = "Assets/Hotpatching_Atlas_Server";
    public const string BuildPath_Hotpatching_Sources = "Assets/Hotpatching_Sources";
    public const string BuildPath_Hotpatching_LevelScene = "Assets/scene/LevelScene";
    public const string BuildPath_Hotpatching_Config = "Assets/Hotpatching_Config";

    public const string BundleAssets = "Assets";
    public const string BundleScenesClient = "Scenes_Client";
    public const string BundleScenesServer = "Scenes_Server";
    public const string BundleScenesTemp = "ScenesTemp";
    public const string BundleSourceClient = "Source_Client";
    public const string BundleSourceServer = "Source_Server";

    /// <summary>Where the build writes its bundles, below the build machine's working folder.</summary>
    public static string BundleAssetPath => Environment.CurrentDirectory.Replace('\\', '/') + "/Hotpatching_Bundle";

    static string BuildConfigFolder => ProjectParent + "/AssetBundlesConfig/";

    // The folder above the project data folder.
    static string ProjectParent => Path.GetDirectoryName(Application.DataPath.TrimEnd('/'))?.Replace('\\', '/') ?? "";

    public static string BuildAssetOutputPath => BuildConfigFolder + Platform + "_Assets";

    public static string BuildAssetCrcFilePath => BuildConfigFolder + "AssetBundleCrcs.txt";

    public static string BuildAtlasCrcFilePath => BuildConfigFolder + "AssetBundleAtlasCrcs.txt";

    public static string BuildClientSceneOutputPath => BuildConfigFolder + Platform + "_Scenes_Client";

    public static string BuildServerSceneOutputPath => BuildConfigFolder + Platform + "_Scenes_Server";

    public static string BuildSceneCrcFilePath => BuildConfigFolder + "AssetBundleSceneCrcs.txt";

    /// <summary>The file names of the bundles and scenes that only the server keeps.</summary>
    public static HashSet<string> GetServerSource()
    {
        var names = GetAllFolderFilesName(BundleAssetPath + "/" + Platform + "_" + BundleSourceServer);
        names.UnionWith(GetAllFolderFilesName(BundleAssetPath + "/" + Platform + "_" + BundleScenesServer));
        return names;
    }

    /// <summary>The bundles of the built manifest that ship with the app: every one the server does not keep to itself.</summary>
    public static HashSet<string> GetClientSource()
    {
        var folder = Platform + "_" + BundleAssets;
        var bundle = Bundle.OpenFile(BundleAssetPath + "/" + folder + "/" + folder);
        string[] all;
        try
        {
            all = bundle.Load<AssetBundleManifest>("AssetBundleManifest")?.GetAllAssetBundles() ?? [];
        }
        finally
        {
            bundle.Unload(true);
        }
        var client = new HashSet<string>(all, StringComparer.Ordinal);
        client.ExceptWith(GetServerSource());
        return client;
    }

    /// <summary>The lower-cased names of the atlas folders of the project.</summary>
    public static List<string> GetAtlasSource()
    {
        var root = Application.DataPath.Replace("Assets", "", StringComparison.Ordinal).TrimEnd('/') + "/" + BuildPath_Hotpatching_Atlas;
        return [.. Core.FileUtils.GetSubDirectorieNames(root).Select(n => n.ToLowerInvariant())];
    }
}
