using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Renders the objects tagged "Outline" into the global "_DepthNormalTex".</summary>
public sealed class DrawMeshDepthNormalRenderFeature : RenderFeature
{
    public sealed class Settings
    {
        public int Event = RenderPassEvent.AfterRenderingOpaques;
        public Material? DepthNormalMaterial;
        public float Scale = 1;
    }

    public Settings m_Settings = new();

    DrawMeshDepthNormalRenderPass? pass;

    public override void Create() => pass = new DrawMeshDepthNormalRenderPass("DrawMeshDepthNormalRenderPass");

    public override void AddRenderPasses(PassQueue queue, CameraFrame frame)
    {
        if (pass is null)
            return;
        // With nothing tagged the pass would only clear its target: a texel of the clear colour reads the same.
        if (SceneObject.FindWithTag("Outline") is null)
        {
            Shader.SetGlobalTexture(DrawMeshDepthNormalRenderPass.PropertyName, FeatureSizes.Cleared(ref cleared, DrawMeshDepthNormalRenderPass.ClearColor));
            return;
        }
        pass.Settings = m_Settings;
        queue.EnqueuePass(pass);
    }

    Texture? cleared;
}

/// <summary>Draws every submesh of each tagged, enabled renderer with the depth-normal material.</summary>
public sealed class DrawMeshDepthNormalRenderPass(string profilerTag) : RenderPass
{
    public const string PropertyName = "_DepthNormalTex";
    internal static readonly Color ClearColor = new(0, 0, 1, 1);

    public DrawMeshDepthNormalRenderFeature.Settings Settings = new();
    public RenderTargetIdentifier m_CameraColor;
    public RenderTargetIdentifier m_CameraDepth;
    public RenderTargetIdentifier m_DepthNormal;
    public int m_DepthNormalID = -1;
    public readonly string m_ProfilerTag = profilerTag;
    readonly List<SceneObject> tagged = [];

    public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
    {
        m_CameraColor = frame.ColorTarget;
        m_CameraDepth = frame.DepthTarget;
        Event = Settings.Event;
        m_DepthNormalID = FeatureSizes.FloatTarget(cmd, PropertyName, Settings.Scale, frame.Camera);
        m_DepthNormal = m_DepthNormalID;
    }

    public override void Execute(RenderContext context, CameraFrame frame)
    {
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        cmd.SetRenderTarget(m_DepthNormal);
        cmd.ClearRenderTarget(true, true, ClearColor);
        var material = Settings.DepthNormalMaterial;
        SceneObject.FindAllWithTag("Outline", this.tagged);
        foreach (var tagged in this.tagged)
        {
            var filter = tagged.GetComponent<MeshFilter>();
            var renderer = tagged.GetComponent<Renderer>();
            if (filter is null || renderer is null || !renderer.Enabled)
                continue;
            var mesh = filter.SharedMesh;
            if (!mesh.IsAlive())
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: missing mesh", tagged.Name));
                CommandBufferPool.Release(cmd);
                return;
            }
            if (material is null)
                continue;
            var matrix = tagged.Transform.LocalToWorld;
            for (var s = 0; s < mesh.SubmeshCount; s++)
                cmd.DrawMesh(mesh, matrix, material, s, 0);
        }
        cmd.SetGlobalTexture(PropertyName, m_DepthNormal);
        cmd.SetRenderTarget(m_CameraColor, m_CameraDepth);
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        if (m_DepthNormalID != -1)
            cmd.ReleaseTemporaryRT(m_DepthNormalID);
    }
}

internal static class FeatureSizes
{
    /// <summary>
    /// Lends the pass its target for the property: the camera's size times the scale (truncated, at least 1),
    /// 16 depth bits, bilinear, 32-bit float and linear. Returns the property id.
    /// </summary>
    public static int FloatTarget(CommandBuffer cmd, string property, float scale, Camera camera)
    {
        var id = Shader.PropertyToID(property);
        var (w, h) = (Math.Max(1, (int)(scale * camera.PixelWidth)), Math.Max(1, (int)(scale * camera.PixelHeight)));
        cmd.GetTemporaryRT(id, new RenderTextureDescriptor(w, h, RenderTextureFormat.ARGBFloat, 16) { Linear = true }, FilterMode.Bilinear);
        return id;
    }

    /// <summary>One texel of the colour, made once: what a pass that has nothing to draw leaves for the shaders to read.</summary>
    public static Texture Cleared(ref Texture? texture, Color color)
    {
        if (!texture.IsAlive())
        {
            texture = new Texture(1, 1) { Name = "Cleared feature target" };
            texture.SetPixel(0, 0, color);
            texture.Apply();
        }
        return texture;
    }
}
