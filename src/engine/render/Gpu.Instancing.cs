using System.Numerics;
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

internal static unsafe partial class Gpu
{
    // One streaming buffer of model matrices: each batch writes after the last, and the buffer is orphaned when full,
    // so the driver never waits for a draw that still reads it.
    static uint instanceBuffer;
    static int instanceCapacity;
    static int instanceUsed;

    static void InitializeInstancing()
    {
        instanceBuffer = GL.GenBuffer();
        instanceCapacity = 8192;
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceCapacity * sizeof(Matrix4x4)), null, BufferUsageARB.StreamDraw);
        instanceUsed = 0;
    }

    /// <summary>Writes the matrices and points the bound vertex array's model attribute at them.</summary>
    static void PointInstances(ReadOnlySpan<Matrix4x4> models)
    {
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        if (instanceUsed + models.Length > instanceCapacity)
        {
            instanceCapacity = Math.Max(instanceCapacity, models.Length);
            GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceCapacity * sizeof(Matrix4x4)), null, BufferUsageARB.StreamDraw);
            instanceUsed = 0;
        }
        var offset = instanceUsed * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = models)
            GL.BufferSubData(BufferTargetARB.ArrayBuffer, offset, (nuint)(models.Length * sizeof(Matrix4x4)), data);
        instanceUsed += models.Length;
        var stride = (uint)sizeof(Matrix4x4);
        for (uint column = 0; column < 4; column++)
        {
            GL.EnableVertexAttribArray(4 + column);
            GL.VertexAttribPointer(4 + column, 4, VertexAttribPointerType.Float, false, stride, (void*)(offset + column * 16));
            GL.VertexAttribDivisor(4 + column, 1);
        }
    }
}
