using System.Diagnostics;
using System.Globalization;

namespace Quarrio.Benchmarks;

/// <summary>
/// Start to first frame: the program on packed content against a bare window that clears once, both
/// started as processes in the same run, each several times; reports the medians and their ratio.
/// </summary>
internal static class Startup
{
    public static int Run(string[] args)
    {
        var root = FindRoot();
        var content = Path.Combine(Path.GetTempPath(), "quarrio-startup-content");
        Execute(Path.Combine(root, "out", "quarrio"), ["pack", Path.Combine(root, "content"), "--out", content]);
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var data = Path.Combine(Path.GetTempPath(), "quarrio-startup-data");
        var bare = BareWindows(root, runs);
        var program = Measure(runs, () => Execute(Path.Combine(root, "out", "quarrio"), ["run", "--content", content, "--data", data, "--headless", "--frames", "1"]));
        Report(bare, runs, "quarrio to its first frame", program);
        return 0;
    }

    /// <summary>
    /// The bare window's start, twice over: as this program's own apphost, a .NET process started as any is, and
    /// from a copy of this program published as a native image, as the program itself is published.
    /// </summary>
    internal static (double Apphost, double Native) BareWindows(string root, int runs)
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Quarrio.Benchmarks");
        var native = AheadOfTime.Publish(root);
        return (Measure(runs, () => Execute(self, ["bare-window"])), Measure(runs, () => Execute(native, ["bare-window"])));
    }

    internal static void Report((double Apphost, double Native) bare, int runs, string subject, double time)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window, median of {runs}: {bare.Apphost:F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window as a native image, median of {runs}: {bare.Native:F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{subject}, median of {runs}: {time:F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio: {time / bare.Apphost:F2}; to the native bare window: {time / bare.Native:F2}"));
    }

    internal static double Measure(int runs, Action run)
    {
        run();
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    internal static void Execute(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed: {error}");
    }

    internal static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quarrio.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("run from inside the repository");
    }
}

/// <summary>
/// The baseline: a bare window with an OpenGL context that clears once and closes; given a number of frames, it
/// clears and shows that many and prints its peak resident memory.
/// </summary>
internal static unsafe class BareWindow
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1;
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_VIDEO_DRIVER, "offscreen");
        if (!SDL.SDL3.SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO))
            return 1;
        SDL.SDL3.SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL.SDL3.SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL.SDL3.SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL.SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        var window = SDL.SDL3.SDL_CreateWindow("bare", 540, 960, SDL.SDL_WindowFlags.SDL_WINDOW_OPENGL);
        var context = SDL.SDL3.SDL_GL_CreateContext(window);
        var gl = Silk.NET.OpenGL.GL.GetApi(name => (nint)SDL.SDL3.SDL_GL_GetProcAddress(name));
        for (var i = 0; i < frames; i++)
        {
            gl.ClearColor(0, 0, 0, 1);
            gl.Clear(Silk.NET.OpenGL.ClearBufferMask.ColorBufferBit);
            SDL.SDL3.SDL_GL_SwapWindow(window);
        }
        SDL.SDL3.SDL_GL_DestroyContext(context);
        SDL.SDL3.SDL_DestroyWindow(window);
        SDL.SDL3.SDL_Quit();
        if (args.Length > 0)
            SampleScenes.PrintPeak();
        return 0;
    }
}
