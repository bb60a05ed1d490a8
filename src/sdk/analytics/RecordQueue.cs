using System.Threading.Channels;
using Quarrio.Engine;

namespace Quarrio.Sdk.Analytics;

/// <summary>
/// One worker that runs posted writes in the order posted, off the caller's thread. A write that fails is
/// logged as a warning and the next one runs; nothing a write throws reaches the caller or ends the process.
/// </summary>
sealed class RecordQueue
{
    readonly Channel<Action> work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    readonly string name;

    public RecordQueue(string name)
    {
        this.name = name;
        _ = Task.Factory.StartNew(Drain, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public void Post(Action write) => work.Writer.TryWrite(write);

    /// <summary>Completes once every write posted before it has run.</summary>
    public Task Flush()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!work.Writer.TryWrite(done.SetResult))
            done.SetResult();
        return done.Task;
    }

    void Drain()
    {
        var reader = work.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var write))
            {
                try
                {
                    write();
                }
                catch (Exception e)
                {
                    Log.Warning($"{name}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }
}
