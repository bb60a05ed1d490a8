/*
 * Draws the user interface as triangles given in screen pixels, over whatever the bound
 * framebuffer holds. InitializeInterface compiles the shader and records the vertex layout once,
 * and Gpu.Initialize calls it before anything can be drawn. Each DrawInterface call then copies
 * its vertices and indices into two reused buffers and draws the batches in the order given, so
 * later ones cover earlier ones. A batch with a live material switches to that material's program
 * for one draw, after which the interface program is put back for the next batch.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

/// <summary>A vertex of the user interface: screen pixels, texture coordinates, colour and clip rectangle.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InterfaceVertex(Vector2 position, Vector2 uv, uint color, Vector4 clip)
{
    /// <summary>
    /// Field order and sizes are a contract with the attribute pointers in InitializeInterface:
    /// offsets 0, 8, 16 and 20, 36 bytes in all. A field added or moved here must be changed there
    /// and in the shader too.
    /// </summary>
    public Vector2 Position = position;
    public Vector2 UV = uv;
    public uint Color = color;
    public Vector4 Clip = clip;
}

/// <summary>A run of interface triangles that share one texture.</summary>
public readonly record struct InterfaceBatch(Texture? Texture, int FirstIndex, int IndexCount)
{
    /// <summary>Drawn with this material's shader instead of the interface shader.</summary>
    public Material? Material { get; init; }
}

internal static unsafe partial class Gpu
{
    static uint interfaceVao;
    static uint interfaceVertices;
    static uint interfaceIndices;
    static uint interfaceProgram;
    static int screenLocation;
    static int textureLocation;
    /// <summary>
    /// Capacities count vertices and indices, not bytes.
    /// </summary>
    static int interfaceVertexCapacity;
    static int interfaceIndexCapacity;

    static void InitializeInterface()
    {
        interfaceProgram = Compile("interface", ShaderSection(BuiltinShaders.InterfaceSource, vertex: true), ShaderSection(BuiltinShaders.InterfaceSource, vertex: false), out var error);
        if (interfaceProgram == 0)
            throw new InvalidOperationException($"the interface shader does not compile: {error}");
        screenLocation = GL.GetUniformLocation(interfaceProgram, "uScreen");
        textureLocation = GL.GetUniformLocation(interfaceProgram, "uTexture");
        interfaceVao = NewVertexArray();
        interfaceVertices = NewBuffer();
        interfaceIndices = NewBuffer();
        // The vertex array must be bound first: it records the attribute pointers and the index
        // buffer set below.
        GL.BindVertexArray(interfaceVao);
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, interfaceVertices);
        GL.BindBuffer(BufferTargetARB.ElementArrayBuffer, interfaceIndices);
        var stride = (uint)sizeof(InterfaceVertex);
        GL.EnableVertexAttribArray(0);
        GL.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)0);
        GL.EnableVertexAttribArray(1);
        GL.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)8);
        GL.EnableVertexAttribArray(2);
        // Four bytes scaled from 0..255 to 0..1. On a little-endian machine the lowest byte comes
        // first, so 0xFF0000FF reaches the shader as (1, 0, 0, 1).
        GL.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)16);
        GL.EnableVertexAttribArray(3);
        GL.VertexAttribPointer(3, 4, VertexAttribPointerType.Float, false, stride, (void*)20);
    }

    /// <summary>
    /// One block reused by each batch that has a material; its texture is replaced just before the
    /// draw.
    /// </summary>
    static readonly MaterialPropertyBlock InterfaceBlock = new();

    /// <summary>
    /// Builds a Shader from the whole source to take one stage's text from it, so that the built-in
    /// source is split just as other shaders are.
    /// </summary>
    static string ShaderSection(string source, bool vertex)
    {
        var shader = new Shader("interface", source);
        return vertex ? shader.VertexSource : shader.FragmentSource;
    }

    /// <summary>Draws interface triangles over what is there, blended, without depth.</summary>
    public static void DrawInterface(ReadOnlySpan<InterfaceVertex> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<InterfaceBatch> batches)
    {
        if (vertices.Length == 0 || indices.Length == 0)
            return;
        // The viewport covers the window, but no framebuffer is bound here: the caller chooses the
        // target beforehand.
        GL.Viewport(0, 0, (uint)Screen.Width, (uint)Screen.Height);
        GL.Disable(EnableCap.DepthTest);
        GL.Disable(EnableCap.CullFace);
        GL.DepthMask(false);
        GL.Enable(EnableCap.Blend);
        // Alpha has its own source factor, so drawing over an opaque target keeps it opaque: 0.5
        // over 1 gives 0.5 + 1 x 0.5 = 1, where the colour's factors would give 0.75.
        GL.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        GL.UseProgram(interfaceProgram);
        ForgetState();
        GL.Uniform2(screenLocation, (float)Screen.Width, Screen.Height);
        GL.Uniform1(textureLocation, 0);
        GL.BindVertexArray(interfaceVao);
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, interfaceVertices);
        fixed (InterfaceVertex* data = vertices)
        {
            var bytes = (nuint)(vertices.Length * sizeof(InterfaceVertex));
            if (vertices.Length > interfaceVertexCapacity)
            {
                // Grows to at least double, so that slowly growing input seldom reallocates: with
                // room for 100, 130 vertices make it 200.
                interfaceVertexCapacity = Math.Max(vertices.Length, interfaceVertexCapacity * 2);
                GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(interfaceVertexCapacity * sizeof(InterfaceVertex)), null, BufferUsageARB.DynamicDraw);
            }
            GL.BufferSubData(BufferTargetARB.ArrayBuffer, 0, bytes, data);
        }
        GL.BindBuffer(BufferTargetARB.ElementArrayBuffer, interfaceIndices);
        fixed (int* data = indices)
        {
            if (indices.Length > interfaceIndexCapacity)
            {
                interfaceIndexCapacity = Math.Max(indices.Length, interfaceIndexCapacity * 2);
                GL.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(interfaceIndexCapacity * 4), null, BufferUsageARB.DynamicDraw);
            }
            GL.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, (nuint)(indices.Length * 4), data);
        }
        foreach (var batch in batches)
        {
            // A destroyed material falls through to the plain interface shader, so its triangles
            // are still drawn.
            if (batch.Material is { } material && material.IsAlive())
            {
                var program = Program(material.Shader, 0);
                InterfaceBlock.SetTexture("_MainTex", batch.Texture);
                Use(program, material, InterfaceBlock);
                // A material's shader need not declare uScreen; Location then gives -1 and the
                // upload is skipped.
                var screen = program.Location("uScreen");
                if (screen >= 0)
                    GL.Uniform2(screen, (float)Screen.Width, Screen.Height);
                GL.BindVertexArray(interfaceVao);
                // The last argument is an offset in bytes, four to an index: FirstIndex 6 starts
                // at byte 24.
                GL.DrawElements(PrimitiveType.Triangles, (uint)batch.IndexCount, DrawElementsType.UnsignedInt, (void*)(batch.FirstIndex * 4));
                // Uniform values stay with their program, so uScreen and uTexture need not be set
                // again. The record of the current program is cleared, as the material's program
                // is no longer the one in use.
                GL.UseProgram(interfaceProgram);
                currentProgram = null;
                continue;
            }
            BindTexture(batch.Texture, 0);
            GL.DrawElements(PrimitiveType.Triangles, (uint)batch.IndexCount, DrawElementsType.UnsignedInt, (void*)(batch.FirstIndex * 4));
        }
        // Depth writes come back on; depth test, culling and blending are not restored here.
        GL.DepthMask(true);
    }
}
