using System.Diagnostics;
using System.Globalization;
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Benchmarks;

/// <summary>
/// The cold load of <see cref="AssetLoading"/> with the direct read and decode taken in turns within one
/// process, so that a shared machine's changing load falls on both sides alike; each manifest size runs in a
/// process of its own, since the bundle folders are fixed for a process. Reports medians and their ratio, and
/// the manifest lookup on its own.
/// </summary>
internal static class AssetLoadingPairs
{
    public static int Run(string[] args)
    {
        var pairs = args.Length > 0 ? args[0] : "300";
        var self = Path.Combine(AppContext.BaseDirectory, "Quarrio.Benchmarks");
        foreach (var records in new[] { "100", "10000" })
        {
            var start = new ProcessStartInfo(self, ["asset-pairs-of", records, pairs]) { RedirectStandardOutput = true };
            using var child = Process.Start(start)!;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
            if (child.ExitCode != 0)
                return child.ExitCode;
        }
        return 0;
    }

    public static int RunOne(string[] args)
    {
        var records = int.Parse(args[0], CultureInfo.InvariantCulture);
        var pairs = int.Parse(args[1], CultureInfo.InvariantCulture);
        var root = AssetBench.Folders(records, out var file);
        try
        {
            var opened = Bundle.OpenFile(file);
            var tile = opened.FindEntry("tile")!;
            var (offset, length) = ((int)tile.Offset, (int)tile.Length);
            opened.Unload(false);
            BundleLoadManager.InitManifestInfo();
            var loader = new List<double>();
            var direct = new List<double>();
            var lookup = new List<double>();
            for (var i = 0; i < pairs + 10; i++)
            {
                // The first pairs warm the code up and are not counted.
                var counted = i >= 10;
                BundleLoadManager.OnClear();
                Time(counted ? loader : null, () => BundleLoadManager.LoadAssetType("Textures/Tile.png", typeof(Texture)));
                BundleLoadManager.OnClear();
                Time(counted ? direct : null, () =>
                {
                    var bytes = File.ReadAllBytes(file);
                    EngineObject.DestroyImmediate(Texture.Decode(bytes.AsSpan(offset, length)));
                });
                Time(counted ? lookup : null, () => BundleLoadManager.ManifestInfo!.GetDependencies("tile"));
            }
            var (l, d) = (Median(loader), Median(direct));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{records,6} records, median of {pairs}: loader {l:F3} ms, read and decode {d:F3} ms, ratio {l / d:F2}; manifest lookup {Median(lookup) * 1000:F1} µs"));
            return 0;
        }
        finally
        {
            Files.DeleteTree(root);
        }
    }

    static void Time(List<double>? into, Action run)
    {
        var start = Stopwatch.GetTimestamp();
        run();
        into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
