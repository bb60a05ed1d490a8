/*
 * Times an engine frame at quality levels 0 to 4 over the same still scene of 2,000 cubes that
 * share one mesh and one material. SetUp chooses the level before it builds the scene, then runs
 * three frames so that first-time work stays out of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>One frame of 2,000 lit cubes with shadows at 1280 x 720 at each quality level, against the lowest.</summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class RenderQuality
{
    sealed class Settings : ManualConfig
    {
        /// <summary>
        /// Four calls make one iteration, which the default unroll factor of 16 would not divide.
        /// </summary>
        public Settings() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(4).WithUnrollFactor(1));
    }

    Window? window;

    [Params(0, 1, 2, 3, 4)]
    public int Level { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        window = Window.Open("bench", 1280, 720, headless: true);
        Runtime.Start();
        QualitySettings.SetQualityLevel(Level);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, -60);
        camera.Transform.EulerAngles = new Vector3(20, 0, 0);
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 30, 0);
        var mesh = Mesh.CreateCube();
        var material = new Material(Shader.Lit);
        for (var i = 0; i < 2000; i++)
        {
            var cube = new SceneObject("Cube");
            // Rows of 50 cubes, centred on X: cube 60 is at (-24, 0, 1.6).
            cube.Transform.Position = new Vector3((i % 50 - 25) * 1.6f, 0, (i / 50) * 1.6f);
            cube.AddComponent<MeshFilter>().SharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        for (var i = 0; i < 3; i++)
            Runtime.RunFrame();
    }

    [Benchmark]
    public void Frame()
    {
        Runtime.RunFrame();
        // GL may queue draws and return early; waiting here counts the drawing in the frame that
        // asked for it.
        Gpu.GL.Finish();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        Runtime.Shutdown();
        window?.Dispose();
    }
}
