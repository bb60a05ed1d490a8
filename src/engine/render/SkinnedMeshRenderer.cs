/*
 * Bends a mesh on the processor by blend-shape weights and bone transforms and hands out the
 * result for drawing. GetDrawn is the hub: it gathers the bone matrices, compares them with those
 * last seen and calls Skin only when dirty is set or no live copy exists. Bounds goes through
 * GetDrawn too, so asking for bounds can also rebuild the mesh. With no usable bones and every
 * weight zero, the shared mesh itself is handed out and nothing is rebuilt. The setters only raise
 * dirty; Skin lowers it once the copy matches.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Draws a mesh bent by bones and blend shapes. The shape is worked out on the processor into a mesh of its own,
/// only when a bone moved or a weight changed since the last frame drawn.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Stored] Mesh? sharedMesh;
    Transform[] bones = [];
    float[] weights = [];
    Mesh? skinned;
    Matrix4x4[] boneMatrices = [];
    /// <summary>
    /// World matrices of the bones as GetDrawn last saw them; a difference from these is how
    /// movement is noticed.
    /// </summary>
    Matrix4x4[] lastBones = [];
    bool dirty = true;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            dirty = true;
        }
    }

    public Transform[] Bones
    {
        // A copy, so changing an element of the returned array has no effect until the array is
        // assigned back, which also raises dirty.
        get => (Transform[])bones.Clone();
        set
        {
            bones = (Transform[])value.Clone();
            dirty = true;
        }
    }

    public Transform? RootBone { get; set; }

    /// <summary>A blend shape's weight, from 0 to 100.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0;

    public void SetBlendShapeWeight(int index, float value)
    {
        if (sharedMesh is null || (uint)index >= (uint)sharedMesh.BlendShapeCount)
            return;
        // The array grows on the first weight set, so it may be shorter than the shape count;
        // readers treat the missing entries as 0.
        if (weights.Length < sharedMesh.BlendShapeCount)
            Array.Resize(ref weights, sharedMesh.BlendShapeCount);
        if (weights[index] != value)
        {
            weights[index] = value;
            dirty = true;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (!GetDrawn(out var mesh, out var matrix))
                return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(matrix);
        }
    }

    internal override bool GetDrawn(out Mesh mesh, out Matrix4x4 matrix)
    {
        mesh = null!;
        matrix = Transform.LocalToWorld;
        if (!sharedMesh.IsAlive())
            return false;
        // Bones count only when every vertex has its bone weights; otherwise they are ignored and
        // the renderer's own matrix places the mesh.
        var hasBones = bones.Length > 0 && sharedMesh.BoneWeightSpan.Length == sharedMesh.VertexCount;
        var hasShapes = false;
        foreach (var w in weights)
            hasShapes |= w != 0;
        if (!hasBones && !hasShapes)
        {
            mesh = sharedMesh;
            return true;
        }
        if (hasBones)
        {
            // Skinned vertices are in world space: the renderer's own placement is left out.
            matrix = Matrix4x4.Identity;
            if (boneMatrices.Length != bones.Length)
            {
                boneMatrices = new Matrix4x4[bones.Length];
                lastBones = new Matrix4x4[bones.Length];
                dirty = true;
            }
            var poses = sharedMesh.BindPoseSpan;
            for (var b = 0; b < bones.Length; b++)
            {
                // A destroyed bone stands at the world origin, unrotated, instead of stopping the
                // draw.
                var world = bones[b].IsAlive() ? bones[b].LocalToWorld : Matrix4x4.Identity;
                if (world != lastBones[b])
                {
                    lastBones[b] = world;
                    dirty = true;
                }
                // With row vectors the left matrix applies first: the bind pose, then the bone's
                // placement in the world.
                boneMatrices[b] = (b < poses.Length ? poses[b] : Matrix4x4.Identity) * world;
            }
        }
        if (dirty || !skinned.IsAlive())
            Skin(hasBones);
        mesh = skinned!;
        return true;
    }

    void Skin(bool hasBones)
    {
        var source = sharedMesh!;
        if (!skinned.IsAlive())
        {
            skinned = source.Copy();
            skinned.Name = source.Name + " (skinned)";
        }
        var count = source.VertexCount;
        var positions = skinned.WritableVertices(count);
        var normals = skinned.WritableNormals(count);
        source.VertexSpan.CopyTo(positions);
        var sourceNormals = source.NormalSpan;
        // Normals the source lacks point up, so the shape and bone steps below can work on a full
        // array.
        for (var i = 0; i < count; i++)
            normals[i] = i < sourceNormals.Length ? sourceNormals[i] : Vector3.UnitY;
        var shapes = source.BlendShapes;
        for (var s = 0; s < shapes.Count && s < weights.Length; s++)
        {
            // A weight of 50 becomes 0.5, so a delta of 2 units moves the vertex by 1.
            var w = weights[s] / 100;
            if (w == 0)
                continue;
            for (var i = 0; i < count; i++)
            {
                positions[i] += shapes[s].DeltaVertices[i] * w;
                if (shapes[s].DeltaNormals is { } dn)
                    normals[i] += dn[i] * w;
            }
        }
        if (hasBones)
        {
            var weightsOf = source.BoneWeightSpan;
            for (var i = 0; i < count; i++)
            {
                var bw = weightsOf[i];
                // Blends up to four bone matrices; the weights are used as they come, without
                // rescaling to a sum of 1.
                var m = Weighted(bw.BoneIndex0, bw.Weight0) + Weighted(bw.BoneIndex1, bw.Weight1) + Weighted(bw.BoneIndex2, bw.Weight2) + Weighted(bw.BoneIndex3, bw.Weight3);
                positions[i] = Vector3.Transform(positions[i], m);
                // Blended or scaled matrices change a normal's length, so it is brought back to
                // unit length.
                normals[i] = Mathx.Normalized(Vector3.TransformNormal(normals[i], m));
            }
        }
        skinned.MarkChanged();
        skinned.RecalculateBounds();
        dirty = false;
    }

    /// <summary>
    /// The default matrix is all zeros and adds nothing to the sum; the unsigned comparison also
    /// catches negative bone indices.
    /// </summary>
    Matrix4x4 Weighted(int bone, float weight) =>
        weight == 0 || (uint)bone >= (uint)boneMatrices.Length ? default : boneMatrices[bone] * weight;

    protected override void OnDestroyed() => DestroyImmediate(skinned);
}
