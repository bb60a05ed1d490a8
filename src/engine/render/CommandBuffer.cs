using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Drawing commands recorded now and carried out when executed. A material's values are taken when a command is
/// recorded, so that changing a value between two recorded blits gives each blit its own.
/// </summary>
public sealed class CommandBuffer
{
    internal enum Kind
    {
        GetTemporary,
        ReleaseTemporary,
        SetTarget,
        Clear,
        Blit,
        DrawMesh,
        SetGlobalTexture,
        SetGlobalFloat,
        SetGlobalVector,
        BeginSample,
        EndSample,
    }

    internal struct Command
    {
        public Kind Kind;
        public int Id;
        public RenderTextureDescriptor Descriptor;
        public RenderTargetIdentifier Source;
        public RenderTargetIdentifier Target;
        public Material? Material;
        public int Pass;
        public int Snapshot;
        public Mesh? Mesh;
        public Matrix4x4 Matrix;
        public int Submesh;
        public Vector4 Value;
        public bool Depth;
        public bool Color;
        public string? Text;
    }

    internal readonly List<Command> Commands = [];
    readonly List<MaterialPropertyBlock> snapshots = [];
    int snapshotsUsed;

    public CommandBuffer(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Count => Commands.Count;

    public void Clear()
    {
        Commands.Clear();
        snapshotsUsed = 0;
    }

    int Snapshot(Material? material, MaterialPropertyBlock? block)
    {
        if (material is null && block is null)
            return -1;
        if (snapshotsUsed == snapshots.Count)
            snapshots.Add(new MaterialPropertyBlock());
        var snapshot = snapshots[snapshotsUsed];
        if (material is not null)
            snapshot.CopyFrom(material);
        else
            snapshot.Clear();
        if (block is not null)
        {
            foreach (var (k, v) in block.Floats)
                snapshot.Floats[k] = v;
            foreach (var (k, v) in block.Vectors)
                snapshot.Vectors[k] = v;
            foreach (var (k, v) in block.Textures)
                snapshot.Textures[k] = v;
            foreach (var (k, v) in block.Matrices)
                snapshot.Matrices[k] = v;
        }
        return snapshotsUsed++;
    }

    internal MaterialPropertyBlock? SnapshotAt(int index) => index < 0 ? null : snapshots[index];

    /// <summary>Lends a target for the property id; sizes below 1 become 1.</summary>
    public void GetTemporaryRT(int id, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Bilinear) =>
        Commands.Add(new Command { Kind = Kind.GetTemporary, Id = id, Descriptor = descriptor with { Filter = filter } });

    public void GetTemporaryRT(int id, int width, int height, int depthBits = 0, FilterMode filter = FilterMode.Point, RenderTextureFormat format = RenderTextureFormat.Default, int samples = 1) =>
        GetTemporaryRT(id, new RenderTextureDescriptor(width, height, format, depthBits, samples), filter);

    public void ReleaseTemporaryRT(int id) => Commands.Add(new Command { Kind = Kind.ReleaseTemporary, Id = id });

    public void SetRenderTarget(RenderTargetIdentifier target) => Commands.Add(new Command { Kind = Kind.SetTarget, Target = target });

    /// <summary>Binds a colour target with a depth target; this renderer draws both into the colour target's own.</summary>
    public void SetRenderTarget(RenderTargetIdentifier color, RenderTargetIdentifier depth) => SetRenderTarget(color);

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color) =>
        Commands.Add(new Command { Kind = Kind.Clear, Depth = clearDepth, Color = clearColor, Value = color.ToVector4() });

    /// <summary>Copies the source into the target, through a pass of the material when one is given.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier target, Material? material = null, int pass = 0) =>
        Commands.Add(new Command { Kind = Kind.Blit, Source = source, Target = target, Material = material, Pass = pass, Snapshot = Snapshot(material, null) });

    /// <summary>Draws a mesh into the current target with the camera's matrices.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submesh = 0, int pass = 0, MaterialPropertyBlock? block = null) =>
        Commands.Add(new Command { Kind = Kind.DrawMesh, Mesh = mesh, Matrix = matrix, Material = material, Submesh = submesh, Pass = pass, Snapshot = Snapshot(material, block) });

    public void SetGlobalTexture(int id, RenderTargetIdentifier texture) =>
        Commands.Add(new Command { Kind = Kind.SetGlobalTexture, Id = id, Source = texture });

    public void SetGlobalTexture(string name, RenderTargetIdentifier texture) => SetGlobalTexture(Shader.PropertyToID(name), texture);

    public void SetGlobalFloat(string name, float value) =>
        Commands.Add(new Command { Kind = Kind.SetGlobalFloat, Id = Shader.PropertyToID(name), Value = new Vector4(value) });

    public void SetGlobalVector(string name, Vector4 value) =>
        Commands.Add(new Command { Kind = Kind.SetGlobalVector, Id = Shader.PropertyToID(name), Value = value });

    public void BeginSample(string name) => Commands.Add(new Command { Kind = Kind.BeginSample, Text = name });

    public void EndSample(string name) => Commands.Add(new Command { Kind = Kind.EndSample, Text = name });
}

/// <summary>Command buffers lent out and given back, so that passes record into the same ones every frame.</summary>
public static class CommandBufferPool
{
    static readonly Stack<CommandBuffer> Free = [];

    public static CommandBuffer Get(string name = "")
    {
        var buffer = Free.Count > 0 ? Free.Pop() : new CommandBuffer();
        buffer.Name = name;
        return buffer;
    }

    /// <summary>Takes the buffer back, emptied, whether or not it was executed.</summary>
    public static void Release(CommandBuffer buffer)
    {
        buffer.Clear();
        if (!Free.Contains(buffer))
            Free.Push(buffer);
    }
}

/// <summary>A named span of a frame's work, for profiling.</summary>
public sealed class ProfilingSampler(string name)
{
    public string Name { get; } = name;
}

/// <summary>Records the sampler's begin now and its end when disposed.</summary>
public readonly struct ProfilingScope : IDisposable
{
    readonly CommandBuffer? buffer;
    readonly string name;

    public ProfilingScope(CommandBuffer? buffer, ProfilingSampler? sampler)
    {
        this.buffer = buffer;
        name = sampler?.Name ?? "";
        buffer?.BeginSample(name);
    }

    public void Dispose() => buffer?.EndSample(name);
}
