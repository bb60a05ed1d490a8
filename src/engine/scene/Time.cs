using System.Diagnostics;

namespace Quarrio.Engine;

/// <summary>
/// Scaled game time, unscaled time and real time. Every clock reading comes from one injected
/// <see cref="TimeProvider"/>, so tests can step time by hand.
/// </summary>
public static class Time
{
    static TimeProvider provider = TimeProvider.System;
    static long startStamp = Stopwatch.GetTimestamp();
    static double gameTime;
    static double unscaledTime;
    static float timeScale = 1;

    public static TimeProvider Provider
    {
        get => provider;
        internal set
        {
            provider = value;
            startStamp = value.GetTimestamp();
        }
    }

    /// <summary>Scaled seconds since the last frame, limited by <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds since the last frame, not limited.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>A running average of the frame time, steadier than <see cref="DeltaTime"/>.</summary>
    public static float SmoothDeltaTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static float MaximumDeltaTime { get; set; } = 1 / 3f;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale cannot be negative");
    }

    public static float GameTime => (float)gameTime;

    internal static double GameTimeAsDouble => gameTime;

    public static float UnscaledTime => (float)unscaledTime;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Real seconds since start-up; runs while paused, readable from any thread.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    internal static double RealtimeSinceStartupAsDouble => provider.GetElapsedTime(startStamp).TotalSeconds;

    /// <summary>The wall clock as the injected provider tells it.</summary>
    public static DateTimeOffset UtcNow => provider.GetUtcNow();

    public static DateTime Now => provider.GetLocalNow().DateTime;

    public static TimeZoneInfo LocalZone => provider.LocalTimeZone;

    internal static void BeginFrame(double unscaledSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        unscaledTime += unscaledSeconds;
        var scaled = Math.Min(unscaledSeconds, MaximumDeltaTime) * timeScale;
        DeltaTime = (float)scaled;
        gameTime += scaled;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
    }

    internal static void BeginFixedStep(float step)
    {
        DeltaTime = step;
    }
}
