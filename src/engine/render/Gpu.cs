/*
 * Holds the graphics context and keeps the GL copies of textures, shaders and meshes in step with
 * their assets. Copies are made on first use, and a version number kept beside each texture or
 * mesh tells when to upload again. Release takes the handle off an asset and queues the deletion,
 * which FlushReleases carries out later. Texture binds are mirrored in BoundUnits so that repeated
 * ones can be skipped, which holds only if binds go through the methods here. Initialize must come
 * first: until then the GL property throws.
 */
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
    /// <summary>
    /// Deletions waiting for FlushReleases. Each closure keeps the handle, not the asset.
    /// </summary>
    static readonly List<Action<GL>> Releases = [];
    /// <summary>
    /// Stands in for a missing or destroyed texture: multiplying by white leaves a shader's colour
    /// as it is.
    /// </summary>
    static uint whiteTexture;
    static readonly HashSet<Shader> FailedShaders = [];

    public static bool IsReady => gl is not null;

    /// <summary>
    /// For code that needs a context; code that may run without one tests IsReady or the field
    /// first.
    /// </summary>
    public static GL GL => gl ?? throw new InvalidOperationException("no graphics context");

    public static void Initialize(GL api)
    {
        // Set before all else, since the helpers below reach the context through the GL property.
        // The counts are reset before the first object is made, or it would not be counted.
        gl = api;
        ResetObjectCounts();
        whiteTexture = NewTexture();
        BindForSetUp(whiteTexture);
        uint white = 0xFFFFFFFF;
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 1, 1, 0, PixelFormat.Rgba, PixelType.UnsignedByte, &white);
        SetSampling(FilterMode.Point, WrapMode.Repeat);
        InitializeShadowMap();
        InitializeInterface();
        InitializeInstancing();
    }

    public static void Shutdown()
    {
        gl = null;
        // The context's objects go with it; names queued for release would mean others in the next one.
        Releases.Clear();
        // These hold or describe objects of the context that is gone. The error program is
        // compiled again when next needed.
        errorProgram = null;
        currentProgram = null;
        boundTarget = null;
        ForgetBindings();
        ForgetShadowMap();
        ForgetOwners();
    }

    /// <summary>
    /// A texture's GL name with the state last given to it, which TextureName and BindTexture
    /// compare with the asset to skip needless calls.
    /// </summary>
    sealed class GpuTexture(uint name)
    {
        public readonly uint Name = name;
        public int Version;
        /// <summary>
        /// Starts at -1 so that the first comparison with the asset's mode differs and SetSampling
        /// runs.
        /// </summary>
        public FilterMode Filter = (FilterMode)(-1);
        public WrapMode Wrap = (WrapMode)(-1);
    }

    /// <summary>
    /// A linked program with its active uniforms sorted by who fills them. The constructor asks the
    /// driver once, so that later draws need no lookups by name in GL.
    /// </summary>
    sealed class GpuProgram
    {
        public readonly uint Program;
        public readonly string Name;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

        /// <summary>The uniforms that materials, blocks and globals fill, with their kinds.</summary>
        public readonly List<(string Name, int Location, UniformType Type)> Values = [];

        /// <summary>Sampler uniforms, each with its own texture unit, and the location of its texel size.</summary>
        public readonly List<(string Name, int Unit, int TexelSize)> Samplers = [];

        public int CameraVersion = -1;
        // By id, not by reference: a program must not keep the last material or block it drew alive.
        public int AppliedMaterial;
        public int AppliedMaterialVersion;
        public int AppliedBlock;
        public int AppliedBlockVersion;
        public int AppliedGlobalVersion = -1;

        public GpuProgram(uint program, string name)
        {
            Program = program;
            Name = name;
            GL.GetProgram(program, ProgramPropertyARB.ActiveUniforms, out var count);
            // Uniform1 below writes to the program in use. This one stays in use afterwards, which
            // is why Program clears currentProgram.
            GL.UseProgram(program);
            for (uint i = 0; i < count; i++)
            {
                var uniform = GL.GetActiveUniform(program, i, out _, out UniformType type);
                // GL reports an array under its first element, so "_Points[0]" is stored as
                // "_Points".
                if (uniform.EndsWith("[0]", StringComparison.Ordinal))
                    uniform = uniform[..^3];
                var location = GL.GetUniformLocation(program, uniform);
                Locations[uniform] = location;
                if (type is UniformType.Sampler2D or UniformType.Sampler2DShadow)
                {
                    // Units follow the order in which samplers are found: 0, 1, 2 and so on. They
                    // are set once here, as a program keeps its uniform values.
                    var unit = Samplers.Count;
                    GL.Uniform1(location, unit);
                    Samplers.Add((uniform, unit, -2));
                }
                else if (!uniform.StartsWith('u') && !uniform.StartsWith("gl_", StringComparison.Ordinal))
                {
                    // Names that begin with u are left out, as the engine sets those itself; they
                    // remain in Locations.
                    Values.Add((uniform, location, type));
                }
            }
            // Needs its own pass, because a sampler may be listed before its texel size. The -2
            // written above is replaced here, by -1 where the shader has no such uniform.
            for (var i = 0; i < Samplers.Count; i++)
                Samplers[i] = Samplers[i] with { TexelSize = Location(Samplers[i].Name + "_TexelSize") };
        }

        /// <summary>
        /// Gives -1 for an unknown name, a location that GL ignores when a uniform is set.
        /// </summary>
        public int Location(string name) => Locations.TryGetValue(name, out var location) ? location : -1;
    }

    sealed class GpuMesh(uint vao, uint vertexBuffer, uint indexBuffer)
    {
        public readonly uint Vao = vao;
        public readonly uint VertexBuffer = vertexBuffer;
        public readonly uint IndexBuffer = indexBuffer;
        /// <summary>
        /// Starts at -1, so that a new handle differs from the mesh's version and is filled.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// Ranges within the shared index buffer, counted in indices and not in bytes.
        /// </summary>
        public (int Offset, int Count)[] Submeshes = [];
    }

    /// <summary>
    /// Skips render textures: the name in their GpuHandle belongs to the GpuTarget, whose own
    /// Release deletes it, and deleting it here too would count it twice.
    /// </summary>
    public static void Release(Texture texture)
    {
        if (texture is not RenderTexture && texture.GpuHandle is GpuTexture handle)
        {
            texture.GpuHandle = null;
            Discard(handle);
        }
    }

    /// <summary>
    /// Each slot holds one pass in one shadow variant, and slots that were never compiled are null.
    /// </summary>
    public static void Release(Shader shader)
    {
        var handles = shader.GpuHandles;
        for (var i = 0; i < handles.Length; i++)
        {
            if (handles[i] is GpuProgram handle)
            {
                handles[i] = null;
                Discard(handle);
            }
        }
    }

    public static void Release(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh handle)
        {
            mesh.GpuHandle = null;
            Discard(handle);
        }
    }

    /// <summary>
    /// Runs the queued deletions and empties the queue. Without a context the queue is left alone,
    /// since Shutdown clears it.
    /// </summary>
    static void FlushReleases()
    {
        if (Releases.Count == 0 || gl is null)
            return;
        foreach (var release in Releases)
            release(gl);
        Releases.Clear();
        // A deleted texture leaves its units bound to none, and its name may come back for another one.
        ForgetBindings();
    }

    /// <summary>
    /// The 2D texture name last bound to each unit, 0 for none or unknown. A bind made without
    /// updating this would let a later BindTexture skip a bind it needs.
    /// </summary>
    static readonly uint[] BoundUnits = new uint[16];

    /// <summary>Binds the texture to a unit, uploading it first when its pixels changed; none binds white.</summary>
    public static void BindTexture(Texture? texture, int unit)
    {
        // Comes before the unit is chosen, because an upload or a resolve in here may change the
        // active unit.
        var name = TextureName(texture);
        // Render textures go on even when already bound, as their sampling modes are checked below
        // and setting them needs the texture on the active unit.
        if (BoundUnits[unit] == name && texture is not RenderTexture)
            return;
        GL.ActiveTexture(TextureUnit.Texture0 + unit);
        GL.BindTexture(TextureTarget.Texture2D, name);
        BoundUnits[unit] = name;
        if (texture is RenderTexture target && target.IsAlive())
        {
            // A target that was released and made again has a new name, so its old sampling record
            // no longer applies. This record is not given to Own, because the GpuTarget owns the
            // name.
            if (target.GpuHandle is not GpuTexture sampling || sampling.Name != name)
                target.GpuHandle = sampling = new GpuTexture(name) { Version = target.Version };
            if (sampling.Filter != target.FilterMode || sampling.Wrap != target.WrapMode)
            {
                SetSampling(target.FilterMode, target.WrapMode);
                sampling.Filter = target.FilterMode;
                sampling.Wrap = target.WrapMode;
            }
        }
    }

    /// <summary>
    /// Gives the GL name to bind: white for a missing or destroyed texture, the resolved copy for a
    /// render texture, otherwise the asset's own, brought up to date first.
    /// </summary>
    static uint TextureName(Texture? texture)
    {
        if (texture is null || !texture.IsAlive())
            return whiteTexture;
        if (texture is RenderTexture target)
            return SampledTexture(target);
        if (texture.GpuHandle is not GpuTexture handle)
        {
            handle = new GpuTexture(NewTexture());
            texture.GpuHandle = handle;
            Own(texture, handle);
        }
        // A new version uploads the pixels; a change of filter or wrap alone only sets the
        // sampling.
        if (handle.Version != texture.Version || handle.Filter != texture.FilterMode || handle.Wrap != texture.WrapMode)
        {
            BindForSetUp(handle.Name);
            if (handle.Version != texture.Version)
            {
                if (texture is CoverageTexture coverage)
                    UploadCoverage(coverage);
                else
                {
                    fixed (byte* pixels = texture.RawPixels)
                        GL.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
                }
                handle.Version = texture.Version;
            }
            SetSampling(texture.FilterMode, texture.WrapMode);
            handle.Filter = texture.FilterMode;
            handle.Wrap = texture.WrapMode;
        }
        return handle.Name;
    }

    // One channel on the card, read as white with the coverage in alpha: what an RGBA page of white glyphs gives.
    static void UploadCoverage(CoverageTexture texture)
    {
        // Rows are one byte a pixel, so a width of 5 gives rows of 5 bytes; with an alignment of 4
        // GL would step 8 and skew the image. The usual 4 is put back afterwards for the other
        // uploads.
        GL.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        fixed (byte* coverage = texture.Coverage)
            GL.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.R8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Red, PixelType.UnsignedByte, coverage);
        GL.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleR, (int)GLEnum.One);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleG, (int)GLEnum.One);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleB, (int)GLEnum.One);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleA, (int)GLEnum.Red);
    }

    /// <summary>
    /// Zeros match no real texture, so the next bind on each unit goes through to GL.
    /// </summary>
    static void ForgetBindings() => Array.Clear(BoundUnits);

    /// <summary>
    /// The last entry of BoundUnits. Samplers are numbered from 0, so a program with up to 15 of
    /// them never meets it.
    /// </summary>
    const int SetUpUnit = 15;

    /// <summary>
    /// Binds a texture to be filled or configured, on a unit of its own and on the record: binding it on whatever
    /// unit is active would leave a draw's texture replaced there behind the record's back.
    /// </summary>
    static void BindForSetUp(uint name)
    {
        GL.ActiveTexture(TextureUnit.Texture0 + SetUpUnit);
        GL.BindTexture(TextureTarget.Texture2D, name);
        BoundUnits[SetUpUnit] = name;
    }

    /// <summary>
    /// For a texture that is already set up: it neither uploads nor touches the sampling, unlike
    /// BindTexture.
    /// </summary>
    static void BindTextureName(uint name, int unit)
    {
        if (BoundUnits[unit] == name)
            return;
        GL.ActiveTexture(TextureUnit.Texture0 + unit);
        GL.BindTexture(TextureTarget.Texture2D, name);
        BoundUnits[unit] = name;
    }

    /// <summary>
    /// Acts on the texture bound to the active unit, so callers bind it first. Neither filter uses
    /// mipmaps, which are not made here.
    /// </summary>
    static void SetSampling(FilterMode filter, WrapMode wrap)
    {
        var f = filter == FilterMode.Point ? (int)GLEnum.Nearest : (int)GLEnum.Linear;
        var w = wrap == WrapMode.Repeat ? (int)GLEnum.Repeat : (int)GLEnum.ClampToEdge;
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, f);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, f);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, w);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, w);
    }

    /// <summary>
    /// Compiles a pass on first use. A pass that does not compile is logged once, with the driver's words, and
    /// draws in the error colour.
    /// </summary>
    static GpuProgram Program(Shader shader, int pass)
    {
        // The cast turns a negative pass into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if ((uint)pass >= (uint)shader.PassCount)
            return ErrorProgram;
        var source = shader.Passes[pass];
        // A pass that does not name the camera's shadow variant falls back to Soft, so such a pass
        // is compiled once and shared by those variants.
        var variant = source.Names(camera.ShadowVariant) ? camera.ShadowVariant : ShadowVariants.Soft;
        var handles = shader.GpuHandles;
        // Variants of a pass lie side by side: were Count 3, pass 2 with variant 1 would take slot
        // 7.
        var slot = pass * ShadowVariants.Count + variant;
        if (handles[slot] is GpuProgram ready)
            return ready;
        // Failure is kept for the whole shader: programs already made are still returned above,
        // but no further pass or variant is tried.
        if (FailedShaders.Contains(shader))
            return ErrorProgram;
        var program = Compile(shader.Name, ShaderPass.Define(variant, source.VertexSource), ShaderPass.Define(variant, source.FragmentSource), out var error);
        if (program == 0)
        {
            FailedShaders.Add(shader);
            Log.Error($"shader \"{shader.Name}\" pass {pass} does not compile: {error}");
            return ErrorProgram;
        }
        var handle = new GpuProgram(program, shader.Name);
        handles[slot] = handle;
        Own(shader, handle);
        // Making the GpuProgram put it in use in GL, so the record of the current program no
        // longer holds.
        currentProgram = null;
        return handle;
    }

    /// <summary>
    /// Made on first need and kept until Shutdown. No asset owns it, so it is not given to Own.
    /// </summary>
    static GpuProgram? errorProgram;

    static GpuProgram ErrorProgram => errorProgram ??= new GpuProgram(
        Compile("error", ShaderSource.Parse("error", BuiltinShaders.ErrorSource).Passes[0].VertexSource, ShaderSource.Parse("error", BuiltinShaders.ErrorSource).Passes[0].FragmentSource, out _), "error");

    /// <summary>
    /// Returns a linked program, or 0 with the driver's messages in error. Both stages are compiled
    /// before either is tested, so one attempt reports the faults of both.
    /// </summary>
    static uint Compile(string name, string vertex, string fragment, out string error)
    {
        error = "";
        var vs = Stage(ShaderType.VertexShader, vertex, ref error);
        var fs = Stage(ShaderType.FragmentShader, fragment, ref error);
        if (vs == 0 || fs == 0)
        {
            if (vs != 0)
                DeleteShaderStage(vs);
            if (fs != 0)
                DeleteShaderStage(fs);
            return 0;
        }
        var program = NewProgram();
        GL.AttachShader(program, vs);
        GL.AttachShader(program, fs);
        GL.LinkProgram(program);
        GL.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        // The linked program keeps its own code, so the stages can go whether or not linking
        // succeeded.
        DeleteShaderStage(vs);
        DeleteShaderStage(fs);
        if (linked == 0)
        {
            // Read before the deletion below, since the log goes with the program.
            error = GL.GetProgramInfoLog(program).Trim();
            DeleteProgram(GL, program);
            return 0;
        }
        return program;
    }

    /// <summary>
    /// Compiles one stage, or returns 0 after adding the driver's log to error and deleting the
    /// failed object.
    /// </summary>
    static uint Stage(ShaderType type, string source, ref string error)
    {
        var shader = NewShaderStage(type);
        GL.ShaderSource(shader, source);
        GL.CompileShader(shader);
        GL.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled != 0)
            return shader;
        error += $"{(type == ShaderType.VertexShader ? "vertex" : "fragment")}: {GL.GetShaderInfoLog(shader).Trim()} ";
        DeleteShaderStage(shader);
        return 0;
    }

    /// <summary>
    /// The layout that Upload describes to GL: offsets 0, 12, 24 and 32, 48 bytes a vertex. The
    /// fields and those pointers must change together.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct MeshVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 UV;
        public Vector4 Color;
    }

    /// <summary>
    /// Brings the mesh's buffers up to date and returns them, or null for a mesh without vertices,
    /// which has nothing to draw.
    /// </summary>
    static GpuMesh? Upload(Mesh mesh)
    {
        if (mesh.VertexCount == 0)
            return null;
        if (mesh.GpuHandle is not GpuMesh handle)
        {
            handle = new GpuMesh(NewVertexArray(), NewBuffer(), NewBuffer());
            mesh.GpuHandle = handle;
            Own(mesh, handle);
            // The layout is recorded in the vertex array once. Locations 4 to 11 stay free for the
            // matrices that PointInstances sets.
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
            // Positions must cover each vertex; the other spans may be shorter, and the rest get
            // an upward normal, zero texture coordinates and white.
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
            // Submeshes are laid end to end in one index buffer: 36 and then 6 indices give (0,
            // 36) and (36, 6).
            handle.Submeshes[s] = (indices.Count, span.Length);
            indices.AddRange(span);
        }
        // Also brings back the mesh's index buffer, whose binding belongs to the vertex array.
        GL.BindVertexArray(handle.Vao);
        // The array buffer binding is not part of the vertex array: the instance buffer may be bound.
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, handle.VertexBuffer);
        fixed (MeshVertex* data = vertices)
            GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(MeshVertex)), data, BufferUsageARB.StaticDraw);
        var indexArray = indices.ToArray();
        fixed (int* data = indexArray)
            GL.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indexArray.Length * 4), data, BufferUsageARB.StaticDraw);
        // Noted only after both uploads, so an exception on the way leaves the mesh to be uploaded
        // again.
        handle.Version = mesh.Version;
        return handle;
    }

    /// <summary>Reads back what was drawn: RGBA, rows from the bottom.</summary>
    public static byte[] ReadPixels(int width, int height)
    {
        // Four bytes a pixel, taken from whichever framebuffer is bound for reading.
        var pixels = new byte[width * height * 4];
        GL.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* data = pixels)
            GL.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        return pixels;
    }
}
