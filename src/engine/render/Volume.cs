using System.Reflection;

namespace Quarrio.Engine;

/// <summary>A value of a volume component; only an overridden one takes part in blending.</summary>
public abstract class VolumeParameter
{
    [Stored("override")]
    public bool OverrideState { get; set; }

    internal abstract void SetFrom(VolumeParameter other);

    internal abstract void Blend(VolumeParameter to, float weight);
}

public class VolumeParameter<T> : VolumeParameter
{
    T current;

    public VolumeParameter(T value, bool overrideState = false)
    {
        current = value;
        OverrideState = overrideState;
    }

    [Stored("value")]
    public T Value
    {
        get => current;
        set => current = Limit(value);
    }

    protected virtual T Limit(T value) => value;

    protected virtual T Interpolate(T from, T to, float weight) => weight > 0 ? to : from;

    internal override void SetFrom(VolumeParameter other)
    {
        current = ((VolumeParameter<T>)other).current;
        OverrideState = other.OverrideState;
    }

    internal override void Blend(VolumeParameter to, float weight) => current = Limit(Interpolate(current, ((VolumeParameter<T>)to).current, weight));

    public override string ToString() => $"{current}";
}

public sealed class ClampedFloatParameter(float value, float min, float max, bool overrideState = false) : VolumeParameter<float>(Math.Clamp(value, min, max), overrideState)
{
    public float Min { get; } = min;

    public float Max { get; } = max;

    protected override float Limit(float value) => Math.Clamp(value, Min, Max);

    protected override float Interpolate(float from, float to, float weight) => from + (to - from) * weight;
}

public sealed class ClampedIntParameter(int value, int min, int max, bool overrideState = false) : VolumeParameter<int>(Math.Clamp(value, min, max), overrideState)
{
    public int Min { get; } = min;

    public int Max { get; } = max;

    protected override int Limit(int value) => Math.Clamp(value, Min, Max);

    protected override int Interpolate(int from, int to, float weight) => (int)MathF.Round(from + (to - from) * weight);
}

/// <summary>
/// A set of post-processing values that volumes override and the stack blends. Stored, each parameter is a record
/// of its value and whether it overrides: {"value": 3, "override": true}; its range stays the component's.
/// </summary>
public abstract class VolumeComponent
{
    VolumeParameter[]? parameters;

    [Stored("active")]
    public bool Active { get; set; } = true;

    public IReadOnlyList<VolumeParameter> Parameters => parameters ??= [.. DeclarationOrder.Of(GetType()
        .GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
        .Where(f => typeof(VolumeParameter).IsAssignableFrom(f.FieldType)))
        .Select(f => (VolumeParameter)f.GetValue(this)!)];
}

/// <summary>The components a volume applies; stored, each is a record that names its type.</summary>
public sealed class VolumeProfile
{
    [Stored("components")]
    public List<VolumeComponent> Components { get; set; } = [];

    public T Add<T>() where T : VolumeComponent, new()
    {
        var component = new T();
        Components.Add(component);
        return component;
    }

    public T? Get<T>() where T : VolumeComponent => Components.OfType<T>().FirstOrDefault();
}

/// <summary>Applies a profile everywhere (this program's volumes are all global), by weight and priority.</summary>
public sealed class Volume : Component
{
    internal static readonly List<Volume> Active = [];

    [Stored] bool isGlobal = true;
    [Stored] float weight = 1;
    [Stored] float priority;

    public bool IsGlobal { get => isGlobal; set => isGlobal = value; }

    public float Weight { get => weight; set => weight = Math.Clamp(value, 0, 1); }

    public float Priority { get => priority; set => priority = value; }

    [Stored("profile")]
    public VolumeProfile Profile { get; set; } = new();

    protected override void OnEnabled() => Active.Add(this);

    protected override void OnDisabled() => Active.Remove(this);
}

/// <summary>
/// The blended values of every active volume: each component starts at its defaults, and each overridden
/// parameter of each volume, lowest priority first, moves it by the volume's weight.
/// </summary>
public sealed class VolumeStack
{
    readonly Dictionary<Type, (VolumeComponent Blended, VolumeComponent Defaults)> components = [];
    static readonly Comparison<Volume> ByPriority = static (a, b) => a.Priority.CompareTo(b.Priority);
    static readonly List<Volume> Sorted = [];

    public static VolumeStack Current { get; } = new();

    public T GetComponent<T>() where T : VolumeComponent, new()
    {
        if (!components.TryGetValue(typeof(T), out var entry))
        {
            entry = (new T(), new T());
            components[typeof(T)] = entry;
        }
        var blended = entry.Blended.Parameters;
        var defaults = entry.Defaults.Parameters;
        for (var i = 0; i < blended.Count; i++)
            blended[i].SetFrom(defaults[i]);
        Sorted.Clear();
        foreach (var volume in Volume.Active)
            Sorted.Add(volume);
        Sorted.Sort(ByPriority);
        foreach (var volume in Sorted)
        {
            if (volume.Weight <= 0)
                continue;
            foreach (var component in volume.Profile.Components)
            {
                if (component is not T || !component.Active)
                    continue;
                var values = component.Parameters;
                for (var i = 0; i < values.Count; i++)
                {
                    if (values[i].OverrideState)
                        blended[i].Blend(values[i], volume.Weight);
                }
            }
        }
        return (T)entry.Blended;
    }
}
