/*
 * Holds what the collector gathers and the merger consumes: a GroupKey decides which group a
 * submesh joins, a BAT_BakeGroup keeps those units in the order added, and ToCombineInstances
 * turns them into merge input. That call dereferences each unit's renderer, so SetValue must have
 * filled the units first.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>One submesh of one source renderer.</summary>
public sealed class BAT_BakeUnit
{
    public Renderer? m_renderer;
    public Mesh? m_sharedMesh;
    public int m_subMeshID;

    public BAT_BakeUnit SetValue(Mesh mesh, Renderer renderer, int submesh)
    {
        m_sharedMesh = mesh;
        m_renderer = renderer;
        m_subMeshID = submesh;
        return this;
    }
}

/// <summary>The units of one material in one cell, merged together.</summary>
public sealed class BAT_BakeGroup(Material material)
{
    public Material m_sharedMaterial = material;
    public List<BAT_BakeUnit> m_BakeUnits = [];
    public Matrix4x4[]? m_bindPoses;
    public Transform[]? m_bones;

    public int Count => m_BakeUnits.Count;

    /// <summary>
    /// An index outside the list gives null instead of throwing.
    /// </summary>
    public BAT_BakeUnit? this[int index] => index >= 0 && index < Count ? m_BakeUnits[index] : null;

    /// <summary>
    /// The first unit speaks for the rest, because the collector takes either skinned renderers
    /// alone or mesh renderers alone in one pass; an empty group counts as unskinned.
    /// </summary>
    public bool IsSkinned => Count > 0 && m_BakeUnits[0].m_renderer is SkinnedMeshRenderer;

    /// <summary>One instance per unit, placed by its renderer's matrix as it stands now.</summary>
    public List<CombineInstance> ToCombineInstances() =>
        [.. m_BakeUnits.Select(u => new CombineInstance { Mesh = u.m_sharedMesh!, SubMeshIndex = u.m_subMeshID, Transform = u.m_renderer!.Transform.LocalToWorld })];
}

/// <summary>A material and a spatial cell: what groups units.</summary>
public readonly struct GroupKey(Material material, (int X, int Y, int Z) region) : IEquatable<GroupKey>
{
    public readonly Material material = material;
    public readonly (int X, int Y, int Z) region = region;

    public bool Equals(GroupKey other) => ReferenceEquals(material, other.material) && region == other.region;

    public override bool Equals(object? obj) => obj is GroupKey other && Equals(other);

    /// <summary>
    /// Hashes the material by identity, to agree with the reference comparison in Equals.
    /// </summary>
    public override int GetHashCode() => (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material) * 397) ^ region.GetHashCode();

    public static bool operator ==(GroupKey a, GroupKey b) => a.Equals(b);

    public static bool operator !=(GroupKey a, GroupKey b) => !a.Equals(b);
}
