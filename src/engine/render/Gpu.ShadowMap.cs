using Silk.NET.OpenGL;

namespace Quarrio.Engine;

/// <summary>
/// The light's depth, drawn into a depth texture alone and sampled as a comparison: with linear filtering one
/// lookup weighs the four nearest texels, which the software driver does far faster than four lookups of its own.
/// </summary>
internal static unsafe partial class Gpu
{
    static uint shadowFramebuffer, shadowTexture, unshadowedTexture;
    static int shadowResolution;

    /// <summary>The texture that "uShadowMap" samples this camera: the light's depth, or one that shadows nothing.</summary>
    static uint ShadowTexture => camera.ShadowMapped && shadowTexture != 0 ? shadowTexture : unshadowedTexture;

    /// <summary>Draws from now on into the shadow map, cleared to the farthest depth, with the casters' depth bias.</summary>
    public static void BeginShadowMap(int resolution)
    {
        if (shadowResolution != resolution || shadowTexture == 0)
        {
            DeleteShadowMap();
            shadowTexture = DepthTexture(resolution, null);
            shadowFramebuffer = NewFramebuffer();
            GL.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFramebuffer);
            GL.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D, shadowTexture, 0);
            GL.DrawBuffer(DrawBufferMode.None);
            GL.ReadBuffer(ReadBufferMode.None);
            var status = GL.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
            if (status != GLEnum.FramebufferComplete)
                Log.Error($"shadow map {resolution} x {resolution} is incomplete: {status}");
            shadowResolution = resolution;
            ForgetBindings();
        }
        boundTarget = null;
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFramebuffer);
        GL.Viewport(0, 0, (uint)resolution, (uint)resolution);
        Clear(depth: true, color: false, Color.White);
        // Slope-scaled: a surface the light grazes moves back by more, so that it never shadows itself in stripes.
        GL.Enable(EnableCap.PolygonOffsetFill);
        GL.PolygonOffset(1.5f, 2f);
    }

    /// <summary>Ends drawing into the shadow map; the next bind chooses the target.</summary>
    public static void EndShadowMap() => GL.Disable(EnableCap.PolygonOffsetFill);

    // Made with the context: making it while a draw binds its textures would take the unit of one bound before it.
    static void InitializeShadowMap()
    {
        var farthest = 1f;
        unshadowedTexture = DepthTexture(1, &farthest);
    }

    static uint DepthTexture(int size, float* pixels)
    {
        var name = NewTexture();
        BindForSetUp(name);
        GL.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent24, (uint)size, (uint)size, 0, PixelFormat.DepthComponent, PixelType.Float, pixels);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareMode, (int)GLEnum.CompareRefToTexture);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)GLEnum.Lequal);
        return name;
    }

    static void DeleteShadowMap()
    {
        if (shadowTexture != 0)
            DeleteTexture(GL, shadowTexture);
        if (shadowFramebuffer != 0)
            DeleteFramebuffer(GL, shadowFramebuffer);
        (shadowTexture, shadowFramebuffer, shadowResolution) = (0, 0, 0);
    }

    // The context took the objects with it.
    static void ForgetShadowMap() => (shadowTexture, shadowFramebuffer, shadowResolution, unshadowedTexture) = (0, 0, 0, 0);
}
