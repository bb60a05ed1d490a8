namespace Quarrio.Engine;

/// <summary>
/// The frame loop. A host (the window, or a test) calls <see cref="RunFrame"/> once per frame;
/// engine systems hook themselves into the stages of <see cref="FrameStage"/>.
/// </summary>
public static class Runtime
{
    static readonly SendOrPostCallback RunAction = static state => ((Action)state!)();
    static readonly List<Action>[] Systems = [.. Enumerable.Range(0, Enum.GetValues<FrameStage>().Length).Select(_ => new List<Action>())];
    static long lastFrameStamp;
    static double fixedAccumulator;
    static bool focused = true;
    static bool paused;

    public static bool IsRunning { get; private set; }

    public static MainThreadContext Context { get; private set; } = new();

    public static bool IsMainThread => Context.IsMainThread;

    /// <summary>Frames per second the host paces itself to; 0 or less runs unpaced.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    /// <summary>Makes the calling thread the main thread and starts the clocks.</summary>
    public static void Start(TimeProvider? clock = null)
    {
        Time.Provider = clock ?? TimeProvider.System;
        Context = new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(Context);
        lastFrameStamp = Time.Provider.GetTimestamp();
        IsRunning = true;
        QuitRequested = false;
    }

    /// <summary>Hooks a system into a stage; from another thread, it joins at the next frame's messages.</summary>
    public static void AddSystem(FrameStage stage, Action system)
    {
        if (IsMainThread)
            Systems[(int)stage].Add(system);
        else
            Post(() => Systems[(int)stage].Add(system));
    }

    /// <summary>Runs <paramref name="action"/> on the main thread in the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => Context.Post(RunAction, action);

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread in the first frame at least <paramref name="delay"/> of
    /// <paramref name="clock"/> after this call; among those due in one frame, the oldest first. Safe from any thread.
    /// </summary>
    public static void Post(Action action, TimeSpan delay, PostClock clock) => Context.Post(RunAction, action, delay, clock);

    /// <summary>Runs one frame, timed by the clock since the previous one.</summary>
    public static void RunFrame()
    {
        var now = Time.Provider.GetTimestamp();
        var elapsed = Time.Provider.GetElapsedTime(lastFrameStamp, now).TotalSeconds;
        lastFrameStamp = now;
        RunFrame(elapsed);
    }

    static void RunFrame(double elapsed)
    {
        if (!IsRunning)
            throw new InvalidOperationException("the frame loop has not been started");
        Time.BeginFrame(elapsed);
        RunSystems(FrameStage.Input);
        Context.Pump();
        RunSystems(FrameStage.Messages);
        Lifecycle.RunStarts();
        RunSystems(FrameStage.Starts);
        RunFixedSteps();
        Lifecycle.FrameHooks.Run();
        RunSystems(FrameStage.Frame);
        Routines.RunFrame();
        DelayedCalls.Run();
        RunSystems(FrameStage.Routines);
        RunSystems(FrameStage.Animation);
        Lifecycle.LateFrameHooks.Run();
        RunSystems(FrameStage.LateFrame);
        RunSystems(FrameStage.Draw);
        Routines.RunEndOfFrame();
        RunSystems(FrameStage.EndOfFrame);
        RunSystems(FrameStage.Destruction);
        Destruction.Flush();
    }

    static void RunFixedSteps()
    {
        var frameDelta = Time.DeltaTime;
        fixedAccumulator += frameDelta;
        var step = Time.FixedDeltaTime;
        // Enough steps to keep up with the maximum frame time, never a spiral of them.
        var budget = (int)Math.Ceiling(Time.MaximumDeltaTime / step) + 1;
        Time.InFixedStep = true;
        try
        {
            while (fixedAccumulator >= step && budget-- > 0)
            {
                fixedAccumulator -= step;
                Time.BeginFixedStep(step);
                RunSystems(FrameStage.FixedStep);
                Lifecycle.FixedStepHooks.Run();
                Routines.RunFixedStep();
            }
            if (budget <= 0)
                fixedAccumulator = 0;
        }
        finally
        {
            Time.InFixedStep = false;
            Time.BeginFixedStep(frameDelta);
        }
    }

    static void RunSystems(FrameStage stage)
    {
        var list = Systems[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void SetFocus(bool hasFocus)
    {
        if (focused == hasFocus)
            return;
        focused = hasFocus;
        Broadcast(HookSet.Focus, c => c.RunFocus(hasFocus));
    }

    public static void SetPause(bool isPaused)
    {
        if (paused == isPaused)
            return;
        paused = isPaused;
        Broadcast(HookSet.Pause, c => c.RunPause(isPaused));
    }

    /// <summary>Asks the host to end the loop after this frame; the quit hooks run then.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// Ends the program's objects once, whatever asked to stop (the window closed, a frame limit, a script): the quit
    /// hooks run, then every scene object is destroyed with its hooks, then <see cref="Quitting"/> is raised, so
    /// that what the destroy hooks saved is written out. The host calls this as it stops.
    /// </summary>
    public static void Shutdown()
    {
        if (!IsRunning)
            return;
        Broadcast(HookSet.Quit, static c => c.RunQuit());
        Scenes.DestroyAll();
        Destruction.Flush();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        IsRunning = false;
    }

    static void Broadcast(HookSet hook, Action<Component> run)
    {
        foreach (var root in Scenes.AllRoots())
        {
            foreach (var component in root.GetComponentsInChildren<Component>())
            {
                if ((component.Hooks & hook) != 0 && component.HooksOn)
                    run(component);
            }
        }
    }
}
