using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Draws each frame: every enabled camera from the lowest depth up, with the pipeline's passes at their events,
/// opaque draws sorted by material and repeats drawn together, transparent ones back to front, then the
/// interface overlays. What lies outside a camera's view is not drawn.
/// </summary>
public static partial class RenderSystem
{
    internal struct DrawItem
    {
        public Mesh Mesh;
        public Material Material;
        public int Submesh;
        public Matrix4x4 Matrix;
        public MaterialPropertyBlock? Block;
        public float Distance;
        public int Order;
        public int Queue;
    }

    static readonly List<DrawItem> Opaque = [];
    static readonly List<DrawItem> Transparent = [];
    static readonly List<DrawItem> Casters = [];
    static readonly List<Camera> Cameras = [];
    static readonly List<Action> Overlays = [];
    static readonly PassQueue Queue = new();
    static readonly CameraFrame Frame = new();
    static readonly RenderContext Context = new();
    static Matrix4x4[] matrices = new Matrix4x4[256];
    static long[] opaqueKeys = new long[256];
    static int[] opaqueOrder = new int[256];
    static readonly int CameraColorId = Shader.PropertyToID("_CameraColorTexture");
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<DrawItem> ByMesh = static (a, b) =>
    {
        var c = a.Mesh.InstanceId.CompareTo(b.Mesh.InstanceId);
        return c != 0 ? c : a.Submesh.CompareTo(b.Submesh);
    };
    static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c == 0)
            c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };
    static bool added;

    /// <summary>Frames drawn since start, for tests and statistics.</summary>
    public static int FramesDrawn { get; private set; }

    /// <summary>Draw calls since start, one per batch of repeats.</summary>
    public static long DrawCalls => Gpu.DrawCalls;

    /// <summary>Render targets made since start; a steady frame makes none.</summary>
    public static int TargetsCreated => Gpu.TargetsCreated;

    /// <summary>Gives back the graphics objects of assets that went without being destroyed; returns how many.</summary>
    internal static int ReleaseUnusedGraphics() => Gpu.ReleaseOrphans();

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
        {
            Graphics.Submitted.Clear();
            return;
        }
        Cameras.Clear();
        Cameras.AddRange(Camera.Active);
        Cameras.Sort(ByDepth);
        // A full-window camera that clears makes the frame's own clear redundant: on a slow driver it is not free.
        var covered = false;
        foreach (var camera in Cameras)
            covered |= !camera.TargetTexture.IsAlive() && camera.ClearMode is ClearMode.Color or ClearMode.Skybox && camera.Viewport == new Rect(0, 0, 1, 1);
        Gpu.BeginFrame(Screen.Width, Screen.Height, clear: !covered);
        foreach (var camera in Cameras)
        {
            if (camera.IsAlive())
                DrawCamera(camera);
        }
        Graphics.Submitted.Clear();
        Gpu.BindTarget(null);
        Gpu.ForgetState();
        foreach (var overlay in Overlays)
            overlay();
        FramesDrawn++;
    }

    /// <summary>Draws one camera now, outside the frame's draw step; nothing without a graphics context.</summary>
    internal static void DrawNow(Camera camera)
    {
        if (!Gpu.IsReady || !camera.IsAlive())
            return;
        DrawCamera(camera);
        Gpu.BindTarget(RenderTexture.Active);
        Gpu.ForgetState();
    }

    static void DrawCamera(Camera camera)
    {
        var rect = camera.PixelRect;
        var (width, height) = ((int)rect.Width, (int)rect.Height);
        if (width < 1 || height < 1)
            return;
        var quality = QualitySettings.Current;
        var toWindow = !camera.TargetTexture.IsAlive();
        var scale = toWindow ? quality.RenderScale : 1;
        var samples = toWindow ? quality.AntiAliasing : 1;
        Frame.Camera = camera;
        Frame.Descriptor = new RenderTextureDescriptor(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)), RenderTextureFormat.ARGB32, 24, samples);
        Context.Frame = Frame;
        Queue.Passes.Clear();
        foreach (var feature in RenderPipeline.For(camera))
        {
            if (feature.IsActive)
                feature.AddRenderPasses(Queue, Frame);
        }
        var passes = Queue.Passes;
        RenderTexture? target = camera.TargetTexture.IsAlive() ? camera.TargetTexture : null;
        if (target is null && (passes.Count > 0 || samples > 1 || scale != 1))
            target = TemporaryTargets.Get(CameraColorId, Frame.Descriptor);
        Frame.Target = target;

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var state = new CameraState
        {
            View = view,
            Projection = projection,
            Eye = camera.Transform.Position,
            Light = CurrentLight(out var light),
            ScreenParams = new Vector4(Frame.Descriptor.Width, Frame.Descriptor.Height, camera.NearClip, camera.FarClip),
        };
        Collect(camera, view * projection, light);
        if (light is not null)
            DrawShadows(camera, light, ref state);
        Gpu.SetCamera(state);

        var cmd = CommandBufferPool.Get("camera set-up");
        foreach (var pass in passes)
        {
            pass.OnCameraSetup(cmd, Frame);
            pass.Configure(cmd, Frame.Descriptor);
        }
        Context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
        SortByEvent(passes);

        if ((camera.DepthTextureMode & DepthTextureMode.DepthNormals) != 0)
            DrawDepthNormals();
        BindCamera(camera, target);
        ClearCamera(camera, target, rect);
        var next = RunPasses(passes, 0, RenderPassEvent.BeforeRenderingOpaques, camera, target);
        DrawOpaque();
        next = RunPasses(passes, next, RenderPassEvent.BeforeRenderingTransparents, camera, target);
        DrawList(Transparent);
        RunPasses(passes, next, int.MaxValue, camera, target);

        cmd = CommandBufferPool.Get("camera clean-up");
        foreach (var pass in passes)
        {
            pass.OnCameraCleanup(cmd);
            pass.FrameCleanup(cmd);
        }
        Context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);

        if (target is not null && !ReferenceEquals(target, camera.TargetTexture))
        {
            Gpu.BindTarget(null);
            Gpu.SetViewport((int)rect.X, (int)rect.Y, width, height);
            Graphics.BlitBound(target, null, 0);
        }
        TemporaryTargets.EndCamera();
        // The lists would otherwise hold this frame's meshes and materials until the next camera, out of a sweep's reach.
        Opaque.Clear();
        Transparent.Clear();
        Casters.Clear();
        Sorted.Clear();
    }

    static readonly int DepthNormalsId = Shader.PropertyToID("_CameraDepthNormalsTexture");
    static Material? depthNormals;

    /// <summary>The camera's depth and normals of its opaque draws, as the global "_CameraDepthNormalsTexture".</summary>
    static void DrawDepthNormals()
    {
        var texture = TemporaryTargets.Get(DepthNormalsId, Frame.Descriptor with { Format = RenderTextureFormat.ARGBFloat, DepthBits = 24, SampleCount = 1, Filter = FilterMode.Point });
        Gpu.BindTarget(texture);
        Gpu.Clear(true, true, new Color(0.5f, 0.5f, 1, 1));
        depthNormals = depthNormals.IsAlive() ? depthNormals : new Material(Shader.Find("Hidden/DepthNormals")!);
        foreach (var item in Opaque)
        {
            ReadOnlySpan<Matrix4x4> one = [item.Matrix];
            Gpu.DrawMesh(item.Mesh, item.Submesh, depthNormals, 0, one);
        }
        Shader.SetGlobalTexture(DepthNormalsId, texture);
    }

    static void BindCamera(Camera camera, RenderTexture? target)
    {
        Gpu.BindTarget(target);
        if (target is null)
        {
            var rect = camera.PixelRect;
            Gpu.SetViewport((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        }
    }

    static Material? sky;

    static void ClearCamera(Camera camera, RenderTexture? target, Rect rect)
    {
        var (x, y, w, h) = target is null ? ((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height) : (0, 0, target.Width, target.Height);
        switch (camera.ClearMode)
        {
            case ClearMode.Color:
                Gpu.ClearRect(x, y, w, h, true, true, camera.Background);
                break;
            case ClearMode.Skybox:
                Gpu.ClearRect(x, y, w, h, true, true, camera.Background);
                sky = sky.IsAlive() ? sky : new Material(Shader.Find("Hidden/Sky")!);
                sky.SetColor("_SkyColor", camera.SkyColor);
                sky.SetColor("_HorizonColor", camera.HorizonColor);
                sky.SetColor("_GroundColor", camera.GroundColor);
                ReadOnlySpan<Matrix4x4> identity = [Matrix4x4.Identity];
                Gpu.DrawMesh(Graphics.FullScreenQuad, 0, sky, 0, identity);
                break;
            case ClearMode.Depth:
                Gpu.ClearRect(x, y, w, h, true, false, camera.Background);
                break;
        }
    }

    // Stable, and allocation-free: passes of one event keep the order they were enqueued in.
    static void SortByEvent(List<RenderPass> passes)
    {
        for (var i = 1; i < passes.Count; i++)
        {
            var pass = passes[i];
            var j = i - 1;
            while (j >= 0 && passes[j].Event > pass.Event)
            {
                passes[j + 1] = passes[j];
                j--;
            }
            passes[j + 1] = pass;
        }
    }

    static int RunPasses(List<RenderPass> passes, int from, int upTo, Camera camera, RenderTexture? target)
    {
        var i = from;
        for (; i < passes.Count && passes[i].Event <= upTo; i++)
        {
            try
            {
                passes[i].Execute(Context, Frame);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            BindCamera(camera, target);
        }
        return i;
    }

    static LightState CurrentLight(out Light? found)
    {
        foreach (var light in Light.Active)
        {
            found = light;
            var color = light.Color.ToVector4() * light.Intensity;
            return new LightState(light.Transform.Forward, color, Light.Ambient.ToVector4());
        }
        found = null;
        return new LightState(Vector3.Normalize(new Vector3(-0.3f, -1, 0.5f)), Vector4.One, Light.Ambient.ToVector4());
    }

    /// <summary>
    /// Opaque draws by queue, shader, material and mesh, so that repeats sit together: sorted as small keys, since
    /// moving the draws themselves costs more than drawing them on a slow driver.
    /// </summary>
    static void DrawOpaque()
    {
        var count = Opaque.Count;
        if (opaqueKeys.Length < count)
        {
            opaqueKeys = new long[Math.Max(count, opaqueKeys.Length * 2)];
            opaqueOrder = new int[opaqueKeys.Length];
        }
        for (var i = 0; i < count; i++)
        {
            var item = Opaque[i];
            opaqueKeys[i] = ((long)Math.Clamp(item.Queue, 0, 4095) << 51) | ((long)(item.Material.Shader.InstanceId & 0x3FFF) << 37)
                | ((long)(item.Material.InstanceId & 0x7FFFF) << 18) | ((long)(item.Mesh.InstanceId & 0x3FFF) << 4) | (long)(item.Submesh & 0xF);
            opaqueOrder[i] = i;
        }
        Array.Sort(opaqueKeys, opaqueOrder, 0, count);
        Sorted.Clear();
        for (var i = 0; i < count; i++)
            Sorted.Add(Opaque[opaqueOrder[i]]);
        DrawList(Sorted);
    }

    static readonly List<DrawItem> Sorted = [];

    static void DrawList(List<DrawItem> items)
    {
        var i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            var count = 1;
            if (first.Block is null)
            {
                // A mirrored repeat winds its faces the other way, so it is drawn apart.
                var mirrored = first.Matrix.GetDeterminant() < 0;
                while (i + count < items.Count && SameBatch(first, items[i + count]) && items[i + count].Matrix.GetDeterminant() < 0 == mirrored)
                    count++;
            }
            if (matrices.Length < count)
                matrices = new Matrix4x4[Math.Max(count, matrices.Length * 2)];
            for (var k = 0; k < count; k++)
                matrices[k] = items[i + k].Matrix;
            // Every pass of the material, in order: an outline's hull after its body, for example.
            var passCount = Math.Max(1, first.Material.Shader.PassCount);
            for (var pass = 0; pass < passCount; pass++)
                Gpu.DrawMesh(first.Mesh, first.Submesh, first.Material, pass, matrices.AsSpan(0, count), first.Block);
            i += count;
        }
    }

    static bool SameBatch(in DrawItem a, in DrawItem b) =>
        b.Block is null && ReferenceEquals(a.Mesh, b.Mesh) && a.Submesh == b.Submesh && ReferenceEquals(a.Material, b.Material) && a.Queue < 2500;
}
