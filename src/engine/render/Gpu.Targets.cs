/*
 * Gives render textures their framebuffers and moves pixels out of them. Target makes the GL
 * objects on first use and keeps them on the texture; BindTarget directs drawing there. A
 * multisampled target cannot be sampled directly, so Resolve copies it into a plain texture when a
 * shader or a read-back asks for it, and NeedsResolve tells whether that copy is out of date.
 * Methods that bind another framebuffer for their own work use boundTarget to put the drawing
 * target back before they return.
 */
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

internal static unsafe partial class Gpu
{
    /// <summary>
    /// Null means the window, and it is also null while the shadow map is drawn.
    /// </summary>
    static RenderTexture? boundTarget;

    /// <summary>Targets created since start; a steady frame creates none.</summary>
    public static int TargetsCreated { get; private set; }

    /// <summary>
    /// Comes in two shapes. Without multisampling, Color is a texture and both Sampled fields are
    /// 0; with it, Color is a renderbuffer and the Sampled pair holds the resolved copy. Delete
    /// tells them apart by SampledFramebuffer, so the two Sampled fields must be set together.
    /// </summary>
    sealed class GpuTarget
    {
        public uint Framebuffer;
        public uint Color;
        /// <summary>
        /// A renderbuffer in either shape, or 0 when the descriptor asks for no depth.
        /// </summary>
        public uint Depth;
        public uint SampledFramebuffer;
        public uint SampledColor;

        /// <summary>The texture that shaders sample: the resolved one of a multisampled target.</summary>
        public uint Texture => SampledColor != 0 ? SampledColor : Color;
    }

