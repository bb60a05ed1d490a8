/*
 * Reads shader sources embedded in the assembly and registers them with the engine by name on
 * first use. Get runs EnsureRegistered, turns an alias into the engine's own shader name and
 * throws if the lookup finds nothing. Code that calls Shader.Find directly must call
 * EnsureRegistered first, as it will not trigger registration.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>The shaders of the render features and helpers, built in so that they exist whatever the content holds.</summary>
public static class PresentationShaders
{
    static readonly (string File, string Name)[] Files =
    [
        ("TutorialBlur.glsl", "Custom/TutorialBlur"),
        ("Thickness.glsl", "Custom/Thickness"),
        ("EdgeDetection.glsl", "Custom/EdgeDetectDepthNormals"),
        ("ShadowOnly.glsl", "Custom/ShadowOnly"),
        ("Outline.glsl", "Custom/Outline"),
        ("OutlineHull.glsl", "Custom/OutlineHull"),
        ("EdgDetectNormalAndDepth.glsl", "Custom/EdgDetectNormalAndDepth"),
        ("UnlitTransparent.glsl", "Unlit/Transparent"),
        ("UIGray.glsl", "Custom/UI-Gray"),
    ];

    // The depth-normal material draws what the engine's camera depth-and-normals texture holds, in the same encoding.
    static readonly (string Name, string Builtin)[] Aliases = [("Custom/DepthNormal", "Hidden/DepthNormals")];

    static int registered;

    public static void EnsureRegistered()
    {
        // The exchange sets the flag and hands back its old value in one step, so a single caller
        // sees 0 and runs the loop.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        var assembly = typeof(PresentationShaders).Assembly;
        foreach (var (file, name) in Files)
        {
            // A shader already known by this name is kept, and the embedded source is not read.
            if (Shader.Find(name) is not null)
                continue;
            using var stream = assembly.GetManifestResourceStream("shaders/" + file)
                ?? throw new InvalidOperationException($"the built-in shader {file} is missing from the program");
            using var reader = new StreamReader(stream);
            Shader.Register(new Shader(name, reader.ReadToEnd()));
        }
    }

    public static Shader Get(string name)
    {
        EnsureRegistered();
        foreach (var (alias, builtin) in Aliases)
        {
            // Aliases are tried first: "Custom/DepthNormal" returns the shader
            // "Hidden/DepthNormals".
            if (alias == name)
                return Shader.Find(builtin) ?? throw new InvalidOperationException($"no shader \"{builtin}\"");
        }
        return Shader.Find(name) ?? throw new InvalidOperationException($"no shader \"{name}\"");
    }
}
