namespace Quarrio.Engine;

/// <summary>Where a sound would play from, and which. Sounds are not played; the clip is kept and stored.</summary>
public sealed class AudioSource : Component
{
    [Stored] AudioClip? clip;

    public AudioClip? Clip { get => clip; set => clip = value; }
}
