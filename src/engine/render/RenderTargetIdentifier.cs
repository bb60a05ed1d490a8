namespace Quarrio.Engine;

/// <summary>A render target as command buffers name it: the camera's, a temporary one by property id, or a texture.</summary>
public readonly record struct RenderTargetIdentifier
{
    internal enum Kinds
    {
        None,
        CameraTarget,
        Temporary,
        Texture,
    }

    internal Kinds Kind { get; init; }

    internal int Id { get; init; }

    internal Texture? Texture { get; init; }

    /// <summary>The colour and depth of the camera being drawn.</summary>
    public static RenderTargetIdentifier CameraTarget => new() { Kind = Kinds.CameraTarget };

    public static implicit operator RenderTargetIdentifier(int propertyId) => new() { Kind = Kinds.Temporary, Id = propertyId };

    public static implicit operator RenderTargetIdentifier(Texture? texture) => new() { Kind = Kinds.Texture, Texture = texture };

    public static RenderTargetIdentifier FromId(int propertyId) => propertyId;

    public static RenderTargetIdentifier FromTexture(Texture? texture) => texture;

    public override string ToString() => Kind switch
    {
        Kinds.CameraTarget => "camera target",
        Kinds.Temporary => $"temporary \"{Shader.PropertyName(Id)}\"",
        Kinds.Texture => Texture?.Name ?? "no texture",
        _ => "none",
    };
}

/// <summary>A temporary target's name and property id, as passes keep them.</summary>
public struct RenderTargetHandle
{
    public int Id { get; set; }

    public string Name { get; private set; }

    public void Init(string name)
    {
        Name = name;
        Id = Shader.PropertyToID(name);
    }

    public readonly RenderTargetIdentifier Identifier() => Id;

    public static RenderTargetHandle Named(string name)
    {
        var handle = default(RenderTargetHandle);
        handle.Init(name);
        return handle;
    }
}
