/*
 * Baker works in two steps: it groups the mesh filters by shared material and hides each source as
 * it is taken, then builds one child per group, holding the merged mesh and that material.
 */
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Merges the meshes of its object and its active descendants into one child per material, when asked.</summary>
[Script]
public sealed class CombineMesh : Component
{
    [Script]
    public void Baker()
    {
        var byMaterial = new List<(Material Material, List<CombineInstance> Instances)>();
        foreach (var filter in SceneObject.GetComponentsInChildren<MeshFilter>())
        {
            var renderer = filter.GetComponent<Renderer>();
            // Objects skipped here are not merged, so they must stay as they are and not be
            // hidden.
            if (renderer?.SharedMaterial is not { } material || !filter.SharedMesh.IsAlive())
                continue;
            // Materials match by reference, so two separate materials with equal settings give two
            // children.
            var entry = byMaterial.FindIndex(e => ReferenceEquals(e.Material, material));
            if (entry < 0)
            {
                byMaterial.Add((material, []));
                entry = byMaterial.Count - 1;
            }
            byMaterial[entry].Instances.Add(new CombineInstance { Mesh = filter.SharedMesh, Transform = filter.Transform.LocalToWorld });
            // The component's own object stays active, so the merged children below it stay visible.
            if (filter.SceneObject == SceneObject)
                renderer.Enabled = false;
            else
                filter.SceneObject.SetActive(false);
        }
        foreach (var (material, instances) in byMaterial)
        {
            var child = new SceneObject("MergedModel_" + material.Name);
            child.Transform.SetParent(Transform, worldPositionStays: false);
            child.Transform.Position = System.Numerics.Vector3.Zero;
            child.Transform.Rotation = System.Numerics.Quaternion.Identity;
            // The child sits at the world origin but still inherits its parents' scale. Going from
            // source to world to child space cancels that: under a parent scaled by 2, vertices
            // are stored at half size and drawn at full size.
            var toChild = child.Transform.WorldToLocal;
            var mesh = new Mesh { Name = child.Name };
            mesh.CombineMeshes([.. instances.Select(i => i with { Transform = i.Transform * toChild })]);
            child.AddComponent<MeshFilter>().SharedMesh = mesh;
            child.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
    }
}
