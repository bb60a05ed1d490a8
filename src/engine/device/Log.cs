/*
 * Turns each logged value into one line of text and passes it to standard error, then to the added
 * sinks, then to the listeners of MessageLogged. The four public methods differ only in the text,
 * stack trace and kind they hand to Write, which does the delivery on the calling thread. Gate
 * guards the sink list and keeps the lines of one message together on standard error, but it is
 * released before sinks and listeners run.
 */
using System.Diagnostics;

namespace Quarrio.Engine;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The host log. Safe from any thread; <see cref="MessageLogged"/> is raised on the thread that logs.
/// Lines go to standard error and to the sinks the program adds.
/// </summary>
public static class Log
{
    static readonly Lock Gate = new();
    static readonly List<Action<string, string, LogType>> Sinks = [];

    /// <summary>Message, stack trace, kind.</summary>
    public static event Action<string, string, LogType>? MessageLogged;

    /// <summary>Whether lines are written to standard error; tests switch it off.</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>
    /// A sink added twice is called twice for each message, and RemoveSink takes out one of the
    /// two.
    /// </summary>
    public static void AddSink(Action<string, string, LogType> sink)
    {
        lock (Gate)
            Sinks.Add(sink);
    }

    public static void RemoveSink(Action<string, string, LogType> sink)
    {
        lock (Gate)
            Sinks.Remove(sink);
    }

    public static void Info(object? message, EngineObject? context = null) => Write(Text(message), "", LogType.Info, context);

    public static void Warning(object? message, EngineObject? context = null) => Write(Text(message), "", LogType.Warning, context);

    /// <summary>
    /// The trace skips one frame, this method's own, so it starts at the caller. It reaches sinks
    /// and listeners only; standard error prints traces just for the Exception kind.
    /// </summary>
    public static void Error(object? message, EngineObject? context = null) =>
        Write(Text(message), new StackTrace(1, false).ToString(), LogType.Error, context);

    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception, context);

    /// <summary>
    /// Numbers and dates come out the same under any system language: 1.5 stays "1.5", never "1,5".
    /// </summary>
    static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    static void Write(string message, string stackTrace, LogType type, EngineObject? context)
    {
        if (context is not null)
            message = $"{message} [{context.Name}]";
        Action<string, string, LogType>[] sinks;
        lock (Gate)
        {
            // The copy lets a sink log, or add and remove sinks, without disturbing the loop
            // below. A sink removed meanwhile may still get this message.
            sinks = [.. Sinks];
            if (WriteToStandardError)
            {
                var prefix = type switch
                {
                    LogType.Warning => "warning: ",
                    LogType.Error => "error: ",
                    LogType.Exception => "exception: ",
                    _ => "",
                };
                Console.Error.WriteLine(prefix + message);
                if (type == LogType.Exception && stackTrace.Length > 0)
                    Console.Error.WriteLine(stackTrace);
            }
        }
        foreach (var sink in sinks)
        {
            try
            {
                sink(message, stackTrace, type);
            }
            catch
            {
                // A failing sink must not take the log down with it.
            }
        }
        try
        {
            MessageLogged?.Invoke(message, stackTrace, type);
        }
        catch (System.Exception e)
        {
            // Written directly, since logging it would call the failing listener again.
            lock (Gate)
                Console.Error.WriteLine($"error: a log listener failed: {e.Message}");
        }
    }
}
