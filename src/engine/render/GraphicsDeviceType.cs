namespace Quarrio.Engine;

/// <summary>The kinds of graphics interface a device may draw with; this engine draws with OpenGL core.</summary>
public enum GraphicsDeviceType
{
    OpenGLCore,
    OpenGLES2,
    OpenGLES3,
    Vulkan,
}
