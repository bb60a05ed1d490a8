/*
 * Wraps the making and deleting of GL objects so that each call also moves a counter, which
 * LiveObjects reports. Most deletions take the GL to use as a parameter, because they run later
 * from the release queue, which hands it to them.
 */
using Silk.NET.OpenGL;

namespace Quarrio.Engine;

// Every graphics object is made and deleted through these, so that the live count is exact.
internal static partial class Gpu
{
    /// <summary>
    /// Programs and shader stages share liveShaders: a successful Compile adds three and takes two
    /// away, leaving one.
    /// </summary>
    static int liveTextures, liveBuffers, liveVertexArrays, liveShaders, liveFramebuffers, liveRenderbuffers;

    /// <summary>
    /// Shutdown leaves the counters as they were and Initialize resets them, so without a context
    /// zeros are given instead.
    /// </summary>
    public static GpuObjectCounts LiveObjects => gl is null
        ? default
        : new(liveTextures, liveBuffers, liveVertexArrays, liveShaders, liveFramebuffers, liveRenderbuffers);

    // A new context starts empty; the old one took its objects with it.
    static void ResetObjectCounts() => liveTextures = liveBuffers = liveVertexArrays = liveShaders = liveFramebuffers = liveRenderbuffers = 0;

    static uint NewTexture()
    {
        liveTextures++;
        return GL.GenTexture();
    }

    /// <summary>
    /// The count falls whatever the name is, while GL silently ignores 0; callers must therefore
    /// test for 0 first, as Delete does for a target's optional parts.
    /// </summary>
    static void DeleteTexture(GL g, uint name)
    {
        liveTextures--;
        g.DeleteTexture(name);
    }

    static uint NewBuffer()
    {
        liveBuffers++;
        return GL.GenBuffer();
    }

    static void DeleteBuffer(GL g, uint name)
    {
        liveBuffers--;
        g.DeleteBuffer(name);
    }

    static uint NewVertexArray()
    {
        liveVertexArrays++;
        return GL.GenVertexArray();
    }

    static void DeleteVertexArray(GL g, uint name)
    {
        liveVertexArrays--;
        g.DeleteVertexArray(name);
    }

    static uint NewProgram()
    {
        liveShaders++;
        return GL.CreateProgram();
    }

    static void DeleteProgram(GL g, uint name)
    {
        liveShaders--;
        g.DeleteProgram(name);
    }

    static uint NewShaderStage(ShaderType type)
    {
        liveShaders++;
        return GL.CreateShader(type);
    }

    static void DeleteShaderStage(uint name)
    {
        liveShaders--;
        GL.DeleteShader(name);
    }

    static uint NewFramebuffer()
    {
        liveFramebuffers++;
        return GL.GenFramebuffer();
    }

    static void DeleteFramebuffer(GL g, uint name)
    {
        liveFramebuffers--;
        g.DeleteFramebuffer(name);
    }

    static uint NewRenderbuffer()
    {
        liveRenderbuffers++;
        return GL.GenRenderbuffer();
    }

    static void DeleteRenderbuffer(GL g, uint name)
    {
        liveRenderbuffers--;
        g.DeleteRenderbuffer(name);
    }
}
