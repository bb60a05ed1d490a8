using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>
/// The program's renderer: the tutorial blur (dormant until the world asks for it), and the depth-normal and
/// thickness passes that outlines and cut-outs read. Edge detection is not in it: it changes every picture, so
/// content adds it where wanted.
/// </summary>
public static class PresentationPipeline
{
    public static RendererAsset Default()
    {
        var asset = new RendererAsset();
        var blur = new TutorialBlurRenderFeature { Name = "TutorialBlur" };
        blur.settings.shader = PresentationShaders.Get("Custom/TutorialBlur");
        asset.Features.Add(blur);
        var depthNormal = new DrawMeshDepthNormalRenderFeature { Name = "DrawMeshDepthNormal" };
        depthNormal.m_Settings.DepthNormalMaterial = new Material(PresentationShaders.Get("Custom/DepthNormal"));
        asset.Features.Add(depthNormal);
        var thickness = new DrawMeshThicknessRenderFeature { Name = "DrawMeshThickness" };
        thickness.m_Settings.DrawMeshMaterial = new Material(PresentationShaders.Get("Custom/Thickness"));
        thickness.m_Settings.Scale = 0.5f;
        asset.Features.Add(thickness);
        return asset;
    }

    public static void Install() => RenderPipeline.Use(Default());
}
