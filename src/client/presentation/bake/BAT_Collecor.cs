using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>Sorts a baker's source submeshes into groups by material and cell, in the order first seen.</summary>
public sealed class BAT_Collecor
{
    readonly Dictionary<GroupKey, BAT_BakeGroup> groups = [];
    readonly List<BAT_BakeGroup> ordered = [];

    public IReadOnlyList<BAT_BakeGroup> Groups => ordered;

    public void Clear()
    {
        groups.Clear();
        ordered.Clear();
    }

    /// <summary>The cell of a coordinate: cell 0 covers (-s/2, s/2), cell 1 [s/2, 3s/2), and so on; a size of 0 is 65536.</summary>
    public static int Cell(float v, int size)
    {
        float s = Math.Abs(size);
        if (s == 0)
            s = 65536;
        return Math.Sign(v) * (int)((MathF.Abs(v) + s / 2) / s);
    }

    public void Collect(BAT_BakerBase baker, int regionSize)
    {
        var root = baker.Transform;
        var renderers = new List<Renderer>();
        var skinned = BAT_NodeUtil.ListAllInChildren<SkinnedMeshRenderer>(root);
        if (skinned.Count == 0)
        {
            foreach (var filter in BAT_NodeUtil.ListAllInChildren<MeshFilter>(root))
            {
                // The filter's own copy is what is merged from here on.
                if (filter.Mesh is not null && filter.GetComponent<MeshRenderer>() is { } renderer)
                    renderers.Add(renderer);
            }
        }
        else
        {
            renderers.AddRange(skinned);
        }
        foreach (var renderer in renderers)
        {
            var materials = renderer.SharedMaterials;
            var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
            if (materials.Length == 0 || !mesh.IsAlive())
                continue;
            for (var s = 0; s < mesh.SubmeshCount && s < materials.Length; s++)
            {
                if (materials[s] is not { } material)
                    continue;
                var center = Vector3.Transform(MeshUtil.GetSubMeshCenter(mesh, s), renderer.Transform.LocalToWorld);
                var key = new GroupKey(material, (Cell(center.X, regionSize), Cell(center.Y, regionSize), Cell(center.Z, regionSize)));
                if (!groups.TryGetValue(key, out var group))
                {
                    group = new BAT_BakeGroup(material);
                    groups[key] = group;
                    ordered.Add(group);
                }
                group.m_BakeUnits.Add(new BAT_BakeUnit().SetValue(mesh, renderer, s));
            }
        }
    }
}