    /// <summary>Draws from now on into the target (null: the window), over the whole of it.</summary>
    public static void BindTarget(RenderTexture? target)
    {
        if (target is not null && !target.IsAlive())
            target = null;
        // Recorded before Target runs, because Target ends by binding the framebuffer of whatever
        // boundTarget names.
        boundTarget = target;
        if (target is null)
        {
            GL.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            GL.Viewport(0, 0, (uint)Screen.Width, (uint)Screen.Height);
            return;
        }
        var handle = Target(target);
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, handle.Framebuffer);
        GL.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
        // Set on binding, not on drawing: anything may be drawn from here on, so the resolved copy
        // counts as out of date.
        target.NeedsResolve = target.SampleCount > 1;
    }

    // GL_MAX_SAMPLES, which the enumeration of queries lacks.
    static int maxSamples;

    /// <summary>
    /// Asked of the driver once. The floor of 1 keeps the kept value above 0, which marks it as not
    /// yet asked.
    /// </summary>
    static int MaxSamples => maxSamples > 0 ? maxSamples : maxSamples = Math.Max(1, GL.GetInteger((GLEnum)0x8D57));

    /// <summary>
    /// Returns the texture's GL objects, making them on first use. Size, format and samples are
    /// read only then; a ready handle is returned without comparing them.
    /// </summary>
    static GpuTarget Target(RenderTexture texture)
    {
        if (texture.GpuTarget is GpuTarget ready)
            return ready;
        TargetsCreated++;
        var d = texture.Descriptor;
        var (w, h) = ((uint)texture.Width, (uint)texture.Height);
        var handle = new GpuTarget { Framebuffer = NewFramebuffer() };
        var colorFormat = d.Format == RenderTextureFormat.ARGBFloat ? InternalFormat.Rgba32f : InternalFormat.Rgba8;
        // Only 24 bits brings a stencil, hence the combined attachment below. A depth of 0 also
        // falls to the default format, but no renderbuffer is made for it.
        var depthFormat = d.DepthBits switch { 16 => InternalFormat.DepthComponent16, 32 => InternalFormat.DepthComponent32f, _ => InternalFormat.Depth24Stencil8 };
        var depthAttachment = d.DepthBits is 24 ? FramebufferAttachment.DepthStencilAttachment : FramebufferAttachment.DepthAttachment;
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, handle.Framebuffer);
        // Drivers cap the samples (Mesa's software one at 4); asking more leaves the target without storage.
        var samples = (uint)Math.Min(d.SampleCount, MaxSamples);
        // The capped count picks the shape: 8 samples asked with a cap of 4 gives 4 and
        // renderbuffers, while a cap of 1 gives the plain texture.
        if (samples > 1)
        {
            handle.Color = NewRenderbuffer();
            GL.BindRenderbuffer(RenderbufferTarget.Renderbuffer, handle.Color);
            GL.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, samples, colorFormat, w, h);
            GL.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, handle.Color);
            if (d.DepthBits > 0)
            {
                handle.Depth = NewRenderbuffer();
                GL.BindRenderbuffer(RenderbufferTarget.Renderbuffer, handle.Depth);
                // Depth takes the same sample count as colour; a framebuffer whose attachments
                // differ in samples is incomplete.
                GL.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, samples, depthFormat, w, h);
                GL.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, depthAttachment, RenderbufferTarget.Renderbuffer, handle.Depth);
            }
            // Shaders cannot sample a renderbuffer, so a second framebuffer wraps the texture that
            // Resolve copies into.
            handle.SampledFramebuffer = NewFramebuffer();
            handle.SampledColor = ColorTexture(colorFormat, d.Format, w, h);
            GL.BindFramebuffer(FramebufferTarget.Framebuffer, handle.SampledFramebuffer);
            GL.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, handle.SampledColor, 0);
        }
        else
        {
            handle.Color = ColorTexture(colorFormat, d.Format, w, h);
            GL.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, handle.Color, 0);
            if (d.DepthBits > 0)
            {
                handle.Depth = NewRenderbuffer();
                GL.BindRenderbuffer(RenderbufferTarget.Renderbuffer, handle.Depth);
                GL.RenderbufferStorage(RenderbufferTarget.Renderbuffer, depthFormat, w, h);
                GL.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, depthAttachment, RenderbufferTarget.Renderbuffer, handle.Depth);
            }
        }
        var status = GL.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
            Log.Error($"render target {texture.Width} x {texture.Height} ({d.Format}, {d.DepthBits} depth bits, {d.SampleCount} samples) is incomplete: {status}");
        // The handle is kept even after the error above, so a failing target is logged once and
        // not at each use. It must be stored before the bind below, which looks it up when this
        // texture is the bound target.
        texture.GpuTarget = handle;
        Own(texture, handle);
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, boundTarget?.GpuTarget is GpuTarget bound ? bound.Framebuffer : 0);
        return handle;
    }

    /// <summary>
    /// Allocates storage without filling it, so the contents are undefined until cleared or drawn.
    /// The linear filter matters: GL's default expects mipmaps, and without them the texture would
    /// not sample properly.
    /// </summary>
    static uint ColorTexture(InternalFormat format, RenderTextureFormat kind, uint w, uint h)
    {
        var name = NewTexture();
        BindForSetUp(name);
        GL.TexImage2D(TextureTarget.Texture2D, 0, format, w, h, 0, PixelFormat.Rgba, kind == RenderTextureFormat.ARGBFloat ? PixelType.Float : PixelType.UnsignedByte, null);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        GL.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        return name;
    }

    /// <summary>Copies a multisampled target's samples into its sampled texture.</summary>
    static void Resolve(RenderTexture texture, GpuTarget handle)
    {
        // The second test covers a target that asked for samples but got one because of the cap:
        // it has no copy to fill.
        if (!texture.NeedsResolve || handle.SampledFramebuffer == 0)
            return;
        GL.BindFramebuffer(FramebufferTarget.ReadFramebuffer, handle.Framebuffer);
        GL.BindFramebuffer(FramebufferTarget.DrawFramebuffer, handle.SampledFramebuffer);
        // Averages the samples of each pixel. Source and destination rectangles must be the same
        // size, as GL does not scale a multisampled blit.
        GL.BlitFramebuffer(0, 0, texture.Width, texture.Height, 0, 0, texture.Width, texture.Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        var bound = boundTarget?.GpuTarget is GpuTarget b ? b.Framebuffer : 0;
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, bound);
        // A texture that is still the drawing target stays marked, since more may be drawn into it
        // after this copy.
        texture.NeedsResolve = ReferenceEquals(texture, boundTarget);
    }

    /// <summary>
    /// Gives the name to sample, resolved first if need be, so a draw sees what was last drawn into
    /// the target.
    /// </summary>
    static uint SampledTexture(RenderTexture texture)
    {
        var handle = Target(texture);
        Resolve(texture, handle);
        return handle.Texture;
    }

    /// <summary>
    /// Reads RGBA bytes, rows from the bottom. The span must hold width x height x 4 bytes, as GL
    /// writes through a bare pointer: 2 x 2 pixels take 16.
    /// </summary>
    public static void ReadTarget(RenderTexture texture, Span<byte> into)
    {
        var handle = Target(texture);
        Resolve(texture, handle);
        // ReadPixels fails on a multisampled framebuffer, so the resolved one is read where there
        // is one.
        GL.BindFramebuffer(FramebufferTarget.ReadFramebuffer, handle.SampledFramebuffer != 0 ? handle.SampledFramebuffer : handle.Framebuffer);
        GL.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* data = into)
            GL.ReadPixels(0, 0, (uint)texture.Width, (uint)texture.Height, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, boundTarget?.GpuTarget is GpuTarget b ? b.Framebuffer : 0);
    }

    /// <summary>
    /// As ReadTarget, but four floats a pixel: the span's length counts floats, not bytes.
    /// </summary>
    public static void ReadTargetFloats(RenderTexture texture, Span<float> into)
    {
        var handle = Target(texture);
        Resolve(texture, handle);
        GL.BindFramebuffer(FramebufferTarget.ReadFramebuffer, handle.SampledFramebuffer != 0 ? handle.SampledFramebuffer : handle.Framebuffer);
        GL.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (float* data = into)
            GL.ReadPixels(0, 0, (uint)texture.Width, (uint)texture.Height, PixelFormat.Rgba, PixelType.Float, data);
        GL.BindFramebuffer(FramebufferTarget.Framebuffer, boundTarget?.GpuTarget is GpuTarget b ? b.Framebuffer : 0);
    }

    /// <summary>Clears the bound target's colour and depth, as asked.</summary>
    public static void Clear(bool depth, bool color, Color value)
    {
        // Stencil has no flag of its own and is cleared along with depth.
        var mask = (depth ? ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit : 0) | (color ? ClearBufferMask.ColorBufferBit : 0);
        if (mask == 0)
            return;
        // GL's clear obeys the scissor and the write masks, so they are opened first; a depth mask
        // left off would keep the old depth. They stay open afterwards.
        GL.Disable(EnableCap.ScissorTest);
        GL.ColorMask(true, true, true, true);
        GL.DepthMask(true);
        GL.ClearColor(value.R, value.G, value.B, value.A);
        GL.Clear(mask);
    }

    /// <summary>
    /// Detaches the GL objects from the texture and queues their deletion. The framebuffer bound in
    /// GL is not changed here, so the next drawing should begin with BindTarget.
    /// </summary>
    public static void Release(RenderTexture texture)
    {
        if (ReferenceEquals(boundTarget, texture))
            boundTarget = null;
        if (texture.GpuTarget is GpuTarget handle)
        {
            texture.GpuTarget = null;
            Discard(handle);
        }
    }
}
