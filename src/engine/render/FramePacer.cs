namespace Quarrio.Engine;

/// <summary>Sleeps between frames to hold the target rate; the window system's own wait cannot be relied on.</summary>
public sealed class FramePacer
{
    long next = System.Diagnostics.Stopwatch.GetTimestamp();

    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
            return;
        var frequency = System.Diagnostics.Stopwatch.Frequency;
        var period = frequency / framesPerSecond;
        next += period;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (next < now - period)
        {
            // Far behind (a long frame or a pause): start counting again instead of racing to catch up.
            next = now;
            return;
        }
        var remaining = next - now;
        if (remaining > frequency / 500)
            Thread.Sleep(TimeSpan.FromTicks((remaining - frequency / 1000) * TimeSpan.TicksPerSecond / frequency));
        while (System.Diagnostics.Stopwatch.GetTimestamp() < next)
            Thread.SpinWait(20);
    }
}
