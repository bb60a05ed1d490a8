/*
 * Fits an orthographic light view to the area ahead of the camera and draws the collected casters
 * into the shadow map. Collect must run first for the same camera, as it decides whether shadows
 * are wanted and groups the casters. DrawShadows then writes the matrix and shadow settings into
 * the camera state, which the caller passes to Gpu.SetCamera.
 */
using System.Numerics;

namespace Quarrio.Engine;

public static partial class RenderSystem
{
    static Material? casterMaterial;

    /// <summary>
    /// The light's view of a ball around the camera's nearer view, as wide as the quality's shadow distance, and the
    /// width of one shadow texel in world units.
    /// </summary>
    static Matrix4x4 ShadowViewProjection(Camera camera, Light light, out float texel)
    {
        var distance = QualitySettings.Current.ShadowDistance;
        // An orthographic size of 30 at aspect 2 raises a distance of 60 to 120, before the far
        // clip limits it.
        if (camera.Orthographic)
            distance = MathF.Max(distance, camera.OrthographicSize * 2 * MathF.Max(1, camera.Aspect));
        distance = MathF.Min(distance, camera.FarClip);
        var radius = distance / 2;
        // With a distance of 60 the ball has radius 30 and its centre 30 ahead, so it reaches from
        // the camera to the full distance.
        var center = camera.Transform.Position + camera.Transform.Forward * radius;
        var direction = Mathx.Normalized(light.Transform.Forward);
        // For a light pointing almost straight up or down, UnitY would be nearly parallel to it
        // and give no usable sideways axis.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Keep this floor of 16 equal to the one in DrawShadows, or the texel width would not
        // match the map.
        var resolution = Math.Max(16, QualitySettings.Current.ShadowResolution);
        // Move the centre in whole shadow texels, so that shadows do not crawl as the camera moves.
        var lightView = LookAlong(Vector3.Zero, direction, up);
        texel = radius * 2 / resolution;
        var local = Vector3.Transform(center, lightView);
        // With a texel of 0.5, 3.7 becomes 3.5. Z runs along the light and does not shift texels
        // sideways, so it is not rounded.
        local = new Vector3(MathF.Floor(local.X / texel) * texel, MathF.Floor(local.Y / texel) * texel, local.Z);
        Matrix4x4.Invert(lightView, out var toWorld);
        center = Vector3.Transform(local, toWorld);
        // Standing four radii back leaves room for casters between the light and the ball.
        var view = LookAlong(center - direction * radius * 4, direction, up);
        // Depth spans eight radii and maps to -1 to 1: at radius 30, distance 0 gives -1, the
        // ball's centre at 120 gives 0, and 240 gives 1.
        var projection = new Matrix4x4(
            1 / radius, 0, 0, 0,
            0, 1 / radius, 0, 0,
            0, 0, 2 / (radius * 8), 0,
            0, 0, -1, 1);
        return view * projection;
    }

    /// <summary>A view matrix whose +z looks along the direction (left-handed, as cameras).</summary>
    static Matrix4x4 LookAlong(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var z = Mathx.Normalized(forward);
        var x = Mathx.Normalized(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        // Vectors multiply from the left as rows, so the axes fill columns and the translation
        // sits in the last row.
        return new Matrix4x4(
            x.X, y.X, z.X, 0,
            x.Y, y.Y, z.Y, 0,
            x.Z, y.Z, z.Z, 0,
            -Vector3.Dot(x, eye), -Vector3.Dot(y, eye), -Vector3.Dot(z, eye), 1);
    }

    static void DrawShadows(Camera camera, Light light, ref CameraState state)
    {
        if (!shadowsWanted)
            return;
        var resolution = Math.Max(16, QualitySettings.Current.ShadowResolution);
        var viewProjection = ShadowViewProjection(camera, light, out var texel);
        Gpu.BeginShadowMap(resolution);
        // The matrix already includes the projection, hence the identity. The changed copy leaves
        // the camera's own matrices in state alone.
        Gpu.SetCamera(state with { View = viewProjection, Projection = Matrix4x4.Identity });
        casterMaterial = casterMaterial.IsAlive() ? casterMaterial : new Material(Shader.Find("Hidden/ShadowCaster")!);
        var i = 0;
        while (i < Casters.Count)
        {
            var first = Casters[i];
            var count = 1;
            // Equal neighbours become one instanced draw; this finds whole groups only because
            // Casters is sorted by mesh and submesh.
            while (i + count < Casters.Count && ReferenceEquals(first.Mesh, Casters[i + count].Mesh) && first.Submesh == Casters[i + count].Submesh)
                count++;
            if (matrices.Length < count)
                matrices = new Matrix4x4[Math.Max(count, matrices.Length * 2)];
            for (var k = 0; k < count; k++)
                matrices[k] = Casters[i + k].Matrix;
            Gpu.DrawMesh(first.Mesh, first.Submesh, casterMaterial, 0, matrices.AsSpan(0, count));
            i += count;
        }
        Gpu.EndShadowMap();
        state.ShadowMapped = true;
        state.ShadowMatrix = viewProjection;
        state.ShadowStrength = light.ShadowStrength;
        // Scales with the texel: 60 units over 1024 texels is about 0.059 each, giving an offset
        // of about 0.088.
        state.ShadowNormalOffset = texel * 1.5f;
        // Either the light or the quality setting can force hard shadows; soft ones need both to
        // allow them.
        state.ShadowSoftness = light.Shadows == LightShadows.Hard || QualitySettings.Shadows == ShadowQuality.HardOnly ? 0 : 1;
    }
}
