/*
 * Runs the camera's colour through an edge material and writes the result back over it. Create
 * builds the pass and its material from the settings; each frame AddRenderPasses hands the pass
 * the current colour target and queues it. Execute then draws by way of a temporary texture, which
 * FrameCleanup releases.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>A full-screen edge detection on the camera's depth and normals.</summary>
public sealed class EdgeDetectDepthNormalsRendererFeature : RenderFeature
{
    public sealed class Settings
    {
        public int Event = RenderPassEvent.AfterRenderingTransparents;
        public Shader? shader;
        public float EdgeOnly;
        public float SampleDistance = 1;
        public float SensitivityDepth = 1;
        public float SensitivityNormals = 1;
        public Color EdgeColor = new(0, 0, 0, 1);
        public Color BackgroundColor = new(1, 1, 1, 1);
    }

    public Settings settings = new();

    EdgeDetectDepthNormalsRenderPass? pass;

    /// <summary>
    /// The event and shader are read only here, so changing either takes another Create. The other
    /// settings are shared by reference and read at each Execute.
    /// </summary>
    public override void Create() => pass = new EdgeDetectDepthNormalsRenderPass(settings.Event, settings.shader, settings, Name);

    public override void AddRenderPasses(PassQueue queue, CameraFrame frame)
    {
        // Without a shader the frame is left unchanged, and the error is logged again on each
        // call.
        if (settings.shader is null)
        {
            Log.Error("未配置Shader，RenderPass不执行。(" + nameof(EdgeDetectDepthNormalsRendererFeature) + ")");
            return;
        }
        pass!.Setup(frame.ColorTarget);
        // The edges are found in the camera's own depth and normals.
        frame.Camera.DepthTextureMode |= DepthTextureMode.DepthNormals;
        queue.EnqueuePass(pass);
    }
}

public sealed class EdgeDetectDepthNormalsRenderPass : RenderPass
{
    public Material? m_Material;
    public FilterMode m_FilterMode;
    public EdgeDetectDepthNormalsRendererFeature.Settings m_Settings = new();
    public RenderTargetIdentifier m_SourceRTID;
    public RenderTargetHandle m_TempRTHandle;
    public string m_ProfilerTag = "";
    public ProfilingSampler? m_ProfilingSampler;

    public EdgeDetectDepthNormalsRenderPass(int passEvent, Shader? shader, EdgeDetectDepthNormalsRendererFeature.Settings settings, string tag)
    {
        // Leaving early keeps m_Material null, which Execute tests before it draws.
        if (shader is null)
        {
            Log.Error("Create EdgeDetectDepthNormalsRenderPass failed.shader == null");
            return;
        }
        m_Material = new Material(shader);
        m_Settings = settings;
        m_ProfilerTag = tag;
        Event = passEvent;
        m_ProfilingSampler = new ProfilingSampler(tag);
        m_TempRTHandle.Init("_TempRTexture");
    }

    /// <summary>
    /// Must run before the pass is queued, since the colour target belongs to the current frame.
    /// </summary>
    public void Setup(RenderTargetIdentifier source) => m_SourceRTID = source;

    public override void Execute(RenderContext context, CameraFrame frame)
    {
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        if (m_Material is null)
        {
            // The scope closes at once and the buffer goes back unexecuted.
            new ProfilingScope(cmd, m_ProfilingSampler).Dispose();
            CommandBufferPool.Release(cmd);
            return;
        }
        // The scope closes before the buffer is executed, so whatever it records on closing is
        // still included.
        using (new ProfilingScope(cmd, m_ProfilingSampler))
        {
            m_Material.SetFloat("_EdgeOnly", m_Settings.EdgeOnly);
            m_Material.SetFloat("_SampleDistance", m_Settings.SampleDistance);
            // Normals go in x and depth in y, the reverse of the order in Settings: a depth
            // sensitivity of 2 and a normal sensitivity of 1 give (1, 2, 0, 0).
            m_Material.SetVector("_Sensitivity", new System.Numerics.Vector4(m_Settings.SensitivityNormals, m_Settings.SensitivityDepth, 0, 0));
            m_Material.SetColor("_EdgeColor", m_Settings.EdgeColor);
            m_Material.SetColor("_BackgroundColor", m_Settings.BackgroundColor);
            // The copy holds colour only, so it needs neither depth bits nor multisampling; its
            // size and format follow the camera's descriptor.
            cmd.GetTemporaryRT(m_TempRTHandle.Id, frame.Descriptor with { DepthBits = 0, SampleCount = 1 }, m_FilterMode);
            // A texture cannot reliably be read and written in one draw, so the edges go to the
            // temporary one first and are then copied back.
            cmd.Blit(m_SourceRTID, m_TempRTHandle.Identifier(), m_Material, 0);
            cmd.Blit(m_TempRTHandle.Identifier(), m_SourceRTID);
        }
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void FrameCleanup(CommandBuffer cmd) => cmd.ReleaseTemporaryRT(m_TempRTHandle.Id);
}
