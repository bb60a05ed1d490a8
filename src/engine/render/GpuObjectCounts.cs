namespace Quarrio.Engine;

/// <summary>
/// The graphics objects that live in the context, by kind. A game that runs steadily holds these level: a count
/// that climbs with play is a leak.
/// </summary>
public readonly record struct GpuObjectCounts(int Textures, int Buffers, int VertexArrays, int Shaders, int Framebuffers, int Renderbuffers)
{
    public int Total => Textures + Buffers + VertexArrays + Shaders + Framebuffers + Renderbuffers;

    /// <summary>The objects alive in the current context; all zero without one.</summary>
    public static GpuObjectCounts Live => Gpu.LiveObjects;

    public override string ToString() =>
        $"{Textures} textures, {Buffers} buffers, {VertexArrays} vertex arrays, {Shaders} shaders, {Framebuffers} framebuffers, {Renderbuffers} renderbuffers";
}
