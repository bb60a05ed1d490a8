/*
 * Bakes the source renderers below the object into merged meshes: Bake drops the last result, lets
 * the collector group submeshes by material and cell, and hands each group's instances to
 * CombineList, which cuts them into chunks that Chunk turns into child objects. The same instances
 * can be merged a second time into a shadow-only set. The collector is kept between bakes but
 * emptied around each one, and the meshes made are entered in the inherited ownMeshes so that the
 * next bake or the destruction can release them.
 */
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>The baker that merges by material and cell, in chunks of fewer than 65535 vertices.</summary>
[Script("bat.opt.bake.BAT_MeshMerger")]
public sealed class BAT_MeshMerger : BAT_BakerBase
{
    readonly BAT_Collecor collector = new();

    [Script]
    public SceneObject ReBake() => Bake();

    public override SceneObject Bake()
    {
        var root = BAT_NodeUtil.RecreateChild(Transform, "__AllBaked");
        // Destroys the meshes of the last bake before new ones enter the same list; later in the
        // method it would destroy the fresh result.
        ReleaseOwnMeshes();
        ReleaseRuntimeAssets();
        collector.Clear();
        collector.Collect(this, m_regionSize);
        var groups = collector.Groups;
        // One skinned group rules the shadow set out for the whole bake, since that set is merged
        // as a plain unskinned mesh.
        var shadow = m_seprateShadow && !groups.Any(g => g.IsSkinned);
        var all = new List<CombineInstance>();
        var n = 0;
        foreach (var group in groups)
        {
            if (group.Count == 0)
                continue;
            var child = BAT_NodeUtil.CreateChild(root.Transform, "__mt_" + n++);
            child.Layer = SceneObject.Layer;
            var instances = group.ToCombineInstances();
            CombineList(child.Transform, instances, group.m_sharedMaterial, group.IsSkinned, group.m_bindPoses, group.m_bones, ownMeshes);
            all.AddRange(instances);
        }
        // Comes after the merge, so an exception that escapes earlier leaves the sources still
        // drawing.
        DisableMeshRenderers(groups);
        if (shadow)
            BuildShadowSet(root, all);
        collector.Clear();
        Resources.UnloadUnusedAssets();
        // Handlers run with the sources already off and the collector emptied, but before the root
        // gets its layer.
        OnBaked?.Invoke();
        root.Layer = SceneObject.Layer;
        return root;
    }

    void BuildShadowSet(SceneObject root, List<CombineInstance> all)
    {
        try
        {
            // Has to run before shadowOnly exists, so that just the visible meshes stop casting.
            foreach (var renderer in root.GetComponentsInChildren<Renderer>())
                renderer.ShadowCasting = ShadowCasting.Off;
            var shadowOnly = BAT_NodeUtil.CreateChild(root.Transform, "shadowOnly");
            shadowOnly.Layer = SceneObject.Layer;
            var material = BuiltinMaterials.Get("ShadowOnly");
            CombineList(shadowOnly.Transform, all, material, false, null, null, ownMeshes);
            foreach (var renderer in shadowOnly.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                renderer.ShadowCasting = ShadowCasting.ShadowsOnly;
            shadowOnly.SetActive(m_isShowShadow);
        }
        catch (Exception e)
        {
            Log.Error("Error occured in baking shadow object \n " + e.Message);
        }
    }

    /// <summary>
    /// Merges the instances into children of the root, a new chunk whenever the next instance would bring the
    /// vertex count to 65535. The meshes made go into <paramref name="created"/>, or, without one, into the
    /// process-wide run-time assets.
    /// </summary>
    public static void CombineList(Transform root, IReadOnlyList<CombineInstance> instances, Material material, bool skinned, System.Numerics.Matrix4x4[]? bindPoses, Transform[]? bones, List<Mesh>? created = null)
    {
        var k = 0;
        var start = 0;
        var total = 0;
        // Runs one step past the last instance, which closes the final chunk; an empty list makes
        // none.
        for (var i = 0; i <= instances.Count; i++)
        {
            var count = i < instances.Count ? instances[i].Mesh.VertexCount : 0;
            // With counts 40000, 20000 and 10000 the first two share a chunk (60000) and the
            // third, which would make 70000, opens the next. A mesh of 65535 vertices or more gets
            // a chunk to itself.
            if (i < instances.Count && (i == start || total + count < MaxBakingVertex))
            {
                total += count;
                continue;
            }
            if (i > start)
                Chunk(root, instances, start, i - start, material, skinned, bindPoses, bones, created, k++);
            start = i;
            total = count;
        }
    }

    static void Chunk(Transform root, IReadOnlyList<CombineInstance> instances, int start, int count, Material material, bool skinned, System.Numerics.Matrix4x4[]? bindPoses, Transform[]? bones, List<Mesh>? created, int k)
    {
        var child = BAT_NodeUtil.CreateChild(root, root.SceneObject.Name + "__Baked_" + k);
        var mesh = new Mesh { Name = child.Name };
        // Registered before merging, so that a mesh whose merge fails is still released.
        if (created is null)
            MarkRuntimeAsset(mesh);
        else
            created.Add(mesh);
        try
        {
            // Into the child's own space: under a rotated, unevenly scaled parent the child cannot sit exactly at the
            // world's identity, and vertices merged in world space would then be skewed away from their sources.
            var toChild = child.Transform.WorldToLocal;
            var part = new CombineInstance[count];
            // Row-vector order: source to world first, then world to child.
            for (var i = 0; i < count; i++)
                part[i] = instances[start + i] with { Transform = instances[start + i].Transform * toChild };
            mesh.CombineMeshes(part, mergeSubmeshes: true);
        }
        catch (Exception e)
        {
            Log.Error("Error occured in baking " + count + " items \n " + e.Message);
        }
        if (!skinned)
        {
            child.AddComponent<MeshFilter>().SharedMesh = mesh;
            child.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        else
        {
            var renderer = child.AddComponent<SkinnedMeshRenderer>();
            mesh.RecalculateBounds();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
            mesh.BindPoses = bindPoses ?? [];
            renderer.Bones = bones ?? [];
        }
        child.Layer = root.SceneObject.Layer;
    }
}
