namespace Quarrio.Engine;

/// <summary>Which video an object would show. Videos are not played; the clip is kept and stored.</summary>
public sealed class VideoPlayer : Component
{
    [Stored] VideoClip? clip;

    public VideoClip? Clip { get => clip; set => clip = value; }
}
