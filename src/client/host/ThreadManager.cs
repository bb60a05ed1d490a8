using System.Diagnostics;
using System.Globalization;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;
using WebRequest = Quarrio.Engine.WebRequest;

namespace Quarrio.Client.Host;

/// <summary>
/// One background thread for the host's life, taking queued jobs: a file download with progress, and an extract
/// job that only reports. Each job keeps its own callback; notifications reach the callback and the facade on
/// the main thread, in the order they were made.
/// </summary>
[Script("Halvek.ThreadManager")]
public sealed class ThreadManager : Manager
{
    static readonly object m_lockObject = new();
    static readonly Queue<(ThreadEvent Event, Action<NotiData>? Callback)> events = new();

    static readonly TimeSpan IdleWait = TimeSpan.FromMilliseconds(200);

    Thread? thread;
    volatile bool stopping;
    volatile WebRequest? current;

    protected override void OnCreated()
    {
        AddManager(ManagerName.Thread);
        thread = new Thread(Work) { IsBackground = true, Name = "host jobs" };
    }

    protected override void OnStarted() => thread?.Start();

    // Threads cannot be aborted here; the worker sees the signal between jobs.
    protected override void OnDestroyed() => Stop();

    // The thread also ends with the application, so that nothing outlives the frame loop.
    protected override void OnQuit() => Stop();

    void Stop()
    {
        stopping = true;
        current?.Abort();
        lock (m_lockObject)
            Monitor.PulseAll(m_lockObject);
    }

    /// <summary>Queues a job with the callback that hears its notifications.</summary>
    [Script]
    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
        ScriptArguments.Required(ev, 1, "Halvek.ThreadManager.AddEvent", "a thread job");
        lock (m_lockObject)
        {
            events.Enqueue((ev, func));
            Monitor.PulseAll(m_lockObject);
        }
    }

    /// <summary>Hands a notification to its callback, then to the facade's message dispatch; main thread only.</summary>
    public void OnSyncEvent(NotiData data, Action<NotiData>? callback)
    {
        try
        {
            callback?.Invoke(data);
        }
        finally
        {
            facade.SendMessageCommand(data.evName, data.evParam);
        }
    }

    void Notify(NotiData data, Action<NotiData>? callback) => Runtime.Post(() =>
    {
        if (this.IsAlive())
            OnSyncEvent(data, callback);
    });

    void Work()
    {
        while (!stopping)
        {
            (ThreadEvent Event, Action<NotiData>? Callback)? job = null;
            lock (m_lockObject)
            {
                // An idle worker waits for a job rather than waking every millisecond to look for one.
                if (events.Count > 0)
                    job = events.Dequeue();
                else
                    Monitor.Wait(m_lockObject, IdleWait);
            }
            if (job is { } next)
            {
                try
                {
                    switch (next.Event.Key)
                    {
                        case NotiConst.UPDATE_EXTRACT:
                            OnExtractFile(next.Event.evParams, next.Callback);
                            break;
                        case NotiConst.UPDATE_DOWNLOAD:
                            OnDownloadFile(next.Event.evParams, next.Callback);
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Error(e.Message);
                }
            }
            Thread.Sleep(1);
        }
    }

    void OnExtractFile(List<object?> evParams, Action<NotiData>? callback)
    {
        Log.Warning("Thread evParams: >>" + evParams.Count);
        Notify(new NotiData(NotiConst.UPDATE_DOWNLOAD, null), callback);
    }

    /// <summary>
    /// Downloads into the file, reporting the speed. The body is written beside the file and takes its place only
    /// once whole, so a failed or stopped download leaves the file as it was; completion is told after that.
    /// </summary>
    void OnDownloadFile(List<object?> evParams, Action<NotiData>? callback)
    {
        var url = evParams[0]?.ToString() ?? throw new ArgumentException("a download needs an address");
        var file = evParams[1]?.ToString() ?? throw new ArgumentException("a download needs a target file");
        var watch = Stopwatch.StartNew();
        string? failure;
        try
        {
            using var replacement = Files.OpenReplacement(file);
            var receiver = new Writer(replacement.Stream, received =>
            {
                var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-3);
                Notify(new NotiData(NotiConst.UPDATE_PROGRESS, string.Format(CultureInfo.InvariantCulture, "{0} kb/s", (received / 1024d / seconds).ToString("0.00", CultureInfo.InvariantCulture))), callback);
            });
            using var request = new WebRequest(url) { Receiver = receiver, AnswersOnWorker = true };
            using var finished = new ManualResetEventSlim();
            request.Completed += _ => finished.Set();
            request.Send();
            current = request;
            if (stopping)
                request.Abort();
            finished.Wait();
            current = null;
            if (stopping)
                return;
            failure = request.Error ?? (request.ResponseCode is >= 200 and <= 299 ? null : $"answer status {request.ResponseCode}");
            if (failure is null)
                replacement.Commit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
        if (failure is not null)
        {
            Log.Error($"download of {url} into {file} failed: {failure}");
            return;
        }
        Notify(new NotiData(NotiConst.UPDATE_DOWNLOAD, file), callback);
    }

    /// <summary>Writes the body as it comes, on the transfer's thread, and tells the bytes received so far.</summary>
    sealed class Writer(FileStream file, Action<long> received) : DownloadReceiver
    {
        long total;

        protected override bool OnData(ReadOnlySpan<byte> chunk)
        {
            file.Write(chunk);
            total += chunk.Length;
            received(total);
            return true;
        }
    }
}
