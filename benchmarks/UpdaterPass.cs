using System.Diagnostics;
using System.Globalization;
using Quarrio.Client;
using Quarrio.Client.Core;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Tools.Pack;
using Quarrio.Tools.Tests.Updater;

namespace Quarrio.Benchmarks;

/// <summary>
/// A hot-patch pass from nginx over HTTPS against its baseline in the same run: curl fetching the same files in
/// parallel, then md5sum over them. Reports both times and their ratio, the memory the pass added (peak resident
/// set during the pass less the resident set before it) and the longest frame while it ran.
/// Usage: updater [bundles] [bytes per bundle] (default 64 bundles of 8 MiB). QUARRIO_BENCH_DOWNLOADS=N serves a
/// hot-patch table with that many downloads at once (default: the packer's, which means 32); QUARRIO_BENCH_FRAMES=1
/// prints every frame's time and the posts still waiting after it; QUARRIO_BENCH_PREFERENCES=1 changes a preference
/// in every frame, so that each frame's end saves them while the downloads write beside it.
/// </summary>
internal static class UpdaterPass
{
    static readonly Settings Keys = new() { AppVersion = "1.0.0", PreferenceKey = "Qr8Sampl", PreferenceIv = "Iv8sampl" };

    public static int Run(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 64;
        var size = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8 << 20;
        var root = Directory.CreateTempSubdirectory("quarrio-updater-bench-").FullName;
        try
        {
            var version = Publish(root, count, size);
            using var nginx = new Nginx(Path.Combine(root, "server"), Path.Combine(root, "certificate"));
            var served = $"https://{nginx.Host}/downloadFile/{BundleUtils.AppName}/{BundleUtils.Platform}/{version}/";
            var names = Enumerable.Range(0, count).Select(Name).ToList();

            var curl = Baseline(root, served, names, nginx.CertificateFile);
            var (pass, added, longest, frames) = Pass(root, nginx);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count} bundles of {size / 1024.0:F0} KiB ({count * (long)size / (1 << 20)} MiB) from nginx over HTTPS"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"curl --parallel, then md5sum: {curl:F0} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"updater pass: {pass:F0} ms, {frames} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio: {pass / curl:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory added: {added / (1 << 20)} MiB"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest frame: {longest:F1} ms"));
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static string Name(int i) => $"maps/b{i:D4}.bundle";

    /// <summary>Writes the server folder of one version holding the bundles; the device has none of them.</summary>
    static string Publish(string root, int count, int size)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var bytes = new byte[size];
            new Random(i).NextBytes(bytes);
            files[BundleLayout.PackagedFolder + Name(i)] = bytes;
        }
        BundleLayout.Add(files, Keys);
        string? version = null;
        foreach (var (path, bytes) in files.Where(f => f.Key.StartsWith("server/", StringComparison.Ordinal)))
        {
            var target = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            if (path.EndsWith("/BundleConfig.txt", StringComparison.Ordinal))
                version = path[BundleLayout.ServerFolder.Length..].Split('/')[0];
        }
        if (Environment.GetEnvironmentVariable("QUARRIO_BENCH_DOWNLOADS") is { } downloads)
            File.WriteAllText(Path.Combine(root, BundleLayout.ServerFolder, BundleUtils.HotpatchConfig), $"{{\"{Keys.AppVersion}\":{{\"BundleVersion\":\"{version}\",\"DownloadSize\":{downloads}}}}}");
        // The device: an empty list of its own, so that every bundle is new to it.
        var packaged = Path.Combine(root, "app", BundleUtils.Platform);
        Directory.CreateDirectory(packaged);
        File.WriteAllBytes(Path.Combine(packaged, "BundleConfig.txt"), BundleManager.Serialize("installed", []));
        return version!;
    }

    static double Baseline(string root, string served, List<string> names, string certificate)
    {
        var target = Path.Combine(root, "curl");
        Directory.CreateDirectory(target);
        var config = Path.Combine(root, "curl.txt");
        File.WriteAllLines(config, names.SelectMany((name, i) => new[] { $"url = \"{served}{name}\"", $"output = \"{Path.Combine(target, i.ToString(CultureInfo.InvariantCulture))}\"" }));
        var watch = Stopwatch.StartNew();
        Execute("curl", ["--silent", "--fail", "--parallel", "--parallel-max", "32", "--cacert", certificate, "--config", config]);
        Execute("md5sum", [.. names.Select((_, i) => Path.Combine(target, i.ToString(CultureInfo.InvariantCulture)))]);
        return watch.Elapsed.TotalMilliseconds;
    }

    static (double Milliseconds, long AddedBytes, double LongestFrame, int Frames) Pass(string root, Nginx nginx)
    {
        Settings.Current = Keys with { ResourceHost = nginx.Host };
        HttpClients.TrustCertificate(nginx.CertificateFile);
        Application.Configure(Path.Combine(root, "data"), Path.Combine(root, "app"));
        Application.Version = Keys.AppVersion;
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        Runtime.Start();
        Preferences.Open(Path.Combine(root, "data", "preferences.json"));
        var done = false;
        EventManager.AddListener(BundleBehaviorsBase.OnBundleMsg, message =>
        {
            var code = (BundleCode)message![0]!;
            if (code == BundleCode.AllDone)
                done = true;
            else if (message[1] is BundleBehaviorsBase.Delegate answer)
                throw new InvalidOperationException($"the pass asked {code}");
        });
        var host = new SceneObject("BundleManager");
        host.AddComponent<MainThreadDispatcher>();
        var manager = host.AddComponent<BundleManager>();
        Frames(() => manager.DownLoadController is null);
        manager.OnCheck();
        Frames(() => !done);
        done = false;
        GC.Collect();
        var before = Resident();
        ResetPeak();
        var watch = Stopwatch.StartNew();
        manager.ChangeState(BundleState.LoadHotpatchConfig);
        var (longest, frames) = Frames(() => !done);
        var elapsed = watch.Elapsed.TotalMilliseconds;
        var added = Peak() - before;
        Runtime.Shutdown();
        var fetched = Directory.EnumerateFiles(BundleUtils.GetLocalFilePath("maps")).Count();
        if (fetched != manager.LocalBundleConfigs.Count || manager.LocalBundleVersion == "installed")
            throw new InvalidOperationException($"the pass ended with {fetched} of {manager.LocalBundleConfigs.Count} bundles");
        return (elapsed, added, longest, frames);
    }

    /// <summary>Runs paced frames of the real loop while the condition holds; the longest frame and the count.</summary>
    static (double Longest, int Frames) Frames(Func<bool> running)
    {
        var longest = 0.0;
        var frames = 0;
        var pace = Stopwatch.StartNew();
        var changing = Environment.GetEnvironmentVariable("QUARRIO_BENCH_PREFERENCES") == "1";
        while (running())
        {
            var start = pace.Elapsed.TotalMilliseconds;
            if (changing)
                Preferences.SetInt("bench.frame", frames);
            Runtime.RunFrame();
            var took = pace.Elapsed.TotalMilliseconds - start;
            if (Environment.GetEnvironmentVariable("QUARRIO_BENCH_FRAMES") == "1")
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FRAME {frames} {took:F1} pending {Runtime.Context.Pending}"));
            longest = Math.Max(longest, took);
            frames++;
            var rest = 1000.0 / 60 - took;
            if (rest > 0)
                Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        return (longest, frames);
    }

    static long Resident() => Status("VmRSS:");

    static long Peak() => Status("VmHWM:");

    // Writing 5 to clear_refs resets the peak resident set of this process.
    static void ResetPeak() => File.WriteAllText("/proc/self/clear_refs", "5");

    static long Status(string field)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith(field, StringComparison.Ordinal));
        return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
    }

    static void Execute(string file, string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false })
            ?? throw new InvalidOperationException($"{file} did not start");
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} exited with {process.ExitCode}");
    }
}
