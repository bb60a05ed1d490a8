/*
 * Times ReBake on a root holding 500, 2,000 or 8,000 cubes that share one mesh and one material.
 * SetUp builds the scene once for each size, and Bake then runs over and over on that same root
 * until TearDown shuts the runtime down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>Baking time against the vertices baked: the ratio between sizes should follow the ratio of vertices.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class RenderBaking
{
    SceneObject? root;
    BAT_MeshMerger? baker;

    [Params(500, 2000, 8000)]
    public int Cubes { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        root = new SceneObject("Island");
        var material = new Material(Shader.Lit);
        var mesh = Mesh.CreateCube();
        for (var i = 0; i < Cubes; i++)
        {
            var cube = new SceneObject("Cube");
            cube.Transform.SetParent(root.Transform, false);
            // Rows of 100 along X, one unit apart: cube 250 lands at (50, 0, 2).
            cube.Transform.LocalPosition = new Vector3(i % 100, 0, i / 100);
            cube.AddComponent<MeshFilter>().SharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        baker = root.AddComponent<BAT_MeshMerger>();
    }

    [Benchmark]
    public SceneObject Bake() => baker!.ReBake();

    [GlobalCleanup]
    public void TearDown() => Runtime.Shutdown();
}
