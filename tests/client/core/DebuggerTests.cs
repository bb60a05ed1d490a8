/*
 * Checks which Debugger calls reach the game's log and what the registered log callback leaves on
 * disk. The test bodies are static lambdas passed to Isolated.Run, so they capture nothing and
 * each builds its own TestGame. The dump test configures the data folder and version first,
 * because the path it looks in contains both.
 */
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class DebuggerTests
{
    [Fact]
    public void Only_the_error_calls_and_the_coloured_line_write_and_only_while_switched_on() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Debugger.LogError("x");
        Debugger.LogColor("red", "x");
        // Formatting one argument into two placeholders would raise, so getting past this call
        // shows that nothing is formatted while IsLog is off.
        Debugger.LogErrorFormat("{0} {1}", "too few");
        Assert.Empty(game.Logs);

        Debugger.IsLog = true;
        Debugger.Log("plain");
        Debugger.LogFormat("{0}", 1);
        Debugger.Assert(false, "ignored");
        Debugger.LogError("x");
        Debugger.LogErrorColor("red", "x");
        Debugger.LogColor("red", "x");
        Debugger.LogErrorFormatColor("red", "{0} files", 3);
        Assert.Equal([("x", LogType.Error), ("<color=red>x</color>", LogType.Error), ("<color=red>x</color>", LogType.Info), ("<color=red>3 files</color>", LogType.Error)], game.Logs);
        Assert.Throws<FormatException>(() => Debugger.LogErrorFormat("{0} {1}", "too few"));
    });

    [Fact]
    public void Once_hooked_the_first_three_exceptions_are_dumped_under_the_data_folder() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        using var game = new TestGame();
        Application.Configure(sandbox["data"], sandbox["packaged"]);
        Application.Version = "3.1.0";
        Debugger.RegisterLogCallback();
        Log.Error("not an exception");
        // Five exceptions and the plain error before them leave three dumps in all.
        for (var i = 0; i < 5; i++)
        {
            Log.Exception(new InvalidOperationException("crash " + i));
            game.Step();
        }
        Debugger.UnregisterLogCallback();
        var dumps = Directory.GetFiles(sandbox["data/appcrash/3.1.0"], "*.dmp");
        Assert.Equal(3, dumps.Length);
        Assert.All(dumps, d => Assert.Contains("\nStackTrace : \n", File.ReadAllText(d), StringComparison.Ordinal));
    });
}
