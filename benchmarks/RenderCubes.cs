/*
 * Times a frame of 2,000 cubes drawn in two ways in one GL context: by the engine through
 * Runtime.RunFrame, and by a hand-written GL loop. SetUp opens a headless window, builds the scene
 * and runs a few frames, then makes the loop's own program and two vertex arrays, one holding a
 * single cube and one holding all cubes merged. Both benchmarks advance the shared frame counter,
 * and unless Baked is set both take the cubes' positions from Place. Since they share the context,
 * BareLoop sets the GL state it draws with and ends with Gpu.ForgetState.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;
using Silk.NET.OpenGL;
using Shader = Quarrio.Engine.Shader;

namespace Quarrio.Benchmarks;

/// <summary>
/// Frames of 2,000 lit cubes at 1280 x 720 on the software driver: the engine (moving cubes in five colours,
/// sorted by material and drawn as instanced repeats) and after baking, each against a bare GL loop that draws
/// the same cubes one by one in one colour, or the one merged mesh. Each frame ends with a finish, so the
/// driver's work is counted.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class RenderCubes
{
    sealed class Settings : ManualConfig
    {
        public Settings()
        {
            // BenchmarkDotNet wants the invocation count to be a multiple of the unroll factor, so
            // four calls per iteration need the factor lowered to 1.
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(4).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    const int Count = 2000;
    /// <summary>
    /// Taking mat3 of the model matrix is enough for the normals because the models here only
    /// translate; a non-uniform scale would need the inverse transpose.
    /// </summary>
    const string Vertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        uniform mat4 uModel;
        uniform mat4 uViewProjection;
        out vec3 vNormal;
        void main() { vNormal = mat3(uModel) * aNormal; gl_Position = uViewProjection * uModel * vec4(aPosition, 1.0); }
        """;
    /// <summary>
    /// A face pointing up gets 0.35 + 1.0 = 1.35 times the colour, one facing -Z gets 0.85, and one
    /// facing down keeps only the 0.35.
    /// </summary>
    const string Fragment = """
        #version 330 core
        in vec3 vNormal;
        uniform vec4 uColor;
        out vec4 fragColor;
        void main() { fragColor = vec4(uColor.rgb * (0.35 + max(dot(normalize(vNormal), vec3(0.3, 1.0, -0.5)), 0.0)), 1.0); }
        """;

    Window? window;
    readonly List<Transform> cubes = [];
    Camera? camera;
    uint program;
    uint vao;
    uint merged;
    int mergedIndices;
    int frame;
    Matrix4x4[] models = [];

    [Params(false, true)]
    public bool Baked { get; set; }

    [GlobalSetup]
    public unsafe void SetUp()
    {
        window = Window.Open("bench", 1280, 720, headless: true);
        Runtime.Start();
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, -60);
        camera.Transform.EulerAngles = new Vector3(20, 0, 0);
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);
        light.Shadows = LightShadows.None;
        var mesh = Mesh.CreateCube();
        Material[] colours = [.. new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.White }.Select(c => new Material(Shader.Lit) { Color = c })];
        var root = new SceneObject("Island");
        for (var i = 0; i < Count; i++)
        {
            var cube = new SceneObject("Cube");
            cube.Transform.SetParent(root.Transform, false);
            cube.Transform.Position = Place(i, 0);
            cube.AddComponent<MeshFilter>().SharedMesh = mesh;
            // The colours go round in turn, so each of the five materials is on 400 cubes.
            cube.AddComponent<MeshRenderer>().SharedMaterial = colours[i % colours.Length];
            cubes.Add(cube.Transform);
        }
        // The cubes' positions span 78.4 by 62.4 units, so this region size is far larger than the
        // whole field.
        if (Baked)
            root.AddComponent<BAT_MeshMerger>().m_regionSize = 100000;
        // Work done only in the first frames happens here, outside the measured calls.
        for (var i = 0; i < 3; i++)
            Runtime.RunFrame();

        var gl = Gpu.GL;
        program = BuildProgram(gl);
        vao = gl.GenVertexArray();
        gl.BindVertexArray(vao);
        // Position and normal are interleaved as six floats per vertex, the 24-byte layout that
        // Upload describes to GL.
        var vertices = mesh.Vertices.Zip(mesh.Normals).SelectMany(p => new[] { p.First.X, p.First.Y, p.First.Z, p.Second.X, p.Second.Y, p.Second.Z }).ToArray();
        Upload(gl, vertices, mesh.Triangles);
        // The cubes are merged at their frame 0 positions, which is where the engine's cubes stay
        // when Baked is set, since Engine then moves nothing.
        var all = new Mesh();
        all.CombineMeshes([.. Enumerable.Range(0, Count).Select(i => new CombineInstance { Mesh = mesh, Transform = Matrix4x4.CreateTranslation(Place(i, 0)) })]);
        merged = gl.GenVertexArray();
        gl.BindVertexArray(merged);
        Upload(gl, [.. all.Vertices.Zip(all.Normals).SelectMany(p => new[] { p.First.X, p.First.Y, p.First.Z, p.Second.X, p.Second.Y, p.Second.Z })], all.Triangles);
        mergedIndices = all.Triangles.Length;
        // Allocated once here, so that BareLoop does not add an array to each measured call.
        models = new Matrix4x4[Count];
    }

    /// <summary>
    /// Lays the cubes out in 40 rows of 50, 1.6 apart, with a sine wave in Y. Cube 60 at frame 0 is
    /// at x = (10 - 25) * 1.6 = -24, z = 1 * 1.6 = 1.6 and y = sin(6) * 0.5, about -0.14. A later
    /// frame only shifts the wave, so X and Z stay fixed.
    /// </summary>
    static Vector3 Place(int i, int frame) => new((i % 50 - 25) * 1.6f, MathF.Sin((i + frame) * 0.1f) * 0.5f, (i / 50) * 1.6f);

    /// <summary>
    /// The caller must bind the target vertex array first: the index buffer binding and the
    /// attribute pointers are recorded in whichever array is bound, and BareLoop later binds only
    /// that array before it draws.
    /// </summary>
    static unsafe void Upload(GL gl, float[] vertices, int[] indices)
    {
        var vbo = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        fixed (float* v = vertices)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * 4), v, BufferUsageARB.StaticDraw);
        var ibo = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ibo);
        fixed (int* i = indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * 4), i, BufferUsageARB.StaticDraw);
        // Locations 0 and 1 match the layout qualifiers in the vertex shader; the normal starts at
        // byte 12, after three 4-byte floats.
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, 24, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, 24, (void*)12);
    }

    static uint BuildProgram(GL gl)
    {
        uint Stage(ShaderType type, string source)
        {
            var s = gl.CreateShader(type);
            gl.ShaderSource(s, source);
            gl.CompileShader(s);
            return s;
        }
        var p = gl.CreateProgram();
        gl.AttachShader(p, Stage(ShaderType.VertexShader, Vertex));
        gl.AttachShader(p, Stage(ShaderType.FragmentShader, Fragment));
        gl.LinkProgram(p);
        return p;
    }

    /// <summary>The engine's frame: cubes move (unless baked), then update, draw and finish.</summary>
    [Benchmark]
    public void Engine()
    {
        frame++;
        if (!Baked)
        {
            // Writing all 2,000 positions is part of the measured time, as computing the model
            // matrices is in BareLoop.
            for (var i = 0; i < cubes.Count; i++)
                cubes[i].Position = Place(i, frame);
        }
        Runtime.RunFrame();
        Gpu.GL.Finish();
    }

    /// <summary>The baseline: one uniform model matrix and one draw per cube, or one draw of the merged mesh.</summary>
    [Benchmark(Baseline = true)]
    public unsafe void BareLoop()
    {
        frame++;
        var gl = Gpu.GL;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, 1280, 720);
        gl.Enable(EnableCap.DepthTest);
        gl.Disable(EnableCap.Blend);
        // Every face drawn, as GL draws by default: the engine's own state must not carry over into the baseline.
        gl.Disable(EnableCap.CullFace);
        gl.DepthMask(true);
        gl.ClearColor(0.19f, 0.3f, 0.47f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.UseProgram(program);
        var viewProjection = camera!.ViewMatrix * camera.ProjectionMatrix;
        // System.Numerics stores matrices by rows for row vectors. GL reads the same memory by
        // columns, which gives the transpose that the shader's matrix-times-column-vector order
        // needs, so the transpose flag stays false.
        gl.UniformMatrix4(gl.GetUniformLocation(program, "uViewProjection"), 1, false, (float*)&viewProjection);
        gl.Uniform4(gl.GetUniformLocation(program, "uColor"), 1f, 0.5f, 0.2f, 1f);
        var model = gl.GetUniformLocation(program, "uModel");
        if (Baked)
        {
            // The merged vertices already contain each cube's translation, so the model matrix
            // must add nothing.
            var identity = Matrix4x4.Identity;
            gl.UniformMatrix4(model, 1, false, (float*)&identity);
            gl.BindVertexArray(merged);
            gl.DrawElements(PrimitiveType.Triangles, (uint)mergedIndices, DrawElementsType.UnsignedInt, null);
        }
        else
        {
            gl.BindVertexArray(vao);
            for (var i = 0; i < Count; i++)
            {
                models[i] = Matrix4x4.CreateTranslation(Place(i, frame));
                // The array lives on the managed heap, so the element is pinned while GL reads it
                // through the pointer.
                fixed (Matrix4x4* m = &models[i])
                    gl.UniformMatrix4(model, 1, false, (float*)m);
                // A cube has 6 faces of 2 triangles, which makes 36 indices; another mesh in SetUp
                // would need another count.
                gl.DrawElements(PrimitiveType.Triangles, 36, DrawElementsType.UnsignedInt, null);
            }
        }
        gl.Finish();
        // The loop has changed bindings and state directly through GL, so this call must come
        // after its last GL call and before the engine draws again.
        Gpu.ForgetState();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        // The runtime is shut down while the window is still open.
        Runtime.Shutdown();
        window?.Dispose();
    }
}
