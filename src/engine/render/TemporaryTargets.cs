namespace Quarrio.Engine;

/// <summary>
/// Render targets lent by property id for part of a frame. Given back, a target waits in a pool for the next
/// request of the same shape, so a steady frame creates none; one unused for a while is destroyed.
/// </summary>
internal static class TemporaryTargets
{
    const int KeepFrames = 60;
    static readonly Dictionary<int, RenderTexture> Lent = [];
    static readonly List<(RenderTexture Texture, int LastUsed)> Free = [];
    static readonly List<int> Ids = [];

    public static RenderTexture Get(int id, RenderTextureDescriptor descriptor)
    {
        Release(id);
        descriptor = descriptor with { Width = Math.Max(1, descriptor.Width), Height = Math.Max(1, descriptor.Height) };
        RenderTexture? found = null;
        for (var i = 0; i < Free.Count; i++)
        {
            if (Free[i].Texture.IsAlive() && Free[i].Texture.Descriptor == descriptor)
            {
                found = Free[i].Texture;
                Free.RemoveAt(i);
                break;
            }
        }
        found ??= new RenderTexture(descriptor) { Name = Shader.PropertyName(id) };
        Lent[id] = found;
        return found;
    }

    public static RenderTexture? Find(int id) => Lent.GetValueOrDefault(id);

    public static void Release(int id)
    {
        if (Lent.Remove(id, out var texture) && texture.IsAlive())
            Free.Add((texture, Time.FrameCount));
    }

    /// <summary>Gives back what a camera's passes did not, and destroys targets left unused.</summary>
    public static void EndCamera()
    {
        if (Lent.Count > 0)
        {
            Ids.Clear();
            foreach (var id in Lent.Keys)
                Ids.Add(id);
            foreach (var id in Ids)
                Release(id);
        }
        for (var i = Free.Count - 1; i >= 0; i--)
        {
            if (Time.FrameCount - Free[i].LastUsed > KeepFrames)
            {
                EngineObject.DestroyImmediate(Free[i].Texture);
                Free.RemoveAt(i);
            }
        }
    }
}
