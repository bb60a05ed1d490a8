/*
 * Sorts one camera's drawable things into the Opaque, Transparent and Casters lists. DrawCamera
 * calls Collect before DrawShadows, which relies on both shadowsWanted and the order of Casters.
 * Renderers can be seen, cast shadows or both, while submitted meshes are only drawn, never added
 * as casters.
 */
using System.Numerics;

namespace Quarrio.Engine;

public static partial class RenderSystem
{
    /// <summary>
    /// Refreshed only when shadowsWanted is true, so test that flag before using it.
    /// </summary>
    static Frustum lightFrustum;
    static bool shadowsWanted;

    /// <summary>Lists what the camera sees, and what casts shadows into it, from renderers and this frame's submissions.</summary>
    static void Collect(Camera camera, Matrix4x4 viewProjection, Light? light)
    {
        Opaque.Clear();
        Transparent.Clear();
        Casters.Clear();
        var frustum = Frustum.From(viewProjection);
        shadowsWanted = light is not null && light.Shadows != LightShadows.None && QualitySettings.Shadows != ShadowQuality.Disable && light.ShadowStrength > 0;
        // Uses the same matrix that DrawShadows draws with, so casters are culled against what the
        // shadow map covers.
        if (shadowsWanted)
            lightFrustum = Frustum.From(ShadowViewProjection(camera, light!, out _));
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        foreach (var renderer in Renderer.Active)
        {
            // Layer 3 tests bit 8 of the mask.
            if ((mask & (1 << renderer.SceneObject.Layer)) == 0 || !renderer.GetDrawn(out var mesh, out var matrix))
                continue;
            var bounds = renderer.Bounds;
            // Tested apart from the camera's view, since something off screen can still throw a
            // shadow into it.
            var casts = shadowsWanted && renderer.ShadowCasting != ShadowCasting.Off && lightFrustum.Intersects(bounds);
            var seen = renderer.ShadowCasting != ShadowCasting.ShadowsOnly && frustum.Intersects(bounds);
            if (!seen && !casts)
                continue;
            var materials = renderer.MaterialSpan;
            for (var i = 0; i < mesh.SubmeshCount; i++)
            {
                // Submeshes beyond the last material reuse it: four submeshes with two materials
                // take 0, 1, 1, 1. With no materials the submesh is skipped.
                var material = i < materials.Length ? materials[i] : materials.Length > 0 ? materials[^1] : null;
                if (material is null || !material.IsAlive())
                    continue;
                var item = new DrawItem
                {
                    Mesh = mesh,
                    Material = material,
                    Submesh = i,
                    Matrix = matrix,
                    Block = renderer.PropertyBlock,
                    Queue = material.RenderQueue,
                    Order = renderer.SortingOrder,
                };
                // Queue 2499 still casts, 2500 does not; Add splits opaque from transparent at the
                // same number.
                if (casts && item.Queue < 2500)
                    Casters.Add(item);
                if (!seen)
                    continue;
                Add(item, eye, renderer.Transform.Position);
            }
        }
        foreach (var submission in Graphics.Submitted)
        {
            // A submission that names no camera is drawn by each camera whose mask includes its
            // layer.
            if ((mask & (1 << submission.Layer)) == 0 || (submission.Camera is not null && !ReferenceEquals(submission.Camera, camera)))
                continue;
            if (!submission.Mesh.IsAlive() || !submission.Material.IsAlive() || !frustum.Intersects(submission.Mesh.Bounds.Transformed(submission.Matrix)))
                continue;
            var item = new DrawItem
            {
                Mesh = submission.Mesh,
                Material = submission.Material,
                Submesh = submission.Submesh,
                Matrix = submission.Matrix,
                Block = submission.Block,
                Queue = submission.Material.RenderQueue,
            };
            Add(item, eye, submission.Matrix.Translation);
        }
        // Opaque stays unsorted here because DrawOpaque orders it by key. Casters are grouped by
        // mesh and submesh so that DrawShadows finds repeats side by side.
        Transparent.Sort(BackToFront);
        Casters.Sort(ByMesh);
    }

    static void Add(DrawItem item, Vector3 eye, Vector3 position)
    {
        if (item.Queue >= 2500)
        {
            // Squared distance gives the same order without a square root: 2 and 3 compare as 4
            // and 9. The item is a by-value copy, so it must be set before being added.
            item.Distance = Vector3.DistanceSquared(eye, position);
            Transparent.Add(item);
        }
        else
        {
            Opaque.Add(item);
        }
    }
}
