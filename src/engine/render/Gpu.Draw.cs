using System.Numerics;
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

internal static unsafe partial class Gpu
{
    static Shader? currentShader;
    static Material? currentMaterial;
    static int currentMaterialVersion;

    public static void BeginFrame(int width, int height)
    {
        FlushReleases();
        GL.Viewport(0, 0, (uint)width, (uint)height);
        GL.Disable(EnableCap.ScissorTest);
        GL.DepthMask(true);
        GL.ColorMask(true, true, true, true);
        GL.ClearColor(0, 0, 0, 1);
        GL.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        currentShader = null;
        currentMaterial = null;
    }

    public static void BeginCamera(Camera camera)
    {
        var rect = camera.PixelRect;
        var (x, y, w, h) = ((int)rect.X, (int)rect.Y, (uint)rect.Width, (uint)rect.Height);
        GL.Viewport(x, y, w, h);
        GL.Scissor(x, y, w, h);
        GL.Enable(EnableCap.ScissorTest);
        var clear = camera.ClearMode switch
        {
            ClearMode.Color or ClearMode.Skybox => ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit,
            ClearMode.Depth => ClearBufferMask.DepthBufferBit,
            _ => (ClearBufferMask)0,
        };
        if (clear != 0)
        {
            var c = camera.Background;
            GL.ClearColor(c.R, c.G, c.B, c.A);
            GL.DepthMask(true);
            GL.Clear(clear);
        }
        GL.Disable(EnableCap.ScissorTest);
        GL.Enable(EnableCap.DepthTest);
        GL.DepthFunc(DepthFunction.Lequal);
        GL.Disable(EnableCap.CullFace);
        currentShader = null;
        currentMaterial = null;
    }

    /// <summary>Draws one submesh with a material; the caller sorts by material so that uniforms change rarely.</summary>
    public static void DrawMesh(Mesh mesh, int submesh, Material material, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, in LightState light)
    {
        var handle = Upload(mesh);
        if (handle is null || submesh >= handle.Submeshes.Length || handle.Submeshes[submesh].Count == 0)
            return;
        var program = Program(material.Shader);
        if (program is null)
            return;
        var transparent = material.RenderQueue >= 2500;
        if (currentShader != material.Shader)
        {
            GL.UseProgram(program.Program);
            currentShader = material.Shader;
            currentMaterial = null;
            SetMatrix(program, "uView", view);
            SetMatrix(program, "uProjection", projection);
            SetVector(program, "uLightDirection", new Vector4(light.Direction, 0), three: true);
            SetVector(program, "uLightColor", light.Color);
            SetVector(program, "uAmbient", light.Ambient);
        }
        if (currentMaterial != material || currentMaterialVersion != material.Version)
        {
            ApplyMaterial(program, material);
            currentMaterial = material;
            currentMaterialVersion = material.Version;
            if (transparent)
            {
                GL.Enable(EnableCap.Blend);
                GL.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                GL.DepthMask(false);
            }
            else
            {
                GL.Disable(EnableCap.Blend);
                GL.DepthMask(true);
            }
        }
        SetMatrix(program, "uModel", model);
        GL.BindVertexArray(handle.Vao);
        var (offset, count) = handle.Submeshes[submesh];
        GL.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(offset * 4));
    }

    static void ApplyMaterial(GpuProgram program, Material material)
    {
        if (!material.Textures.ContainsKey("_MainTex"))
        {
            BindTexture(null, 0);
            SetInt(program, "_MainTex", 0);
        }
        foreach (var (name, value) in material.Floats)
        {
            var location = program.Location(name);
            if (location >= 0)
                GL.Uniform1(location, value);
        }
        foreach (var (name, value) in material.Vectors)
            SetVector(program, name, value);
        var unit = 0;
        foreach (var (name, texture) in material.Textures)
        {
            var location = program.Location(name);
            if (location < 0)
                continue;
            BindTexture(texture, unit);
            GL.Uniform1(location, unit);
            unit++;
        }
    }

    static void SetMatrix(GpuProgram program, string name, in Matrix4x4 matrix)
    {
        var location = program.Location(name);
        if (location < 0)
            return;
        var copy = matrix;
        GL.UniformMatrix4(location, 1, false, (float*)&copy);
    }

    static void SetVector(GpuProgram program, string name, Vector4 value, bool three = false)
    {
        var location = program.Location(name);
        if (location < 0)
            return;
        if (three)
            GL.Uniform3(location, value.X, value.Y, value.Z);
        else
            GL.Uniform4(location, value.X, value.Y, value.Z, value.W);
    }

    static void SetInt(GpuProgram program, string name, int value)
    {
        var location = program.Location(name);
        if (location >= 0)
            GL.Uniform1(location, value);
    }
}

internal readonly record struct LightState(Vector3 Direction, Vector4 Color, Vector4 Ambient);
