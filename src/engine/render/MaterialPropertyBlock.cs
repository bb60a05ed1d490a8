using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Values that one draw uses over its material's, so that many objects share one material and still differ.
/// Setting a value again keeps its slot, so a block that is refilled every frame allocates nothing.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture?> Textures = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Matrix4x4> Matrices = new(StringComparer.Ordinal);

    static int lastId;

    /// <summary>Tells blocks apart without holding on to one.</summary>
    internal readonly int Id = Interlocked.Increment(ref lastId);

    internal int Version { get; private set; }

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0 && Matrices.Count == 0;

    public void SetFloat(string name, float value)
    {
        Floats[name] = value;
        Version++;
    }

    public void SetFloat(int id, float value) => SetFloat(Shader.PropertyName(id), value);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value)
    {
        Vectors[name] = value;
        Version++;
    }

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetTexture(string name, Texture? value)
    {
        Textures[name] = value;
        Version++;
    }

    public void SetMatrix(string name, Matrix4x4 value)
    {
        Matrices[name] = value;
        Version++;
    }

    public float GetFloat(string name) => Floats.GetValueOrDefault(name);

    public Vector4 GetVector(string name) => Vectors.GetValueOrDefault(name);

    public Color GetColor(string name) => Vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;

    public Texture? GetTexture(string name) => Textures.GetValueOrDefault(name) is { } t && t.IsAlive() ? t : null;

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
        Matrices.Clear();
        Version++;
    }

    /// <summary>Makes this block hold what the other holds, reusing its own slots.</summary>
    internal void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        foreach (var (k, v) in other.Floats)
            Floats[k] = v;
        foreach (var (k, v) in other.Vectors)
            Vectors[k] = v;
        foreach (var (k, v) in other.Textures)
            Textures[k] = v;
        foreach (var (k, v) in other.Matrices)
            Matrices[k] = v;
    }

    internal void CopyFrom(Material material)
    {
        Clear();
        foreach (var (k, v) in material.Floats)
            Floats[k] = v;
        foreach (var (k, v) in material.Vectors)
            Vectors[k] = v;
        foreach (var (k, v) in material.Textures)
            Textures[k] = v;
    }
}

/// <summary>The values every shader sees unless its material or draw sets its own.</summary>
internal static class GlobalProperties
{
    public static readonly MaterialPropertyBlock Values = new();
}
