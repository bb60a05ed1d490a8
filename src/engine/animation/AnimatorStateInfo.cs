namespace Quarrio.Engine;

/// <summary>Where an animator's layer stands: the state and its normalised time, which runs past 1 on a clip that does not loop.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
