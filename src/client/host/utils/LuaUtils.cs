using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// Work that is awkward or slow in Lua, offered to the scripts: number tweens that call back, a scene switch,
/// date-time arithmetic, compressed text, model measurements, and small object and interface helpers.
/// </summary>
[Script]
public static partial class LuaUtils
{
    /// <summary>Switches to the scene: loads it, unloads the active one, then tells the scripts.</summary>
    [Script]
    public static void SwitchScene(string sceneName) =>
        AsyncSceneManager.Instance?._AsyncLoadScene(sceneName, AsyncSceneManager.LOAD, true, LoadSceneCallback);

    [Script]
    public static void LoadSceneCallback() => Util.CallMethod("GameManager", "LoadSceneFinishedCallback");

    /// <summary>The time plus the seconds, to the nearest millisecond.</summary>
    [Script]
    public static DateTime AddSeconds(DateTime currentServerTime, double second)
    {
        var added = currentServerTime.AddSeconds(second);
        var ticks = (long)Math.Round(added.Ticks / (double)TimeSpan.TicksPerMillisecond, MidpointRounding.AwayFromZero) * TimeSpan.TicksPerMillisecond;
        return new DateTime(ticks, added.Kind);
    }

    /// <summary>Whether <paramref name="a"/> is later than <paramref name="b"/>.</summary>
    [Script]
    public static bool CompareDataTime(DateTime a, DateTime b) => a > b;

    /// <summary>Ordinal, case-sensitive; the empty text is in every text.</summary>
    [Script]
    public static bool IsContains(string str1, string str2) =>
        str1.Contains(str2 ?? throw new ArgumentNullException(nameof(str2), "IsContains needs a second text"), StringComparison.Ordinal);

    [Script]
    public static int GetScreenWidth() => Screen.DisplayResolution.Width;

    [Script]
    public static int GetScreenHeight() => Screen.DisplayResolution.Height;

    // Kept for the scripts' calls; the game has nothing for them to do here.
    [Script] public static void InitGameManager() { }

    [Script] public static void ShowToast(int id) { }

    [Script] public static void PlayVibrations(int type) { }

    [Script] public static void Quit() { }

    [Script] public static void AutoSelectObject(SceneObject? obj) { }

    [Script] public static void SyncOutLineInfo(SceneObject? obj) { }

    [Script] public static void SyncPipelineGlassInfo(Transform? trs) { }

    [Script] public static void WriteLevelInfoToExcel(int id, int step, System.Numerics.Vector3 pos, System.Numerics.Vector3 angle, float fieldView) { }

    [Script] public static object? GetExcelData(int partId, string aniKey) => null;

    [Script] public static List<string> GetExcelDataByPath(string ExcelPath) => [];

    [Script] public static object? WriteDataToExcel(int partId, string modelName, string aniKey) => null;
}
