namespace Quarrio.Engine;

/// <summary>
/// A GLSL 3.30 program of one or more passes. A source holds, for each pass, a line "#pass NAME [state...]"
/// followed by a "#vertex" and a "#fragment" section; a source without "#pass" is one pass. A pass line may set
/// <c>blend=off|alpha|add|premultiplied</c>, <c>zwrite=on|off</c>, <c>ztest=lequal|always|less|greater</c>,
/// <c>cull=off|back|front</c> and <c>colormask=on|off</c>; a line "#queue N" sets the shader's render queue.
/// An interface graphic's shader may write "#vertex interface" for the interface's own vertex stage, and a full-screen
/// pass "#vertex blit" for the blit's; "#vertex mesh" opens a vertex stage with the mesh's inputs and the matrices
/// uModel, uNormalMatrix, uView and uProjection declared, for the stage's own text to use.
/// The engine sets uView, uProjection, uCameraPosition, the light uniforms uLightDirection, uLightColor, uAmbient,
/// and the shadow uniforms uShadowMap (a sampler2DShadow), uShadowMatrix, uShadowStrength, uShadowSoftness and uShadowNormalOffset.
/// A pass whose text names SHADOWS_OFF or SHADOWS_HARD is compiled apart with that symbol defined for cameras that
/// draw without shadows or with hard ones, so that it can leave out what they do not need: the software driver
/// runs both sides of a branch for every pixel. A vertex stage's "uniform mat4 uModel" is
/// read per instance, so that repeats are drawn together, and so is "uniform mat4 uNormalMatrix", its inverse
/// transpose, which turns normals right also under uneven scale. Materials, property blocks and global values set the rest
/// by name; a bound texture X also gets X_TexelSize = (1/w, 1/h, w, h). Attributes: aPosition 0, aNormal 1, aUV 2,
/// aColor 3.
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, Shader> Known = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    static readonly List<string> PropertyNames = [];

    public Shader(string name, string source)
    {
        Name = name;
        (Passes, Queue) = ShaderSource.Parse(name, source);
    }

    /// <summary>The first pass's vertex stage.</summary>
    public string VertexSource => Passes[0].VertexSource;

    public string FragmentSource => Passes[0].FragmentSource;

    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>The render queue that materials of this shader take unless they set their own.</summary>
    public int Queue { get; }

    /// <summary>Each pass's compiled programs, one for each shadow variant it names.</summary>
    internal object?[] GpuHandles => gpuHandles ??= new object?[Passes.Count * ShadowVariants.Count];

    object?[]? gpuHandles;

    /// <summary>Whether a pass declares a uniform of that name.</summary>
    public bool Declares(string uniform)
    {
        foreach (var pass in Passes)
        {
            foreach (var source in (ReadOnlySpan<string>)[pass.VertexSource, pass.FragmentSource])
            {
                foreach (var line in source.AsSpan().EnumerateLines())
                {
                    var trimmed = line.Trim();
                    if (trimmed.StartsWith("uniform ") && trimmed.EndsWith(";") && trimmed[..^1].TrimEnd().EndsWith(" " + uniform, StringComparison.Ordinal))
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>The shader that lit meshes use unless their material names another.</summary>
    public static Shader Lit => Find("Quarrio/Lit")!;

    public static Shader Unlit => Find("Quarrio/Unlit")!;

    /// <summary>A shader known by name: a built-in one or one that was registered from content.</summary>
    public static Shader? Find(string name)
    {
        BuiltinShaders.EnsureRegistered();
        lock (Known)
            return Known.GetValueOrDefault(name);
    }

    public static void Register(Shader shader)
    {
        lock (Known)
            Known[shader.Name] = shader;
    }

    /// <summary>A number for a property name, the same for the life of the process.</summary>
    public static int PropertyToID(string name)
    {
        lock (PropertyIds)
        {
            if (!PropertyIds.TryGetValue(name, out var id))
            {
                id = PropertyNames.Count;
                PropertyIds[name] = id;
                PropertyNames.Add(name);
            }
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (PropertyIds)
            return (uint)id < (uint)PropertyNames.Count ? PropertyNames[id] : "";
    }

    public static void SetGlobalTexture(string name, Texture? texture) => GlobalProperties.Values.SetTexture(name, texture);

    public static void SetGlobalTexture(int id, Texture? texture) => GlobalProperties.Values.SetTexture(PropertyName(id), texture);

    public static void SetGlobalFloat(string name, float value) => GlobalProperties.Values.SetFloat(name, value);

    public static void SetGlobalVector(string name, System.Numerics.Vector4 value) => GlobalProperties.Values.SetVector(name, value);

    public static Texture? GetGlobalTexture(string name) => GlobalProperties.Values.GetTexture(name);

    internal override void Dispose() => Gpu.Release(this);
}

/// <summary>How one pass of a shader blends its colour into the target.</summary>
public enum BlendMode
{
    /// <summary>Opaque below queue 2500, alpha blended from it.</summary>
    ByQueue,
    Off,
    Alpha,
    Additive,
    Premultiplied,
}

public enum DepthTest
{
    LessEqual,
    Less,
    Greater,
    Always,
}

public enum CullMode
{
    Off,
    Back,
    Front,
}

/// <summary>The shadow code a camera's draws need: the symbol a pass's text may test, by variant.</summary>
internal static class ShadowVariants
{
    public const int Soft = 0, Hard = 1, Off = 2, Count = 3;

    static readonly string[] Symbols = ["", "SHADOWS_HARD", "SHADOWS_OFF"];

    public static string Symbol(int variant) => Symbols[variant];
}

/// <summary>One pass: its two stages and the fixed-function state it draws with.</summary>
public sealed record ShaderPass(string Name, string VertexSource, string FragmentSource)
{
    public BlendMode Blend { get; init; }

    /// <summary>Null: written for opaque queues, not for transparent ones.</summary>
    public bool? DepthWrite { get; init; }

    public DepthTest DepthTest { get; init; }

    public CullMode Cull { get; init; }

    public bool ColorWrite { get; init; } = true;

    // Read from the texts once, so that two passes of the same texts stay equal.
    readonly int namedVariants = NamedVariants(VertexSource, FragmentSource);

    /// <summary>Whether the pass's text tests the variant's symbol; the soft variant is the text as written.</summary>
    internal bool Names(int variant) => (namedVariants & (1 << variant)) != 0;

    static int NamedVariants(string vertex, string fragment)
    {
        var named = 0;
        for (var v = 1; v < ShadowVariants.Count; v++)
        {
            var symbol = ShadowVariants.Symbol(v);
            if (vertex.Contains(symbol, StringComparison.Ordinal) || fragment.Contains(symbol, StringComparison.Ordinal))
                named |= 1 << v;
        }
        return named;
    }

    /// <summary>A stage's text with the variant's symbol defined below its version line.</summary>
    internal static string Define(int variant, string stage)
    {
        if (variant == ShadowVariants.Soft)
            return stage;
        var afterVersion = stage.IndexOf('\n') + 1;
        return $"{stage[..afterVersion]}#define {ShadowVariants.Symbol(variant)}\n{stage[afterVersion..]}";
    }
}
