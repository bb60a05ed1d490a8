/*
 * Open creates the file and registers Write with Log; Dispose undoes both in reverse.
 */
using Quarrio.Engine;

namespace Quarrio.App;

/// <summary>Copies the host log to a file in the data folder, one line per message.</summary>
internal sealed class LogFile : IDisposable
{
    readonly StreamWriter writer;
    readonly Lock gate = new();

    LogFile(StreamWriter writer)
    {
        this.writer = writer;
        Log.AddSink(Write);
    }

    public static LogFile? Open(string path)
    {
        try
        {
            // Create empties an earlier run's log, and AutoFlush passes each line to the system at
            // once, so written lines outlive a crash of the process.
            return new LogFile(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the log file cannot be written ({e.Message})");
            // The game then plays on without a log file.
            return null;
        }
    }

    void Write(string message, string stackTrace, LogType type)
    {
        // Keeps a message and its stack trace together when several threads log.
        lock (gate)
        {
            writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {type.ToString().ToLowerInvariant()}: {message}");
            if (type == LogType.Exception && stackTrace.Length > 0)
                writer.WriteLine(stackTrace);
        }
    }

    public void Dispose()
    {
        // Unregistered first, because writing to a closed writer throws.
        Log.RemoveSink(Write);
        lock (gate)
            writer.Dispose();
    }
}
