/*
 * Turns a mesh, a material and a list of model matrices into one instanced OpenGL draw. DrawMesh
 * uploads the mesh, picks the program, sets the fixed-function state through ApplyRenderState and
 * the uniforms and textures through Use, then issues the call. The current program, the render
 * state and the camera are kept in static fields, and each program remembers which camera,
 * material, block and global versions it last received, so repeated values are not sent again.
 * Code that changes the context directly must drop the affected cache or call ForgetState, or
 * later draws will trust stale state.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

/// <summary>The camera's values that every program sees: matrices, eye, light and shadow.</summary>
internal struct CameraState
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 Eye;
    public LightState Light;
    public Matrix4x4 ShadowMatrix;
    /// <summary>
    /// Zero or less selects the Off variant even when the shadow map holds this camera's light.
    /// </summary>
    public float ShadowStrength;

    /// <summary>Whether the shadow map holds this camera's light; 0 or 1, how soft its edges are.</summary>
    public bool ShadowMapped;
    public float ShadowSoftness;

    /// <summary>How far along its normal a surface looks up its shadow, in world units: about a shadow texel.</summary>
    public float ShadowNormalOffset;
    public Vector4 ScreenParams;

    /// <summary>Which of a pass's shadow variants the camera's draws use.</summary>
    public readonly int ShadowVariant => !ShadowMapped || ShadowStrength <= 0 ? ShadowVariants.Off
        : ShadowSoftness <= 0 ? ShadowVariants.Hard : ShadowVariants.Soft;
}

internal readonly record struct LightState(Vector3 Direction, Vector4 Color, Vector4 Ambient);

internal static unsafe partial class Gpu
{
    /// <summary>
    /// The program last made current, or null when that is unknown, which makes the next draw call
    /// UseProgram again.
    /// </summary>
    static GpuProgram? currentProgram;
    static CameraState camera;
    /// <summary>
    /// Raised by SetCamera. Uniforms belong to a program, not to the context, so each program
    /// compares this number with the one it last uploaded and catches up when it is next used.
    /// </summary>
    static int cameraVersion;
    /// <summary>
    /// The state last sent by ApplyRenderState; null means unknown and forces the whole set to be
    /// sent.
    /// </summary>
    static (BlendMode Blend, bool DepthWrite, DepthTest Test, CullMode Cull, bool Color, bool Mirrored)? renderState;

    /// <summary>Draw calls since start: one per instanced batch.</summary>
    public static long DrawCalls { get; private set; }

    /// <summary>
    /// The scissor test and the write masks also limit a clear, so they are reset before it.
    /// Without that, a last draw that had depth writes off would leave the old depth in place.
    /// </summary>
    public static void BeginFrame(int width, int height, bool clear = true)
    {
        FlushReleases();
        BindTarget(null);
        GL.Viewport(0, 0, (uint)width, (uint)height);
        GL.Disable(EnableCap.ScissorTest);
        GL.DepthMask(true);
        GL.ColorMask(true, true, true, true);
        if (clear)
        {
            GL.ClearColor(0, 0, 0, 1);
            GL.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        }
        // The masks were just set without going through the cache, so what it remembers no longer
        // holds.
        ForgetState();
    }

    /// <summary>Something else used the context: forget what is bound.</summary>
    public static void ForgetState()
    {
        currentProgram = null;
        renderState = null;
        ForgetBindings();
    }

    /// <summary>
    /// Each call raises the version, even for identical values, so every program used afterwards
    /// uploads the camera once more.
    /// </summary>
    public static void SetCamera(in CameraState state)
    {
        camera = state;
        cameraVersion++;
    }

    public static ref readonly CameraState Camera => ref camera;

    /// <summary>Sets the viewport inside the bound target and clears it as the camera asks.</summary>
    public static void SetViewport(int x, int y, int width, int height) => GL.Viewport(x, y, (uint)Math.Max(1, width), (uint)Math.Max(1, height));

    /// <summary>
    /// Clears part of the bound target. A clear ignores the viewport, so the scissor rectangle is
    /// what confines it; width and height are raised to at least 1.
    /// </summary>
    public static void ClearRect(int x, int y, int width, int height, bool depth, bool color, Color value)
    {
        GL.Scissor(x, y, (uint)Math.Max(1, width), (uint)Math.Max(1, height));
        GL.Enable(EnableCap.ScissorTest);
        // Stencil is cleared together with depth. With neither flag set the mask is 0 and the
        // masks and cache are left alone.
        var mask = (depth ? ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit : 0) | (color ? ClearBufferMask.ColorBufferBit : 0);
        if (mask != 0)
        {
            GL.ColorMask(true, true, true, true);
            GL.DepthMask(true);
            GL.ClearColor(value.R, value.G, value.B, value.A);
            GL.Clear(mask);
            // The write masks were forced open above, so the next draw must send its own again.
            renderState = null;
        }
        GL.Disable(EnableCap.ScissorTest);
    }

    /// <summary>
    /// Draws one submesh once per model matrix, in one call. The caller sorts by material so that a fragment
    /// uniform changes rarely: on the software driver each change costs a long stall.
    /// </summary>
    public static void DrawMesh(Mesh mesh, int submesh, Material material, int pass, ReadOnlySpan<Matrix4x4> models, MaterialPropertyBlock? block = null)
    {
        if (models.Length == 0 || !mesh.IsAlive() || !material.IsAlive())
            return;
        var handle = Upload(mesh);
        // The unsigned cast rejects negative indexes too: -1 becomes 4294967295, which is beyond
        // any length. An empty submesh draws nothing and is not counted in DrawCalls.
        if (handle is null || (uint)submesh >= (uint)handle.Submeshes.Length || handle.Submeshes[submesh].Count == 0)
            return;
        var shader = material.Shader;
        var program = shader.IsAlive() ? Program(shader, pass) : ErrorProgram;
        // A mirroring matrix turns the winding of every face, and with it which side is the front. One call's
        // repeats are taken to agree with its first.
        var mirrored = models[0].GetDeterminant() < 0;
        // A pass number outside the shader's range has no settings to read, so the null pass makes
        // ApplyRenderState fall back on the queue and its defaults.
        if ((uint)pass < (uint)shader.PassCount)
            ApplyRenderState(shader.Passes[pass], material.RenderQueue, mirrored);
        else
            ApplyRenderState(null, material.RenderQueue, mirrored);
        Use(program, material, block);
        GL.BindVertexArray(handle.Vao);
        // Comes after the vertex array is bound, because attribute pointers are stored in the
        // bound vertex array.
        PointInstances(models);
        var (offset, count) = handle.Submeshes[submesh];
        // The offset is counted in indices but OpenGL wants bytes, and an unsigned int index takes
        // 4: offset 36 starts at byte 144.
        GL.DrawElementsInstanced(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(offset * 4), (uint)models.Length);
        DrawCalls++;
        // A multisampled target has new samples that its resolved picture lacks, so it is marked;
        // with one sample there is nothing to resolve.
        if (boundTarget is not null)
            boundTarget.NeedsResolve = boundTarget.SampleCount > 1;
    }

    /// <summary>
    /// Brings the program up to date in layers: made current first, since uniform calls act on the
    /// current program, then camera values, then material values, then textures. The first three
    /// are skipped when nothing changed.
    /// </summary>
    static void Use(GpuProgram program, Material material, MaterialPropertyBlock? block)
    {
        if (currentProgram != program)
        {
            GL.UseProgram(program.Program);
            currentProgram = program;
        }
        if (program.CameraVersion != cameraVersion)
        {
            SetMatrix(program, "uView", camera.View);
            SetMatrix(program, "uProjection", camera.Projection);
            SetVector3(program, "uCameraPosition", camera.Eye);
            SetVector3(program, "uLightDirection", camera.Light.Direction);
            SetVector(program, "uLightColor", camera.Light.Color);
            SetVector(program, "uAmbient", camera.Light.Ambient);
            SetMatrix(program, "uShadowMatrix", camera.ShadowMatrix);
            SetFloat(program, "uShadowStrength", camera.ShadowStrength);
            SetFloat(program, "uShadowSoftness", camera.ShadowSoftness);
            SetFloat(program, "uShadowNormalOffset", camera.ShadowNormalOffset);
            SetVector(program, "uScreenParams", camera.ScreenParams);
            program.CameraVersion = cameraVersion;
        }
        var globals = GlobalProperties.Values;
        // Having no block is recorded as id 0 and version 0, so going from a draw with a block to
        // one without is seen as a change.
        var blockVersion = block?.Version ?? 0;
        var blockId = block?.Id ?? 0;
        // Drawing the same unchanged material twice skips the loop the second time. Changing one
        // global value raises the globals' version and makes each program reload all its values at
        // its next use.
        if (program.AppliedMaterial != material.InstanceId || program.AppliedMaterialVersion != material.Version || program.AppliedBlock != blockId
            || program.AppliedBlockVersion != blockVersion || program.AppliedGlobalVersion != globals.Version)
        {
            foreach (var (name, location, type) in program.Values)
                SetValue(location, type, name, material, block, globals);
            program.AppliedMaterial = material.InstanceId;
            program.AppliedMaterialVersion = material.Version;
            program.AppliedBlock = blockId;
            program.AppliedBlockVersion = blockVersion;
            program.AppliedGlobalVersion = globals.Version;
        }
        // Runs on every draw, unlike the uniforms above: texture units belong to the context, so
        // another program's draw may have put other textures in them.
        foreach (var (name, unit, texelSize) in program.Samplers)
        {
            // The shadow map is held as a bare texture name, not a Texture, so it bypasses the
            // block, material and global lookup.
            if (name == "uShadowMap")
            {
                BindTextureName(ShadowTexture, unit);
                continue;
            }
            // The block wins over the material, and the material over the globals. An entry that
            // holds null still counts as found and stops the search.
            Texture? texture;
            if (block is not null && block.Textures.TryGetValue(name, out var fromBlock))
                texture = fromBlock;
            else if (material.Textures.TryGetValue(name, out var fromMaterial))
                texture = fromMaterial;
            else
                texture = globals.Textures.GetValueOrDefault(name);
            BindTexture(texture, unit);
            // Gives the shader the size of a texel and of the picture: 256 by 128 yields (1/256,
            // 1/128, 256, 128). A missing or destroyed texture counts as 1 by 1, which avoids
            // dividing by zero.
            if (texelSize >= 0)
            {
                var (w, h) = texture.IsAlive() ? (texture.Width, texture.Height) : (1, 1);
                GL.Uniform4(texelSize, 1f / w, 1f / h, w, h);
            }
        }
    }

    /// <summary>
    /// Looks a value up in the block, then the material, then the globals, and sends zero when none
    /// has it. Sending zero matters: otherwise the uniform would keep the previous material's
    /// value.
    /// </summary>
    static void SetValue(int location, UniformType type, string name, Material material, MaterialPropertyBlock? block, MaterialPropertyBlock globals)
    {
        switch (type)
        {
            case UniformType.Float:
            case UniformType.Int:
            case UniformType.Bool:
                var f = block is not null && block.Floats.TryGetValue(name, out var bf) ? bf
                    : material.Floats.TryGetValue(name, out var mf) ? mf
                    : globals.Floats.GetValueOrDefault(name);
                // Whole numbers and booleans are stored as floats and cut towards zero, so 2.9
                // arrives as 2 and 0.5 as false.
                if (type == UniformType.Float)
                    GL.Uniform1(location, f);
                else
                    GL.Uniform1(location, (int)f);
                break;
            case UniformType.FloatVec2:
            case UniformType.FloatVec3:
            case UniformType.FloatVec4:
                var v = block is not null && block.Vectors.TryGetValue(name, out var bv) ? bv
                    : material.Vectors.TryGetValue(name, out var mv) ? mv
                    : globals.Vectors.GetValueOrDefault(name);
                if (type == UniformType.FloatVec4)
                    GL.Uniform4(location, v.X, v.Y, v.Z, v.W);
                else if (type == UniformType.FloatVec3)
                    GL.Uniform3(location, v.X, v.Y, v.Z);
                else
                    GL.Uniform2(location, v.X, v.Y);
                break;
            case UniformType.FloatMat4:
                // Matrices are looked up in the block and the globals only. One found in neither
                // is sent as all zeros, not as the identity.
                var m = block is not null && block.Matrices.TryGetValue(name, out var bm) ? bm : globals.Matrices.GetValueOrDefault(name);
                GL.UniformMatrix4(location, 1, false, (float*)&m);
                break;
        }
    }

    /// <summary>The first pass's program; the error colour's when it does not compile.</summary>
    static GpuProgram Program(Shader shader) => Program(shader, 0);

    /// <summary>Makes the program current with the material's values, as a draw would.</summary>
    static void ApplyMaterial(GpuProgram program, Material material)
    {
        if (currentProgram != program)
        {
            GL.UseProgram(program.Program);
            currentProgram = program;
        }
        Use(program, material, null);
    }

    /// <summary>
    /// Like the setters further down, needs the program to be current already, and does nothing
    /// when the program has no such uniform.
    /// </summary>
    static void SetInt(GpuProgram program, string name, int value)
    {
        var location = program.Location(name);
        if (location >= 0)
            GL.Uniform1(location, value);
    }

    /// <summary>
    /// Works out the complete state first and compares it with the last one sent, so a run of draws
    /// with equal settings makes no OpenGL calls here. Without a pass, queue 2000 gives no blending
    /// with depth writes, and queue 3000 gives alpha blending without them; neither culls.
    /// </summary>
    static void ApplyRenderState(ShaderPass? pass, int queue, bool mirrored)
    {
        var transparent = queue >= 2500;
        var blend = pass?.Blend ?? BlendMode.ByQueue;
        // ByQueue is replaced before the comparison, so the cache holds the real mode and the
        // switch below needs no case for it.
        if (blend == BlendMode.ByQueue)
            blend = transparent ? BlendMode.Alpha : BlendMode.Off;
        var cull = pass?.Cull ?? CullMode.Off;
        // Mirroring counts only when faces are culled. With culling off, mirrored and plain draws
        // share one state and do not force a resend.
        var state = (blend, pass?.DepthWrite ?? !transparent, pass?.DepthTest ?? DepthTest.LessEqual, cull, pass?.ColorWrite ?? true, cull != CullMode.Off && mirrored);
        if (renderState == state)
            return;
        renderState = state;
        switch (blend)
        {
            case BlendMode.Off:
                GL.Disable(EnableCap.Blend);
                break;
            case BlendMode.Alpha:
                GL.Enable(EnableCap.Blend);
                // Alpha has its own factors so that coverage adds up: 0.5 over 0.5 gives 0.5 + 0.5
                // × 0.5 = 0.75, where the colour factors would give 0.5.
                GL.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Additive:
                GL.Enable(EnableCap.Blend);
                GL.BlendFunc(BlendingFactor.One, BlendingFactor.One);
                break;
            case BlendMode.Premultiplied:
                GL.Enable(EnableCap.Blend);
                GL.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
        }
        GL.DepthMask(state.Item2);
        // Stays enabled even for passes that ignore depth, because OpenGL writes no depth while
        // the test is disabled; DepthTest.Always lets everything through instead.
        GL.Enable(EnableCap.DepthTest);
        GL.DepthFunc(state.Item3 switch
        {
            DepthTest.Less => DepthFunction.Less,
            DepthTest.Greater => DepthFunction.Greater,
            DepthTest.Always => DepthFunction.Always,
            _ => DepthFunction.Lequal,
        });
        if (state.Item4 == CullMode.Off)
        {
            GL.Disable(EnableCap.CullFace);
        }
        else
        {
            GL.Enable(EnableCap.CullFace);
            // Front faces wind counter-clockwise on screen, as the engine's own meshes are made; clockwise once mirrored.
            GL.FrontFace(state.Item6 ? FrontFaceDirection.CW : FrontFaceDirection.Ccw);
            GL.CullFace(state.Item4 == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
        }
        var c = state.Item5;
        GL.ColorMask(c, c, c, c);
    }

    static void SetMatrix(GpuProgram program, string name, in Matrix4x4 matrix)
    {
        var location = program.Location(name);
        if (location < 0)
            return;
        // The parameter is a read-only reference whose address cannot be taken directly, so a
        // local copy supplies the pointer. Numerics stores rows and OpenGL reads columns, so
        // without transposing the shader sees the matrix for column vectors.
        var copy = matrix;
        GL.UniformMatrix4(location, 1, false, (float*)&copy);
    }

    static void SetVector(GpuProgram program, string name, Vector4 value)
    {
        var location = program.Location(name);
        if (location >= 0)
            GL.Uniform4(location, value.X, value.Y, value.Z, value.W);
    }

    /// <summary>
    /// For uniforms declared as vec3: OpenGL rejects a four-component call on them, so SetVector
    /// cannot stand in.
    /// </summary>
    static void SetVector3(GpuProgram program, string name, Vector3 value)
    {
        var location = program.Location(name);
        if (location >= 0)
            GL.Uniform3(location, value.X, value.Y, value.Z);
    }

    /// <summary>
    /// For uniforms declared as float; an integer one needs SetInt, as OpenGL does not convert
    /// between them.
    /// </summary>
    static void SetFloat(GpuProgram program, string name, float value)
    {
        var location = program.Location(name);
        if (location >= 0)
            GL.Uniform1(location, value);
    }
}
