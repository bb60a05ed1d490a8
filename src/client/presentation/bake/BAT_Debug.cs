/*
 * Forwards script messages to the engine's log; the engine class is written out in full because a
 * bare Log in here would mean the method of that name.
 */
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>The baker's log lines, at their levels.</summary>
[Script("bat.util.BAT_Debug")]
public static class BAT_Debug
{
    [Script] public static void Log(string text) => Quarrio.Engine.Log.Info(text);

    [Script] public static void LogWarning(string text) => Quarrio.Engine.Log.Warning(text);

    [Script] public static void LogError(string text) => Quarrio.Engine.Log.Error(text);

    [Script] public static void LogAtFrame(string text) => Quarrio.Engine.Log.Info("[" + Time.FrameCount + "]" + text);
}
