namespace Quarrio.Engine;

/// <summary>A named state of an animator: a clip played at a speed, which may be negative to play it backwards.</summary>
public sealed class AnimatorState
{
    public string Name = "";

    public AnimationClip? Clip;

    public float Speed = 1;
}
