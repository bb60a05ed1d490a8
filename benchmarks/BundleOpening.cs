using BenchmarkDotNet.Attributes;
using Quarrio.Engine.Content;

namespace Quarrio.Benchmarks;

/// <summary>Opening a bundle reads its index only, so the time should not grow with the payload.</summary>
public class BundleOpening
{
    string file = "";

    [Params(1_000, 10_000_000, 200_000_000)]
    public int PayloadBytes;

    [GlobalSetup]
    public void SetUp()
    {
        file = Path.Combine(Path.GetTempPath(), $"quarrio-bench-{PayloadBytes}.bundle");
        var entries = Enumerable.Range(0, 20).Select(i => ($"data/entry{i}.bin", AssetKind.Raw, new byte[PayloadBytes / 20])).ToList();
        File.WriteAllBytes(file, BundleFormat.Write("bench", [], entries));
    }

    [Benchmark]
    public void OpenAndUnload() => Bundle.OpenFile(file).Unload(unloadObjects: false);

    [GlobalCleanup]
    public void CleanUp() => File.Delete(file);
}
