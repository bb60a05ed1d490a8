using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quarrio.Engine;

// What the transfer thread hands to the main thread: the start, body chunks and the end, in order. A fast
// download delivers chunks far quicker than a receiver writes them, so the main thread takes them within a
// time budget per frame shared by all requests, and the rest waits for the next frame.
public sealed partial class WebRequest
{
    static readonly long DeliveryBudget = Stopwatch.Frequency * 6 / 1000;
    static int budgetFrame = -1;
    static long budgetSpent;

    readonly ConcurrentQueue<Arrival> arrivals = new();
    Action? pump;
    int pumpPosted;

    // A chunk to deliver, a step to run, or (neither) the count of a chunk that the receiver took on the worker.
    readonly record struct Arrival(ChunkPool.Chunk? Chunk, int Count, Action? Step);

    void Arrive(ChunkPool.Chunk chunk, int count) => Arrive(new Arrival(chunk, count, null));

    void Arrive(Action step) => Arrive(new Arrival(null, 0, step));

    void Arrive(Arrival arrival)
    {
        if (AnswersOnWorker)
        {
            Take(arrival);
            return;
        }
        arrivals.Enqueue(arrival);
        if (Interlocked.CompareExchange(ref pumpPosted, 1, 0) == 0)
            Runtime.Post(pump ??= Pump);
    }

    void Pump()
    {
        if (budgetFrame != Time.FrameCount)
        {
            budgetFrame = Time.FrameCount;
            budgetSpent = 0;
        }
        // Each request moves on by at least one arrival a frame, however the budget went.
        var first = true;
        while ((first || budgetSpent < DeliveryBudget) && arrivals.TryDequeue(out var arrival))
        {
            first = false;
            var began = Stopwatch.GetTimestamp();
            Take(arrival);
            budgetSpent += Stopwatch.GetTimestamp() - began;
        }
        if (!arrivals.IsEmpty)
        {
            Runtime.Post(pump!);
            return;
        }
        Volatile.Write(ref pumpPosted, 0);
        if (!arrivals.IsEmpty && Interlocked.CompareExchange(ref pumpPosted, 1, 0) == 0)
            Runtime.Post(pump!);
    }

    void Take(Arrival arrival)
    {
        if (arrival.Chunk is { } chunk)
        {
            Deliver(chunk, arrival.Count);
            ChunkPool.Give(chunk);
        }
        else if (arrival.Step is { } step)
        {
            step();
        }
        else
        {
            Progress(arrival.Count);
        }
    }
}
