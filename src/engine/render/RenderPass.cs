namespace Quarrio.Engine;

/// <summary>Places in a camera's frame where passes run; passes of one place keep the order they were enqueued in.</summary>
public static class RenderPassEvent
{
    public const int BeforeRendering = 0;
    public const int BeforeRenderingShadows = 50;
    public const int AfterRenderingShadows = 100;
    public const int BeforeRenderingPrePasses = 150;
    public const int AfterRenderingPrePasses = 200;
    public const int BeforeRenderingOpaques = 250;
    public const int AfterRenderingOpaques = 300;
    public const int BeforeRenderingSkybox = 350;
    public const int AfterRenderingSkybox = 400;
    public const int BeforeRenderingTransparents = 450;
    public const int AfterRenderingTransparents = 500;
    public const int BeforeRenderingPostProcessing = 550;
    public const int AfterRenderingPostProcessing = 600;
    public const int AfterRendering = 1000;
}

/// <summary>
/// A step of a camera's frame that the program adds. For each camera: camera set-up and configure, then execute
/// at its event, then camera clean-up and frame clean-up. The event may be changed during set-up.
/// </summary>
public abstract class RenderPass
{
    public int Event { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    public virtual void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
    {
    }

    public virtual void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraDescriptor)
    {
    }

    public abstract void Execute(RenderContext context, CameraFrame frame);

    public virtual void OnCameraCleanup(CommandBuffer cmd)
    {
    }

    public virtual void FrameCleanup(CommandBuffer cmd)
    {
    }
}

/// <summary>Builds its passes once, then hands them to every camera in every frame.</summary>
public abstract class RenderFeature
{
    [Stored("name")]
    public string Name { get; set; } = "";

    [Stored("active")]
    public bool IsActive { get; set; } = true;

    public abstract void Create();

    public abstract void AddRenderPasses(PassQueue queue, CameraFrame frame);
}

/// <summary>The passes one camera runs this frame.</summary>
public sealed class PassQueue
{
    internal readonly List<RenderPass> Passes = [];

    public void EnqueuePass(RenderPass pass) => Passes.Add(pass);
}

/// <summary>What a pass knows of the camera it draws for.</summary>
public sealed class CameraFrame
{
    public Camera Camera { get; internal set; } = null!;

    /// <summary>The camera's colour target; its depth is the same target's.</summary>
    public RenderTargetIdentifier ColorTarget => RenderTargetIdentifier.CameraTarget;

    public RenderTargetIdentifier DepthTarget => RenderTargetIdentifier.CameraTarget;

    /// <summary>The shape of the camera's target: its pixel size, colour format, depth and samples.</summary>
    public RenderTextureDescriptor Descriptor { get; internal set; }

    public bool PostProcessingEnabled => Camera.AllowPostProcessing;

    /// <summary>The editor's scene view; this program has none, so always false.</summary>
    public bool IsSceneViewCamera => false;

    internal RenderTexture? Target { get; set; }
}

/// <summary>Executes command buffers for the camera being drawn.</summary>
public sealed class RenderContext
{
    internal CameraFrame Frame { get; set; } = null!;

    public void ExecuteCommandBuffer(CommandBuffer buffer) => CommandExecutor.Execute(buffer, Frame);
}

/// <summary>
/// A list of features with their settings: what the pipeline runs for every camera, or for the cameras that name
/// it. Content stores one as a data asset, each feature a record that names its type.
/// </summary>
public sealed class RendererAsset : DataAsset
{
    [Stored("features")]
    public List<RenderFeature> Features { get; set; } = [];

    // Features are created once, when the asset is first drawn with or put in use.
    internal bool Created;

    internal List<RenderFeature> Prepared()
    {
        if (!Created)
        {
            Created = true;
            foreach (var feature in Features)
                feature.Create();
        }
        return Features;
    }
}

/// <summary>The features in use. Each is created once, when the asset is put in use or a feature added.</summary>
public static class RenderPipeline
{
    internal static readonly List<RenderFeature> Features = [];

    public static IReadOnlyList<RenderFeature> ActiveFeatures => Features;

    public static void Use(RendererAsset asset)
    {
        Features.Clear();
        Features.AddRange(asset.Prepared());
    }

    /// <summary>The features a camera draws with: its own renderer's, or the pipeline's.</summary>
    internal static List<RenderFeature> For(Camera camera) => camera.Renderer.IsAlive() ? camera.Renderer.Prepared() : Features;

    public static void Add(RenderFeature feature)
    {
        feature.Create();
        Features.Add(feature);
    }

    public static void Remove(RenderFeature feature) => Features.Remove(feature);
}
