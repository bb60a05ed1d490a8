using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>A frame with 1,000 running tweens of positions: it should allocate nothing.</summary>
[MemoryDiagnoser]
public class RunningTweens
{
    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        for (var i = 0; i < 1000; i++)
            new SceneObject("t").Transform.LocalMoveTo(new Vector3(i, 0, 0), 1e6f).SetLoops(-1, LoopType.Yoyo);
        Runtime.RunFrame();
    }

    [Benchmark]
    public void Frame() => Runtime.RunFrame();
}
