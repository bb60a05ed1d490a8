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

    /// <summary>Runs frames, letting real time pass between them, until the condition holds; fails after <see cref="TestGame.Patience"/>.</summary>
    public static void StepUntilAnswered(this TestGame game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TestGame.Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("no answer in time; log: " + string.Join(" / ", game.Logs.Select(l => l.Message).TakeLast(8)));
            Thread.Sleep(2);
            game.Step();
        }
    }

    public static LuaState Start(string data)
    {
        Application.Configure(data, Path.Combine(data, "..", "app"));
        Preferences.Open(Path.Combine(data, "preferences.json"));
        new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        return LuaManager.Instance!.LuaState!;
    }
}
