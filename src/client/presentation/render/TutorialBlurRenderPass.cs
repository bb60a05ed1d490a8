/*
 * Records one of three blurs into a pooled command buffer, reading the camera's colour target and
 * writing the result back to it. The render feature sets renderTarget and enqueues the pass;
 * Configure then stores the camera's descriptor and names the two buffers, which Execute relies
 * on. Execute takes the blur's strength, repeat count and centre from the volume stack and hands
 * over to Kawase, Dual or Radial. Each of these releases the temporary targets it asked for.
 */
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Blurs the camera's image: Kawase steps, dual down and up sampling, or radially towards a centre.</summary>
public sealed class TutorialBlurRenderPass : RenderPass
{
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    const string BufferName = "TutorialBlur";

    /// <summary>
    /// The shader's pass order must match the indices used here: 0 for Kawase, 1 and 2 for dual
    /// down and up, 3 for radial.
    /// </summary>
    public Material? passMaterial;
    public RenderTargetIdentifier renderTarget;
    public RenderTextureDescriptor renderTextureDescriptor;
    public CustomBlurProcess? blurProcess;
    public RenderTargetHandle buffer01;
    public RenderTargetHandle buffer02;
    public BlurType blurType;
    /// <summary>
    /// Property ids of the dual blur's targets, a pair per level. The list only grows, so a level's
    /// names are looked up once for this pass object.
    /// </summary>
    readonly List<(int Down, int Up)> levels = [];

    public override void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraDescriptor)
    {
        // The blur only handles colour, so its full-size targets need no depth.
        renderTextureDescriptor = cameraDescriptor with { DepthBits = 0 };
        buffer01.Init("buffer01");
        buffer02.Init("buffer02");
    }

    public override void Execute(RenderContext context, CameraFrame frame)
    {
        var world = SkyGameManager.Instance;
        // Scene view cameras and cameras without post-processing keep their sharp picture, as does
        // everything while the world's blur flag is off.
        if (world is null || !world.isBlur || passMaterial is null || frame.IsSceneViewCamera || !frame.PostProcessingEnabled)
            return;
        blurProcess = VolumeStack.Current.GetComponent<CustomBlurProcess>();
        if (blurProcess is null)
            return;
        var cmd = CommandBufferPool.Get(BufferName);
        switch (blurType)
        {
            case BlurType.KawaseBlur:
                Kawase(cmd, blurProcess);
                break;
            case BlurType.DualBlur:
                Dual(cmd, blurProcess);
                break;
            case BlurType.RadialBlur:
                Radial(cmd, blurProcess);
                break;
        }
        context.ExecuteCommandBuffer(cmd);
        // The buffer goes back to the pool only after the context has been given its commands.
        CommandBufferPool.Release(cmd);
    }

    /// <summary>
    /// Whole-number division: 1920 by 1080 with downSample 4 gives 480 by 270.
    /// </summary>
    RenderTextureDescriptor Small(int downSample) =>
        new(renderTextureDescriptor.Width / downSample, renderTextureDescriptor.Height / downSample, RenderTextureFormat.ARGB32, 0);

    void Kawase(CommandBuffer cmd, CustomBlurProcess blur)
    {
        var material = passMaterial!;
        cmd.SetGlobalTexture(MainTexId, renderTarget);
        var small = Small(blur.donwSample.Value);
        cmd.GetTemporaryRT(buffer01.Id, small, FilterMode.Bilinear);
        cmd.GetTemporaryRT(buffer02.Id, small, FilterMode.Bilinear);
        material.SetFloat("_BlurRange", 0);
        cmd.Blit(renderTarget, buffer01.Identifier(), material, 0);
        for (var i = 1; i <= blur.blurTimes.Value; i++)
        {
            material.SetFloat("_BlurRange", blur.blurRange.Value * i);
            // The swap after this blit makes buffer01 the newest picture again, so the next round
            // and the final blit can both read from it. An odd count leaves the two fields
            // exchanged, which is harmless to the releases below because both are released.
            cmd.Blit(buffer01.Identifier(), buffer02.Identifier(), material, 0);
            (buffer01, buffer02) = (buffer02, buffer01);
        }
        // The way back also runs through the blur material, so blurTimes 3 makes five blits in
        // all.
        cmd.Blit(buffer01.Identifier(), renderTarget, material, 0);
        cmd.ReleaseTemporaryRT(buffer01.Id);
        cmd.ReleaseTemporaryRT(buffer02.Id);
        // A material without a main texture of its own samples the global one: left set, every such material
        // would paint the camera's own picture over its surfaces from the next frame on.
        cmd.SetGlobalTexture(MainTexId, default);
    }

    void Dual(CommandBuffer cmd, CustomBlurProcess blur)
    {
        var material = passMaterial!;
        material.SetFloat("_BlurRange", blur.blurRange.Value);
        var times = blur.blurTimes.Value;
        while (levels.Count < times)
            levels.Add((Shader.PropertyToID("DownSample" + levels.Count), Shader.PropertyToID("UpSample" + levels.Count)));
        var (w, h) = (renderTextureDescriptor.Width, renderTextureDescriptor.Height);
        var current = renderTarget;
        // Level 0 has the full size and each later one half the size before it, never below 1:
        // 1920 by 1080 gives 960 by 540, then 480 by 270.
        for (var i = 0; i < times; i++)
        {
            var shape = new RenderTextureDescriptor(w, h, RenderTextureFormat.Default, 0);
            cmd.GetTemporaryRT(levels[i].Down, shape, FilterMode.Bilinear);
            cmd.GetTemporaryRT(levels[i].Up, shape, FilterMode.Bilinear);
            cmd.Blit(current, levels[i].Down, material, 1);
            current = levels[i].Down;
            (w, h) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
        }
        // Climbs from the smallest level back to level 0. The first blit keeps its size, since a
        // level's Up target is as large as its Down target, and each later one doubles it.
        for (var i = times - 1; i >= 0; i--)
        {
            cmd.Blit(current, levels[i].Up, material, 2);
            current = levels[i].Up;
        }
        cmd.Blit(current, renderTarget);
        for (var i = 0; i < times; i++)
        {
            cmd.ReleaseTemporaryRT(levels[i].Down);
            cmd.ReleaseTemporaryRT(levels[i].Up);
        }
    }

    void Radial(CommandBuffer cmd, CustomBlurProcess blur)
    {
        var material = passMaterial!;
        material.SetFloat("_BlurRange", blur.blurRange.Value);
        // The repeat count goes to the shader here, instead of adding blits as in the other two
        // blurs.
        material.SetInt("_LoopCount", blur.blurTimes.Value);
        material.SetFloat("_X", blur.centerX.Value);
        material.SetFloat("_Y", blur.centerY.Value);
        cmd.GetTemporaryRT(buffer01.Id, Small(blur.donwSample.Value), FilterMode.Bilinear);
        // Full size, unlike buffer01: the radial pass reads the reduced copy and writes at camera
        // resolution.
        cmd.GetTemporaryRT(buffer02.Id, renderTextureDescriptor, FilterMode.Bilinear);
        cmd.Blit(renderTarget, buffer01.Identifier());
        cmd.Blit(buffer01.Identifier(), buffer02.Identifier(), material, 3);
        cmd.Blit(buffer02.Identifier(), renderTarget);
        cmd.ReleaseTemporaryRT(buffer01.Id);
        cmd.ReleaseTemporaryRT(buffer02.Id);
    }
}
