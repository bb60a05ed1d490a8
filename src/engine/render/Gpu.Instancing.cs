using System.Numerics;
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

internal static unsafe partial class Gpu
{
    // One streaming buffer of model matrices: each batch writes after the last, and the buffer is orphaned when full,
    // so the driver never waits for a draw that still reads it.
    static uint instanceBuffer;
    static InstanceData[] instanceScratch = new InstanceData[256];

    /// <summary>What each instance carries: its model matrix and the inverse transpose that turns its normals.</summary>
    struct InstanceData
    {
        public Matrix4x4 Model;
        public Matrix4x4 Normal;
    }
    static int instanceCapacity;
    static int instanceUsed;

    static void InitializeInstancing()
    {
        instanceBuffer = NewBuffer();
        instanceCapacity = 8192;
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceCapacity * sizeof(InstanceData)), null, BufferUsageARB.StreamDraw);
        instanceUsed = 0;
    }

    /// <summary>Writes the matrices and points the bound vertex array's model and normal attributes at them.</summary>
    static void PointInstances(ReadOnlySpan<Matrix4x4> models)
    {
        if (instanceScratch.Length < models.Length)
            instanceScratch = new InstanceData[Math.Max(models.Length, instanceScratch.Length * 2)];
        for (var i = 0; i < models.Length; i++)
        {
            var model = models[i];
            instanceScratch[i].Model = model;
            instanceScratch[i].Normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        }
        GL.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        if (instanceUsed + models.Length > instanceCapacity)
        {
            instanceCapacity = Math.Max(instanceCapacity, models.Length);
            GL.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceCapacity * sizeof(InstanceData)), null, BufferUsageARB.StreamDraw);
            instanceUsed = 0;
        }
        var offset = instanceUsed * sizeof(InstanceData);
        fixed (InstanceData* data = instanceScratch)
            GL.BufferSubData(BufferTargetARB.ArrayBuffer, offset, (nuint)(models.Length * sizeof(InstanceData)), data);
        instanceUsed += models.Length;
        var stride = (uint)sizeof(InstanceData);
        for (uint column = 0; column < 8; column++)
        {
            GL.EnableVertexAttribArray(4 + column);
            GL.VertexAttribPointer(4 + column, 4, VertexAttribPointerType.Float, false, stride, (void*)(offset + column * 16));
            GL.VertexAttribDivisor(4 + column, 1);
        }
    }
}
