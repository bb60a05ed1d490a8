/*
 * Holds a shader together with named floats, vectors and textures, which drawing code reads
 * through the internal dictionaries. Colours are stored as vectors and integers as floats, so each
 * pair shares one set of names. Setters and bulk copies raise a version number, by which a reader
 * can notice changed values.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>A shader with values for its uniforms. "_Color" and "_MainTex" are the main colour and texture.</summary>
public sealed class Material : EngineObject
{
    readonly Dictionary<string, float> floats = [];
    readonly Dictionary<string, Vector4> vectors = [];
    readonly Dictionary<string, Texture?> textures = [];
    int renderQueue = -1;

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
        SetColor("_Color", Color.White);
    }

    public Material(Material other)
    {
        Shader = other.Shader;
        Name = other.Name;
        // Brings the raw queue along too. "_Color" gets no white default here; it is present only
        // if the other material has it.
        CopyPropertiesFromMaterial(other);
    }

    public Shader Shader { get; set; }

    /// <summary>Draw order: below 2500 is opaque, from 2500 transparent; -1 takes the shader's (2000).</summary>
    public int RenderQueue
    {
        // Any negative value reads as 2000, not only -1.
        get => renderQueue < 0 ? 2000 : renderQueue;
        set => renderQueue = value;
    }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>
    /// Compare with a remembered number to detect changed values. Assigning Shader or RenderQueue
    /// does not raise it.
    /// </summary>
    internal int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>
    /// The cast drops the fraction, so 2.9 reads as 2. Integers beyond 16,777,216 may lose
    /// precision as floats.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;

    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        Version++;
    }

    /// <summary>
    /// A destroyed texture reads as null, though its entry stays and HasProperty still answers
    /// true.
    /// </summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name) is { } t && t.IsAlive() ? t : null;

    public bool HasProperty(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Takes every value and the queue of the other material; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Copies the field, not the property, so an unset -1 stays unset.
        renderQueue = other.renderQueue;
        // Merges: names that only this material has keep their values.
        foreach (var (k, v) in other.floats)
            floats[k] = v;
        foreach (var (k, v) in other.vectors)
            vectors[k] = v;
        foreach (var (k, v) in other.textures)
            textures[k] = v;
        Version++;
    }

    internal IReadOnlyDictionary<string, float> Floats => floats;

    internal IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    internal IReadOnlyDictionary<string, Texture?> Textures => textures;
}
