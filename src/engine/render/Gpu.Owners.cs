using Silk.NET.OpenGL;

namespace Quarrio.Engine;

/// <summary>
/// Which asset each graphics object was made for. An asset that is destroyed gives its objects back at once; one
/// that the garbage collector took without being destroyed leaves them behind until the next sweep of unused assets
/// finds it gone.
/// </summary>
internal static partial class Gpu
{
    static readonly Dictionary<object, WeakReference<EngineObject>> Owners = new(ReferenceEqualityComparer.Instance);
    static readonly List<object> Orphans = [];

    static void Own(EngineObject owner, object handle) => Owners[handle] = new WeakReference<EngineObject>(owner);

    /// <summary>Queues the deletion of a handle's objects for the next frame.</summary>
    static void Discard(object handle)
    {
        if (Owners.Remove(handle))
            Releases.Add(g => Delete(g, handle));
    }

    /// <summary>Gives back the objects of every asset the garbage collector took; returns how many handles went.</summary>
    public static int ReleaseOrphans()
    {
        Orphans.Clear();
        foreach (var (handle, owner) in Owners)
        {
            if (!owner.TryGetTarget(out _))
                Orphans.Add(handle);
        }
        foreach (var handle in Orphans)
            Discard(handle);
        var count = Orphans.Count;
        Orphans.Clear();
        FlushReleases();
        return count;
    }

    /// <summary>Forgets every handle without deleting: their objects went with the context that made them.</summary>
    static void ForgetOwners() => Owners.Clear();

    static void Delete(GL g, object handle)
    {
        switch (handle)
        {
            case GpuTexture texture:
                DeleteTexture(g, texture.Name);
                break;
            case GpuProgram program:
                DeleteProgram(g, program.Program);
                break;
            case GpuMesh mesh:
                DeleteVertexArray(g, mesh.Vao);
                DeleteBuffer(g, mesh.VertexBuffer);
                DeleteBuffer(g, mesh.IndexBuffer);
                break;
            case GpuTarget target:
                DeleteFramebuffer(g, target.Framebuffer);
                if (target.SampledFramebuffer != 0)
                    DeleteFramebuffer(g, target.SampledFramebuffer);
                if (target.SampledColor != 0)
                    DeleteTexture(g, target.SampledColor);
                if (target.SampledFramebuffer != 0)
                    DeleteRenderbuffer(g, target.Color);
                else
                    DeleteTexture(g, target.Color);
                if (target.Depth != 0)
                    DeleteRenderbuffer(g, target.Depth);
                break;
        }
    }
}
