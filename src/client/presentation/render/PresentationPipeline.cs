using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Presentation.Render;

/// <summary>
/// The renderer every camera draws with unless it names its own: the content's "render/Renderer", a data asset
/// that lists the features and their settings.
/// </summary>
public static class PresentationPipeline
{
    public const string RendererPath = "render/Renderer";

    /// <summary>
    /// What content without a renderer of its own draws with, as the sample's does: the tutorial blur (dormant until
    /// the world asks for it), and the depth-normal and thickness passes that outlines and cut-outs read.
    /// </summary>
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

    public static void Install() => RenderPipeline.Use(Resources.Load<RendererAsset>(RendererPath) ?? Default());
}
