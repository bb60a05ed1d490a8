using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Services;

/// <summary>The script host started over a given data folder, as the program starts it.</summary>
static class ServicesHost
{
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "quarrio-services-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>The errors logged, but the host's own about the scripts that these tests do not ship.</summary>
    public static string[] Errors(TestGame game) => [.. game.Errors.Where(e => !e.StartsWith("Decryption error", StringComparison.Ordinal) && !e.Contains("Logic/Main.lua", StringComparison.Ordinal))];

    public static LuaState Start(string data)
    {
        Application.Configure(data, Path.Combine(data, "..", "app"));
        Preferences.Open(Path.Combine(data, "preferences.json"));
        new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        return LuaManager.Instance!.LuaState!;
    }
}
