using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>
/// The host code's logging facade. Plain and formatted information calls and the assertions write nothing; the
/// error calls and <see cref="LogColor"/> write only while <see cref="IsLog"/> is on, which nothing turns on.
/// </summary>
public sealed class Debugger
{
    public static bool IsLog;

    public static bool IsShowGUI = true;

    static readonly string FormatColorStr = "<color={0}>{1}</color>";
    internal static readonly string FormatAssertStr = "[error] {0}";

    static int _nDumpCount;

    public Debugger()
    {
    }

    public static void Log(object? message)
    {
    }

    public static void LogFormat(string format, params object?[] args)
    {
    }

    public static void LogFormatColor(string color, string format, params object?[] args)
    {
    }

    public static void Assert(bool condition, string text)
    {
    }

    public static void AssertColor(bool condition, string color, string text)
    {
    }

    public static void AssertFormat(bool condition, string format, params object?[] args)
    {
    }

    public static void AssertFormatColor(bool condition, string color, string format, params object?[] args)
    {
    }

    public static void LogColor(string color, object? message)
    {
        if (IsLog)
            Engine.Log.Info(Colored(color, message));
    }

    public static void LogError(object? message)
    {
        if (IsLog)
            Engine.Log.Error(message);
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (IsLog)
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    public static void LogErrorColor(string color, object? message)
    {
        if (IsLog)
            Engine.Log.Error(Colored(color, message));
    }

    /// <summary>The format is wrapped in the colour first and filled afterwards, so braces in either keep their meaning.</summary>
    public static void LogErrorFormatColor(string color, string format, params object?[] args)
    {
        if (IsLog)
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, Colored(color, format), args));
    }

    public static void RegisterLogCallback() => Engine.Log.MessageLogged += _HandleLog;

    public static void UnregisterLogCallback() => Engine.Log.MessageLogged -= _HandleLog;

    static string Colored(string color, object? message) => string.Format(CultureInfo.InvariantCulture, FormatColorStr, color, message);

    // Saves the first three exceptions of a run, one file each, under the data folder.
    static void _HandleLog(string condition, string stackTrace, LogType type)
    {
        if (type != LogType.Exception)
            return;
        var dump = condition + "\nStackTrace : \n" + stackTrace;
        if (Interlocked.Increment(ref _nDumpCount) - 1 > 2)
            return;
        var path = Application.PersistentDataPath + "/appcrash/" + Application.Version + "/"
            + TimeUtils.GetTimeStamp().ToString(CultureInfo.InvariantCulture) + ".dmp";
        Utils.CreateDir(path);
        if (File.Exists(path))
            return;
        File.WriteAllText(path, dump + "\n");
    }
}
