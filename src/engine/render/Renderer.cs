namespace Quarrio.Engine;

/// <summary>Something drawn by cameras. Enabled renderers of active objects are listed for the draw.</summary>
public abstract class Renderer : Component
{
    internal static readonly List<Renderer> Active = [];

    [Stored] Material?[] materials = [];

    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set => materials = (Material?[])value.Clone();
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
                materials = new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first use.</summary>
    public Material?[] Materials
    {
        get
        {
            if (!ownsMaterials)
            {
                materials = [.. materials.Select(m => m is null ? null : new Material(m))];
                ownsMaterials = true;
            }
            return materials;
        }
    }

    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    bool ownsMaterials;

    public int SortingOrder { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public bool ReceiveShadows { get; set; } = true;

    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    /// <summary>The box around the drawn geometry in world space.</summary>
    public abstract Bounds Bounds { get; }

    internal ReadOnlySpan<Material?> MaterialSpan => materials;

    MaterialPropertyBlock? propertyBlock;

    /// <summary>Values this renderer's draws use over its materials'; null removes them. The block is copied.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            propertyBlock = null;
            return;
        }
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.CopyFrom(block);
    }

    internal MaterialPropertyBlock? PropertyBlock => propertyBlock;

    /// <summary>The mesh drawn this frame and its placement; false when there is nothing to draw.</summary>
    internal abstract bool GetDrawn(out Mesh mesh, out System.Numerics.Matrix4x4 matrix);


    protected override void OnEnabled() => Active.Add(this);

    protected override void OnDisabled() => Active.Remove(this);
}

public enum ShadowCasting
{
    Off,
    On,
    ShadowsOnly,
}

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    [Stored] Mesh? mesh;
    bool ownsMesh;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use; changes to it touch no other object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && mesh.IsAlive())
            {
                mesh = mesh.Copy();
                ownsMesh = true;
            }
            return mesh.IsAlive() ? mesh : null;
        }
        set => SharedMesh = value;
    }
}

/// <summary>Draws the object's mesh, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    internal Mesh? Mesh => (filter.IsAlive() ? filter : filter = GetComponent<MeshFilter>())?.SharedMesh is { } mesh && mesh.IsAlive() ? mesh : null;

    public override Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    internal override bool GetDrawn(out Mesh mesh, out System.Numerics.Matrix4x4 matrix)
    {
        mesh = Mesh!;
        matrix = mesh is null ? default : Transform.LocalToWorld;
        return mesh is not null;
    }
}
