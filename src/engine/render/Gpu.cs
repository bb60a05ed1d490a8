using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

/// <summary>
/// The graphics card's side of textures, shaders and meshes. Everything here runs on the main thread,
/// which owns the context; without a context (tests of logic only) nothing is drawn.
/// </summary>
internal static unsafe partial class Gpu
{
    static GL? gl;
    static readonly List<Action<GL>> Releases = [];
    static uint whiteTexture;
    static readonly HashSet<Shader> FailedShaders = [];

    public static bool IsReady => gl is not null;

    public static GL GL => gl ?? throw new InvalidOperationException("no graphics context");

    public static void Initialize(GL api)
    {
        gl = api;
        whiteTexture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, whiteTexture);
        uint white = 0xFFFFFFFF;
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 1, 1, 0, PixelFormat.Rgba, PixelType.UnsignedByte, &white);
        SetSampling(FilterMode.Point, WrapMode.Repeat);
        InitializeInterface();
    }

    public static void Shutdown() => gl = null;

    sealed class GpuTexture(uint name)
    {
        public readonly uint Name = name;
        public int Version;
        public FilterMode Filter = (FilterMode)(-1);
        public WrapMode Wrap = (WrapMode)(-1);
    }

    sealed class GpuProgram(uint program)
    {
        public readonly uint Program = program;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

        public int Location(string name)
        {
            if (!Locations.TryGetValue(name, out var location))
            {
                location = GL.GetUniformLocation(Program, name);
                Locations[name] = location;
            }
            return location;
        }
    }

    sealed class GpuMesh(uint vao, uint vertexBuffer, uint indexBuffer)
    {
        public readonly uint Vao = vao;
        public readonly uint VertexBuffer = vertexBuffer;
        public readonly uint IndexBuffer = indexBuffer;
        public int Version = -1;
        public (int Offset, int Count)[] Submeshes = [];
    }

    public static void Release(Texture texture)
    {
        if (texture.GpuHandle is GpuTexture handle)
        {
            texture.GpuHandle = null;
            Releases.Add(g => g.DeleteTexture(handle.Name));
        }
    }

    public static void Release(Shader shader)
    {
        if (shader.GpuHandle is GpuProgram handle)
        {
            shader.GpuHandle = null;
            Releases.Add(g => g.DeleteProgram(handle.Program));
        }
    }

    public static void Release(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh handle)
        {
            mesh.GpuHandle = null;
            Releases.Add(g =>
            {
                g.DeleteVertexArray(handle.Vao);
                g.DeleteBuffer(handle.VertexBuffer);
                g.DeleteBuffer(handle.IndexBuffer);
            });
        }
    }

    static void FlushReleases()
    {
        if (Releases.Count == 0 || gl is null)
            return;
        foreach (var release in Releases)
            release(gl);
        Releases.Clear();
    }

    /// <summary>Binds the texture to a unit, uploading it first when its pixels changed.</summary>
    public static void BindTexture(Texture? texture, int unit)
    {
        GL.ActiveTexture(TextureUnit.Texture0 + unit);
        if (texture is null || !texture.IsAlive())
        {
            GL.BindTexture(TextureTarget.Texture2D, whiteTexture);
            return;
        }
        if (texture.GpuHandle is not GpuTexture handle)
        {
            handle = new GpuTexture(GL.GenTexture());
            texture.GpuHandle = handle;
        }
        GL.BindTexture(TextureTarget.Texture2D, handle.Name);
        if (handle.Version != texture.Version)
        {
            fixed (byte* pixels = texture.RawPixels)
                GL.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
            handle.Version = texture.Version;
        }
        if (handle.Filter != texture.FilterMode || handle.Wrap != texture.WrapMode)
        {
            SetSampling(texture.FilterMode, texture.WrapMode);
            handle.Filter = texture.FilterMode;
            handle.Wrap = texture.WrapMode;
        }
    }

    static void SetSampling(FilterMode filter, WrapMode wrap)
    {
        var f = filter == FilterMode.Point ? (int)GLEnum.Nearest : (int)GLEnum.Linear;
        var w = wrap == WrapMode.Repeat ? (int)GLEnum.Repeat : (int)GLEnum.ClampToEdge;
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, f);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, f);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, w);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, w);
    }

    /// <summary>Compiles on first use. A shader that does not compile is logged once and draws nothing.</summary>
    static GpuProgram? Program(Shader shader)
    {
        if (shader.GpuHandle is GpuProgram ready)
            return ready;
        if (FailedShaders.Contains(shader))
            return null;
        var program = Compile(shader.Name, shader.VertexSource, shader.FragmentSource, out var error);
        if (program == 0)
        {
            FailedShaders.Add(shader);
            Log.Error($"shader \"{shader.Name}\" does not compile: {error}");
            return null;
        }
        var handle = new GpuProgram(program);
        shader.GpuHandle = handle;
        return handle;
    }

    static uint Compile(string name, string vertex, string fragment, out string error)
    {
        error = "";
        var vs = Stage(ShaderType.VertexShader, vertex, ref error);
        var fs = Stage(ShaderType.FragmentShader, fragment, ref error);
        if (vs == 0 || fs == 0)
            return 0;
        var program = GL.CreateProgram();
        GL.AttachShader(program, vs);
        GL.AttachShader(program, fs);
        GL.LinkProgram(program);
        GL.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        GL.DeleteShader(vs);
        GL.DeleteShader(fs);
        if (linked == 0)
        {
            error = GL.GetProgramInfoLog(program).Trim();
            GL.DeleteProgram(program);
            return 0;
        }
        return program;
    }

    static uint Stage(ShaderType type, string source, ref string error)
    {
        var shader = GL.CreateShader(type);
        GL.ShaderSource(shader, source);
        GL.CompileShader(shader);
        GL.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled != 0)
            return shader;
        error += $"{(type == ShaderType.VertexShader ? "vertex" : "fragment")}: {GL.GetShaderInfoLog(shader).Trim()} ";
        GL.DeleteShader(shader);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MeshVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 UV;
        public Vector4 Color;
    }

    static GpuMesh? Upload(Mesh mesh)
    {
        if (mesh.VertexCount == 0)
            return null;
        if (mesh.GpuHandle is not GpuMesh handle)
        {
            handle = new GpuMesh(GL.GenVertexArray(), GL.GenBuffer(), GL.GenBuffer());
            mesh.GpuHandle = handle;
            GL.BindVertexArray(handle.Vao);
            GL.BindBuffer(BufferTargetARB.ArrayBuffer, handle.VertexBuffer);
            GL.BindBuffer(BufferTargetARB.ElementArrayBuffer, handle.IndexBuffer);
            var stride = (uint)sizeof(MeshVertex);
            GL.EnableVertexAttribArray(0);
            GL.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
            GL.EnableVertexAttribArray(1);
            GL.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, stride, (void*)12);
            GL.EnableVertexAttribArray(2);
            GL.VertexAttribPointer(2, 2, VertexAttribPointerType.Float, false, stride, (void*)24);
            GL.EnableVertexAttribArray(3);
            GL.VertexAttribPointer(3, 4, VertexAttribPointerType.Float, false, stride, (void*)32);
        }
        if (handle.Version == mesh.Version)
            return handle;
        var count = mesh.VertexCount;
        var vertices = new MeshVertex[count];
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uv = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        for (var i = 0; i < count; i++)
        {
            vertices[i] = new MeshVertex
            {
                Position = positions[i],
                Normal = i < normals.Length ? normals[i] : Vector3.UnitY,
                UV = i < uv.Length ? uv[i] : Vector2.Zero,
                Color = i < colors.Length ? colors[i].ToVector4() : Vector4.One,
            };
        }
        var indices = new List<int>();
        handle.Submeshes = new (int, int)[mesh.SubmeshCount];
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var span = mesh.SubmeshSpan(s);
            handle.Submeshes[s] = (indices.Count, span.Length);
            indices.AddRange(span);
        }
        GL.BindVertexArray(handle.Vao);
        fixed (MeshVertex* data = vertices)
            GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(MeshVertex)), data, BufferUsageARB.StaticDraw);
        var indexArray = indices.ToArray();
        fixed (int* data = indexArray)
            GL.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indexArray.Length * 4), data, BufferUsageARB.StaticDraw);
        handle.Version = mesh.Version;
        return handle;
    }

    /// <summary>Reads back what was drawn: RGBA, rows from the bottom.</summary>
    public static byte[] ReadPixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        GL.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* data = pixels)
            GL.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        return pixels;
    }
}
