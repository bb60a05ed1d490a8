namespace Quarrio.Engine;

/// <summary>
/// A GLSL 3.30 program. One source holds both stages, each after a line "#vertex" or "#fragment".
/// The engine sets uModel, uView and uProjection, and the light uniforms uLightDirection, uLightColor
/// and uAmbient; materials set the rest by name. Attributes: aPosition 0, aNormal 1, aUV 2, aColor 3.
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly Dictionary<string, Shader> Known = new(StringComparer.OrdinalIgnoreCase);

    public Shader(string name, string source)
    {
        Name = name;
        (VertexSource, FragmentSource) = Split(name, source);
    }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    internal object? GpuHandle { get; set; }

    /// <summary>The shader that lit meshes use unless their material names another.</summary>
    public static Shader Lit => Find("Quarrio/Lit")!;

    public static Shader Unlit => Find("Quarrio/Unlit")!;

    static (string Vertex, string Fragment) Split(string name, string source)
    {
        var vertex = source.IndexOf("#vertex", StringComparison.Ordinal);
        var fragment = source.IndexOf("#fragment", StringComparison.Ordinal);
        if (vertex < 0 || fragment < 0)
            throw new FormatException($"shader \"{name}\" needs a \"#vertex\" and a \"#fragment\" section");
        var header = "#version 330 core\n";
        string Section(int start, int end) => header + "#line 1\n" + source[(source.IndexOf('\n', start) + 1)..end];
        return vertex < fragment
            ? (Section(vertex, fragment), Section(fragment, source.Length))
            : (Section(vertex, source.Length), Section(fragment, vertex));
    }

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

    internal override void Dispose() => Gpu.Release(this);
}
