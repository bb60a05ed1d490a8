using Quarrio.Client.Services.Net;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The game's clock for the scripts; without a clock each call is an error raised to the script.</summary>
public static partial class LuaUtils
{
    [Script]
    public static void InitTimeManager() => Clock().Init();

    /// <summary>Asks the time service; the answer reaches the clock later.</summary>
    [Script]
    public static void GetServerTimeLocalAsync() => Clock().GetServerTimeLocalAsync();

    [Script]
    public static void SetLocalCurrentDataTime(DateTime dateTime) => Clock().SetLocalCurrentDataTime(dateTime);

    static TimeManager Clock() => TimeManager.Instance.IsAlive()
        ? TimeManager.Instance
        : throw new InvalidOperationException("the game has no TimeManager");
}
