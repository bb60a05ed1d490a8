using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>
/// One physics step over a spread-out world of boxes and spheres, standing still as most of a scene does: ten
/// times the colliders should cost about ten times as much, and at most fifteen.
/// </summary>
[MemoryDiagnoser]
public class WorldPhysics
{
    [Params(1_000, 10_000)]
    public int Colliders;

    /// <summary>Room per collider: at 6 about one in ten touches a neighbour, at 30 almost none do.</summary>
    [Params(6f, 30f)]
    public float Spacing;

    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        var random = new Random(7);
        var side = MathF.Sqrt(Colliders) * Spacing;
        for (var i = 0; i < Colliders; i++)
        {
            var node = new SceneObject($"Collider {i}");
            node.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle(), random.NextSingle() * side);
            node.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, 0);
            if (i % 2 == 0)
                node.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            else
                node.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        for (var i = 0; i < 3; i++)
            Physics.Simulate();
    }

    [GlobalCleanup]
    public void CleanUp() => Runtime.Shutdown();

    [Benchmark]
    public void Step() => Physics.Simulate();
}
