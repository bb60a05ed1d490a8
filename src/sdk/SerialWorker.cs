using Quarrio.Engine;

namespace Quarrio.Sdk;

/// <summary>
/// Runs posted work in the order posted, on a thread of its own that lives while there is work, so that it
/// never waits for the shared pool. Work that fails is logged as a warning and the next runs; nothing it throws
/// reaches the poster or ends the process.
/// </summary>
sealed class SerialWorker(string name)
{
    readonly Lock gate = new();
    readonly Queue<Action> queue = new();
    bool running;

    public void Post(Action work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
            if (running)
                return;
            running = true;
        }
        new Thread(Drain) { IsBackground = true, Name = name }.Start();
    }

    /// <summary>Completes once everything posted before it has run.</summary>
    public Task Flush()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(done.SetResult);
        return done.Task;
    }

    void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (!queue.TryDequeue(out next!))
                {
                    running = false;
                    return;
                }
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Warning($"{name}: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
