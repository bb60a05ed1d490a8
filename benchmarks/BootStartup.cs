using System.Diagnostics;
using System.Globalization;

namespace Quarrio.Benchmarks;

/// <summary>
/// Process start to the scripts' Start on a second run (the content already unpacked), against a bare window that
/// clears once, both started as processes in the same run, each several times; reports the medians and their ratio.
/// </summary>
internal static class BootStartup
{
    const string StartLine = "Start: the game begins";

    public static int Run(string[] args)
    {
        var root = Startup.FindRoot();
        var quarrio = Path.Combine(root, "out", "quarrio");
        var content = Path.Combine(Path.GetTempPath(), "quarrio-boot-startup-content");
        var data = Path.Combine(Path.GetTempPath(), "quarrio-boot-startup-data");
        Startup.Execute(quarrio, ["pack", Path.Combine(root, "content"), "--out", content]);
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        // The first run unpacks the content; every measured run is a second run.
        UntilStart(quarrio, content, data);
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var bare = Startup.BareWindows(root, runs);
        var boot = Median(Enumerable.Range(0, runs).Select(_ => UntilStart(quarrio, content, data)).ToList());
        Startup.Report(bare, runs, "quarrio to the scripts' Start on a second run", boot);
        return 0;
    }

    static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    // Milliseconds from starting the program until the scripts print from Start; the program is then stopped.
    static double UntilStart(string quarrio, string content, string data)
    {
        var start = new ProcessStartInfo(quarrio) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "run", "--content", content, "--data", data, "--headless", "--frames", "3000" })
            start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line == StartLine)
                    return watch.Elapsed.TotalMilliseconds;
            }
            throw new InvalidOperationException($"quarrio ended without printing \"{StartLine}\"");
        }
        finally
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
        }
    }
}
