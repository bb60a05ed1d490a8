using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>The updater's vocabulary of folders and names; every value is fixed when the class is first used.</summary>
[Script("BundleUtils")]
public static class BundleUtils
{
    /// <summary>The platform folder in every local path and address.</summary>
    [Script]
    public const string Platform = "Android";

    /// <summary>The processor folder suffix, empty on this build.</summary>
    [Script]
    public const string CpuArmType = "";

    [Script]
    public static readonly string PersistentDataPath = Application.PersistentDataPath;

    /// <summary>The packaged read-only assets.</summary>
    [Script]
    public static readonly string StreamingAssetsPath = Application.PackagedPath;
}
