using System.Diagnostics;
using System.Globalization;
using Quarrio.App;
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>
/// The sample's peak resident memory against a bare window with a graphics context, each in a process of its own
/// started by this one, and the frame time of each of the sample's scenes at the default size on the driver at hand
/// (Mesa's software one here): the boot screen while the content is brought up to date, the island map and a building.
/// </summary>
internal static class SampleScenes
{
    const int Width = 540, Height = 960, Frames = 300;
    const string PeakLine = "peak resident KiB: ";

    /// <summary>Runs the sample and the bare window a few times each and reports the medians.</summary>
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var root = Startup.FindRoot();
        var content = Path.Combine(Path.GetTempPath(), "quarrio-sample-scenes-content");
        Startup.Execute(Path.Combine(root, "out", "quarrio"), ["pack", Path.Combine(root, "content"), "--out", content]);
        // Both sides run from a copy of this program compiled ahead of time, as out/quarrio is.
        var self = AheadOfTime.Publish(root);
        var bare = new List<double>();
        var sample = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            bare.Add(Peak(Capture(self, ["bare-window", Frames.ToString(CultureInfo.InvariantCulture)])));
            var data = Path.Combine(Path.GetTempPath(), "quarrio-sample-scenes-data");
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
            var output = Capture(self, ["sample-play", content, data]);
            sample.Add(Peak(output));
            foreach (var line in output.Split('\n').Where(l => l.StartsWith("scene ", StringComparison.Ordinal)))
                Console.WriteLine($"run {i + 1}: {line}");
        }
        var (b, s) = (Median(bare), Median(sample));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window peak, median of {runs}: {b / 1024:F0} MiB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sample peak, median of {runs}: {s / 1024:F0} MiB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio: {s / b:F2} (target at most 2.5)"));
        return 0;
    }

    /// <summary>
    /// In the child: plays the packed sample off screen through the program's own start and frame, times each
    /// scene's frames unpaced, and prints them with the process's peak resident memory.
    /// </summary>
    public static int Play(string content, string data)
    {
        Log.WriteToStandardError = false;
        var status = Player.Start(new PlayOptions(content, data, [], Width, Height, Headless: true, Frames: null, Screenshot: null), out var session);
        if (session is null)
            return status;
        using (session)
        {
            var window = session.Window;
            var boot = new List<double>();
            // A first start asks for consent and a sign-in: answered as soon as each is on screen, as a player would.
            Time(window, boot, until: () => AnswerFirstStart() && OnMap(), limit: 20_000);
            Report("boot screen (content update; loads included)", boot);
            Settle(window);
            Report("island map", Time(window, Frames));
            Script("UIManager.EnterBuilding(1)");
            Time(window, [], until: InBuilding, limit: 2000);
            Settle(window);
            Report("building", Time(window, Frames));
            Runtime.Shutdown();
        }
        PrintPeak();
        return 0;
    }

    static bool consented, signedIn;

    static bool AnswerFirstStart()
    {
        consented = consented || Quarrio.Sdk.Platform.SdkDialog.Press("ConsentDialog", yes: true);
        if (!signedIn && SceneObject.FindAll<Quarrio.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == "Guest" && b.Interactable) is { } guest)
        {
            guest.Press();
            signedIn = true;
        }
        return true;
    }

    static bool OnMap() => Script("return UIManager ~= nil and Engine.SceneObject.Find('Island/House') ~= nil and Engine.SceneObject.Find('Building') == nil") is true;

    static bool InBuilding() => Script("return Engine.SceneObject.Find('Building') ~= nil") is true;

    static object? Script(string code) => LuaManager.Instance?.LuaState is { IsClosed: false } lua ? lua.DoString(code) : null;

    // Cameras glide and loads finish in the first second of a scene; the figure is for the steady frames after it.
    static void Settle(Window window) => Time(window, 90);

    static List<double> Time(Window window, int frames)
    {
        var times = new List<double>();
        var left = frames;
        Time(window, times, until: () => left-- <= 0, limit: frames + 1);
        return times;
    }

    static void Time(Window window, List<double> times, Func<bool> until, int limit)
    {
        while (!until())
        {
            if (times.Count >= limit)
                throw new InvalidOperationException($"the sample did not get there within {limit} frames");
            var watch = Stopwatch.StartNew();
            if (!Player.RunFrame(window))
                throw new InvalidOperationException("a frame had to report an uncaught error");
            window.Present();
            // A software driver draws when it must; the frame counts once its pixels are done.
            Gpu.GL.Finish();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    static void Report(string scene, List<double> times)
    {
        var sorted = times.Order().ToArray();
        var p95 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {scene}: {times.Count} frames, mean {times.DefaultIfEmpty(0).Average():F1} ms, 95th percentile {p95:F1} ms, longest {sorted.LastOrDefault():F1} ms"));
    }

    internal static long PeakKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("/proc/self/status has no VmHWM");
    }

    internal static void PrintPeak() => Console.WriteLine(PeakLine + PeakKilobytes().ToString(CultureInfo.InvariantCulture));

    static double Peak(string output) =>
        double.Parse(output.Split('\n').Single(l => l.StartsWith(PeakLine, StringComparison.Ordinal))[PeakLine.Length..], CultureInfo.InvariantCulture);

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    static string Capture(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed: {error.Result}");
        return output;
    }
}
