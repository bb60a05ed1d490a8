/*
 * Exposes the host's fixed settings, a few values that can be set while running, and the platform
 * flags to scripts. C# code uses the constants, while scripts go through properties marked with
 * the Script attribute, which turn the flags into 1 or 0. The script folders are put together
 * once, when the class is initialised, and keep that value until something sets them. WebUrl and
 * FrameworkRoot are worked out anew at each read.
 */
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The host's settings that scripts can read. Scripts see the flags as numbers.</summary>
[Script("Halvek.AppConst")]
public static class AppConst
{
    /// <summary>
    /// A constant is compiled into the code that uses it, so after a change any other assembly that
    /// reads it must be rebuilt too.
    /// </summary>
    public const bool DebugMode = false;
    public const bool ExampleMode = true;
    public const bool UpdateMode = false;
    public const bool LuaByteMode = false;
    public const bool LuaBundleMode = false;
    public const bool LuaConfuse = true;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 60;
    public const bool IsUseLocalTimeZone = false;
    public const bool IsShieldServerTime = true;
    public const string AppName = "Halvek";
    public const string LuaTempDir = "Lua/";
    /// <summary>
    /// Comes to "Halvek_" and follows AppName when that changes.
    /// </summary>
    public const string AppPrefix = AppName + "_";
    public const string ExtName = ".bundle";
    public const string AssetDir = "StreamingAssets";
    /// <summary>
    /// Also the middle folder of both script paths, as in "{root}/Android/Lua{arm type}", so a new
    /// value moves where scripts are looked for.
    /// </summary>
    public const string Platform = "Android";

    // What scripts read: the flags as numbers, and IsUseLocalTimeZone as 1 whatever the host's value.
    [Script("DebugMode")] public static int ScriptDebugMode => DebugMode ? 1 : 0;
    /// <summary>
    /// The property needs a C# name of its own beside the constant, and the attribute carries the
    /// plain one. In Lua the number 0 counts as true, so a script has to compare the flag with 1.
    /// </summary>
    [Script("ExampleMode")] public static int ScriptExampleMode => ExampleMode ? 1 : 0;
    [Script("UpdateMode")] public static int ScriptUpdateMode => UpdateMode ? 1 : 0;
    [Script("LuaByteMode")] public static int ScriptLuaByteMode => LuaByteMode ? 1 : 0;
    [Script("LuaBundleMode")] public static int ScriptLuaBundleMode => LuaBundleMode ? 1 : 0;
    [Script("LuaConfuse")] public static int ScriptLuaConfuse => LuaConfuse ? 1 : 0;
    [Script("TimerInterval")] public static int ScriptTimerInterval => TimerInterval;
    [Script("GameFrameRate")] public static int ScriptGameFrameRate => GameFrameRate;
    [Script("IsUseLocalTimeZone")] public static int ScriptIsUseLocalTimeZone => 1;
    [Script("AppName")] public static string ScriptAppName => AppName;
    [Script("LuaTempDir")] public static string ScriptLuaTempDir => LuaTempDir;
    [Script("AppPrefix")] public static string ScriptAppPrefix => AppPrefix;
    [Script("ExtName")] public static string ScriptExtName => ExtName;
    [Script("AssetDir")] public static string ScriptAssetDir => AssetDir;
    [Script("Platform")] public static string ScriptPlatform => Platform;

    /// <summary>A local development server's address, from the settings.</summary>
    [Script] public static string WebUrl => Settings.Current.WebUrl;

    /// <summary>
    /// Held in a static, so the whole process shares one value, empty until set.
    /// </summary>
    [Script] public static string UserId { get; set; } = "";

    /// <summary>
    /// 0 until a port is set.
    /// </summary>
    [Script] public static int SocketPort { get; set; }

    [Script] public static string SocketAddress { get; set; } = "";

    [Script] public static bool UseMyLuaDir { get; set; } = true;

    /// <summary>The packaged scripts' folder.</summary>
    [Script] public static string MyLuaDir { get; set; } = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/Lua{2}", BundleUtils.StreamingAssetsPath, Platform, BundleUtils.CpuArmType);

    /// <summary>The downloaded scripts' folder.</summary>
    [Script] public static string MyLuaLocalDir { get; set; } = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/Lua{2}", Application.PersistentDataPath, Platform, BundleUtils.CpuArmType);

    [Script] public static string FrameworkRoot => Application.DataPath + "/Halvek";
}

/// <summary>The build flags that scripts read; only BUILD_ANDROID is true on this build.</summary>
[Script("PlatformDefine")]
public static class PlatformDefine
{
    /// <summary>
    /// A literal separate from AppConst.Platform, so a build for another platform has to change
    /// both. These flags are bool, unlike the 0 or 1 of AppConst.
    /// </summary>
    [Script] public static bool BUILD_ANDROID => true;
    [Script] public static bool BUILD_IOS => false;
    [Script] public static bool BUILD_EDITOR => false;
    [Script] public static bool BUILD_STANDALONE => false;
    [Script] public static bool CHINARelease => false;
    [Script] public static bool BUILD_DEBUG => false;
    [Script] public static bool DISBLE_PLATFORM => false;
    [Script] public static bool UNLOCKALLLEVEL => false;
    [Script] public static bool BUILD_EDITOR_WIN => false;
    [Script] public static bool BUILD_EDITOR_OSX => false;
}
