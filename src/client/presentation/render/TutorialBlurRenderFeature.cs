using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>The full-screen blur that the tutorial switches on through the world manager.</summary>
public sealed class TutorialBlurRenderFeature : RenderFeature
{
    public sealed class Settings
    {
        public int passEvent = RenderPassEvent.BeforeRenderingPostProcessing;
        public Shader? shader;
        public BlurType blurType = BlurType.KawaseBlur;
    }

    public Settings settings = new();

    TutorialBlurRenderPass? pass;

    public override void Create()
    {
        pass = new TutorialBlurRenderPass { Event = settings.passEvent, blurType = settings.blurType };
        if (settings.shader is not null && pass.passMaterial is null)
            pass.passMaterial = new Material(settings.shader);
    }

    public override void AddRenderPasses(PassQueue queue, CameraFrame frame)
    {
        // Off, the pass would draw nothing, yet its presence sends the camera through a target of its own.
        if (pass is null || World.SkyGameManager.Instance is not { isBlur: true })
            return;
        pass.renderTarget = frame.ColorTarget;
        queue.EnqueuePass(pass);
    }
}
