using BenchmarkDotNet.Attributes;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>
/// The cost of the frame hooks of 10,000 components against a plain loop of 10,000 virtual calls, and what
/// 10,000 components without a frame hook add to a frame (nothing, if they are kept off the loop).
/// </summary>
[MemoryDiagnoser]
public class FrameHooks
{
    const int Count = 10_000;
    Ticker[] plain = [];

    public abstract class Ticker
    {
        public abstract void Tick();
    }

    public sealed class Counter : Ticker
    {
        public int Value;

        public override void Tick() => Value++;
    }

    public sealed class Counting : Component
    {
        public int Value;

        protected override void OnFrame() => Value++;
    }

    public sealed class Idle : Component;

    /// <summary>Whether each component is made right after its object, which spreads components over the heap.</summary>
    [Params(false, true)]
    public bool Interleaved;

    [GlobalSetup(Targets = [nameof(PlainVirtualCalls), nameof(ComponentFrameHooks)])]
    public void SetUpHooks()
    {
        Runtime.Start();
        plain = [.. Enumerable.Range(0, Count).Select(_ => (Ticker)new Counter())];
        if (Interleaved)
        {
            for (var i = 0; i < Count; i++)
                new SceneObject("c").AddComponent<Counting>();
        }
        else
        {
            // Objects first, then their components, as a scene load builds them.
            var objects = Enumerable.Range(0, Count).Select(_ => new SceneObject("c")).ToArray();
            foreach (var node in objects)
                node.AddComponent<Counting>();
        }
        Runtime.RunFrame();
    }

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var items = plain;
        for (var i = 0; i < items.Length; i++)
            items[i].Tick();
    }

    [Benchmark]
    public void ComponentFrameHooks() => Lifecycle.FrameHooks.Run();
}

/// <summary>A whole frame of an empty scene, and of one with 10,000 components that have no frame hook.</summary>
[MemoryDiagnoser]
public class IdleComponents
{
    [Params(0, 10_000)]
    public int Components;

    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        for (var i = 0; i < Components; i++)
            new SceneObject("idle").AddComponent<FrameHooks.Idle>();
        Runtime.RunFrame();
    }

    [Benchmark]
    public void Frame() => Runtime.RunFrame();
}
