using Quarrio.Engine;

namespace Quarrio.App;

/// <summary>What a started game holds until it ends: the window, the log file and the local server.</summary>
internal sealed class PlaySession(Window? window, LogFile? logFile, Task<Tools.Server.LocalServer>? localServer) : IDisposable
{
    public Window Window => window ?? throw new InvalidOperationException("the game has no window");

    public void Dispose()
    {
        if (localServer is { IsCompletedSuccessfully: true })
            localServer.Result.Dispose();
        window?.Dispose();
        // Files written for the disk to take in its own time are on it before the program ends.
        Files.FinishPending();
        logFile?.Dispose();
    }
}
