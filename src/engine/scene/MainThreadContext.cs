using System.Collections.Concurrent;

namespace Quarrio.Engine;

/// <summary>
/// The main thread's synchronisation context, pumped once per frame: the one queue by which any thread hands work to
/// the main thread, at once or after a delay in game or real time.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    // Real time is kept in the clock's own ticks, so that a delay of whole milliseconds falls due exactly on time.
    sealed class DelayedPost(SendOrPostCallback callback, object? state, PostClock clock, PostOrder order, long realDue, double gameDue)
    {
        public readonly SendOrPostCallback Callback = callback;
        public readonly object? State = state;
        public readonly PostClock Clock = clock;
        public readonly PostOrder Order = order;
        public readonly long RealDue = realDue;
        public readonly double GameDue = gameDue;
        public bool Done;

        public bool IsDue(long realNow, double gameNow) => Clock == PostClock.Real ? RealDue <= realNow : GameDue <= gameNow;
    }

    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    readonly ConcurrentQueue<DelayedPost> arrivals = new();
    // Touched by the main thread only, in posting order.
    readonly List<DelayedPost> waiting = [];
    readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Posts not yet run, delayed ones included.</summary>
    public int Pending => queue.Count + arrivals.Count + waiting.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    /// <summary>
    /// Runs <paramref name="d"/> on the main thread in the first frame at least <paramref name="delay"/> after this
    /// call, counted on <paramref name="clock"/> from the moment of posting; no delay means the next frame. Safe from
    /// any thread.
    /// </summary>
    public void Post(SendOrPostCallback d, object? state, TimeSpan delay, PostClock clock, PostOrder order = PostOrder.OldestFirst)
    {
        ArgumentNullException.ThrowIfNull(d);
        var seconds = Math.Max(0, delay.TotalSeconds);
        var post = clock == PostClock.Real
            ? new DelayedPost(d, state, clock, order, Time.Provider.GetTimestamp() + ClockTicks(seconds), 0)
            : new DelayedPost(d, state, clock, order, 0, Time.GameTimeAsDouble + seconds);
        arrivals.Enqueue(post);
    }

    // A delay longer than the clock can count is never due.
    static long ClockTicks(double seconds)
    {
        var ticks = Math.Round(seconds * Time.Provider.TimestampFrequency);
        return ticks < long.MaxValue / 2 ? (long)ticks : long.MaxValue / 2;
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
            throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs what was posted before this call and the delayed posts that are due; posts made meanwhile wait for the
    /// next frame.
    /// </summary>
    public void Pump()
    {
        var count = queue.Count;
        var arrived = arrivals.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
            Run(item.Callback, item.State);
        for (var i = 0; i < arrived && arrivals.TryDequeue(out var post); i++)
            waiting.Add(post);
        RunDue();
    }

    void RunDue()
    {
        var end = waiting.Count;
        if (end == 0)
            return;
        var realNow = Time.Provider.GetTimestamp();
        var gameNow = Time.GameTimeAsDouble;
        var ran = 0;
        for (var i = 0; i < end; i++)
            ran += RunIfDue(waiting[i], PostOrder.OldestFirst, realNow, gameNow);
        for (var i = end - 1; i >= 0; i--)
            ran += RunIfDue(waiting[i], PostOrder.NewestFirst, realNow, gameNow);
        if (ran > 0)
            waiting.RemoveAll(static p => p.Done);
    }

    static int RunIfDue(DelayedPost post, PostOrder order, long realNow, double gameNow)
    {
        if (post.Order != order || !post.IsDue(realNow, gameNow))
            return 0;
        // Done before it runs, so that one that fails is not run again.
        post.Done = true;
        Run(post.Callback, post.State);
        return 1;
    }

    static void Run(SendOrPostCallback callback, object? state)
    {
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
