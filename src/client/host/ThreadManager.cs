using System.Diagnostics;
using System.Globalization;
using Quarrio.Engine;
using Quarrio.Lua;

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
        lock (m_lockObject)
            Monitor.PulseAll(m_lockObject);
    }

    /// <summary>Queues a job with the callback that hears its notifications.</summary>
    [Script]
    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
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

    /// <summary>Downloads into the file, reporting the speed; completion is told once the whole file is closed.</summary>
    void OnDownloadFile(List<object?> evParams, Action<NotiData>? callback)
    {
        var url = evParams[0]?.ToString() ?? throw new ArgumentException("a download needs an address");
        var file = evParams[1]?.ToString() ?? throw new ArgumentException("a download needs a target file");
        var watch = Stopwatch.StartNew();
        try
        {
            using var response = HttpClients.Shared.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
            response.EnsureSuccessStatusCode();
            using (var body = response.Content.ReadAsStream())
            using (var output = new FileStream(file, FileMode.Create, FileAccess.Write))
            {
                var buffer = new byte[64 * 1024];
                long received = 0;
                int read;
                while (!stopping && (read = body.Read(buffer)) > 0)
                {
                    output.Write(buffer, 0, read);
                    received += read;
                    var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-3);
                    Notify(new NotiData(NotiConst.UPDATE_PROGRESS, string.Format(CultureInfo.InvariantCulture, "{0} kb/s", (received / 1024d / seconds).ToString("0.00", CultureInfo.InvariantCulture))), callback);
                }
                if (stopping)
                    return;
            }
            Notify(new NotiData(NotiConst.UPDATE_DOWNLOAD, file), callback);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException)
        {
            Log.Error($"download of {url} into {file} failed: {e.Message}");
        }
    }
}
