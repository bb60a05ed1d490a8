using BenchmarkDotNet.Attributes;
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Benchmarks;

/// <summary>
/// 200 cycles of a load and the release point: managed memory, open files and open bundles should end where
/// they began. The figures are written to the run's log after the last iteration.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(10)]
public class AssetCycles
{
    const int Cycles = 200;
    string root = "";
    (long Memory, int Files, int Bundles) before;

    static (long Memory, int Files, int Bundles) Measure() =>
        (GC.GetTotalMemory(forceFullCollection: true), Directory.GetFiles("/proc/self/fd").Length, Bundle.AllOpen.Length);

    [GlobalSetup]
    public void SetUp()
    {
        root = AssetBench.Folders(100, out _);
        BundleLoadManager.InitManifestInfo();
        Cycle();
        before = Measure();
    }

    [Benchmark]
    public void LoadAndRelease()
    {
        for (var i = 0; i < Cycles; i++)
            Cycle();
    }

    static void Cycle()
    {
        BundleLoadManager.LoadAsset("tile");
        BundleLoadManager.OnRelease();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        var after = Measure();
        Console.WriteLine($"// asset cycles: managed memory {before.Memory} -> {after.Memory} bytes, open files {before.Files} -> {after.Files}, open bundles {before.Bundles} -> {after.Bundles}");
        Files.DeleteTree(root);
    }
}
