using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Draws each frame: every enabled camera from the lowest depth up, opaque renderers sorted by material,
/// transparent ones back to front, then the interface overlays.
/// </summary>
public static class RenderSystem
{
    struct DrawItem
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public int Submesh;
        public float Distance;
    }

    static readonly List<DrawItem> Opaque = [];
    static readonly List<DrawItem> Transparent = [];
    static readonly List<Camera> Cameras = [];
    static readonly List<Action> Overlays = [];
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<DrawItem> ByMaterial = static (a, b) =>
    {
        var queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (queue != 0)
            return queue;
        var shader = a.Material.Shader.InstanceId.CompareTo(b.Material.Shader.InstanceId);
        return shader != 0 ? shader : a.Material.InstanceId.CompareTo(b.Material.InstanceId);
    };
    static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        var queue = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return queue != 0 ? queue : b.Distance.CompareTo(a.Distance);
    };
    static bool added;

    /// <summary>Frames drawn since start, for tests and statistics.</summary>
    public static int FramesDrawn { get; private set; }

    /// <summary>Starts drawing in the draw step; needs a graphics context.</summary>
    internal static void Attach()
    {
        if (added)
            return;
        Runtime.AddSystem(FrameStage.Draw, Draw);
        added = true;
    }

    /// <summary>Adds something drawn over every camera, such as the screen-space interface.</summary>
    public static void AddOverlay(Action draw) => Overlays.Add(draw);

    static void Draw()
    {
        if (!Gpu.IsReady)
            return;
        Gpu.BeginFrame(Screen.Width, Screen.Height);
        Cameras.Clear();
        Cameras.AddRange(Camera.Active);
        Cameras.Sort(ByDepth);
        var light = CurrentLight();
        foreach (var camera in Cameras)
            DrawCamera(camera, light);
        foreach (var overlay in Overlays)
            overlay();
        FramesDrawn++;
    }

    static LightState CurrentLight()
    {
        foreach (var light in Light.Active)
        {
            var color = light.Color.ToVector4() * light.Intensity;
            return new LightState(light.Transform.Forward, color, Light.Ambient.ToVector4());
        }
        return new LightState(Vector3.Normalize(new Vector3(-0.3f, -1, 0.5f)), Vector4.One, Light.Ambient.ToVector4());
    }

    static void DrawCamera(Camera camera, in LightState light)
    {
        Gpu.BeginCamera(camera);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var eye = camera.Transform.Position;
        Opaque.Clear();
        Transparent.Clear();
        foreach (var renderer in Renderer.Active)
        {
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0 || renderer is not MeshRenderer meshRenderer || meshRenderer.Mesh is not { } mesh)
                continue;
            if (renderer.ShadowCasting == ShadowCasting.ShadowsOnly)
                continue;
            var materials = renderer.MaterialSpan;
            for (var i = 0; i < mesh.SubmeshCount; i++)
            {
                var material = i < materials.Length ? materials[i] : materials.Length > 0 ? materials[^1] : null;
                if (material is null || !material.IsAlive())
                    continue;
                var item = new DrawItem { Renderer = renderer, Mesh = mesh, Material = material, Submesh = i };
                if (material.RenderQueue >= 2500)
                {
                    item.Distance = Vector3.DistanceSquared(eye, renderer.Transform.Position);
                    Transparent.Add(item);
                }
                else
                {
                    Opaque.Add(item);
                }
            }
        }
        Opaque.Sort(ByMaterial);
        Transparent.Sort(BackToFront);
        foreach (var item in Opaque)
            Gpu.DrawMesh(item.Mesh, item.Submesh, item.Material, item.Renderer.Transform.LocalToWorld, view, projection, light);
        foreach (var item in Transparent)
            Gpu.DrawMesh(item.Mesh, item.Submesh, item.Material, item.Renderer.Transform.LocalToWorld, view, projection, light);
    }
}
