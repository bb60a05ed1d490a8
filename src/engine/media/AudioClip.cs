namespace Quarrio.Engine;

/// <summary>
/// A sound as content describes it: its channels, sample rate and length. Sounds are not played, so a clip
/// keeps only what its file's header says, not the samples.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, int channels, int frequency, long samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    public int Channels { get; }

    /// <summary>Samples per second, per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public long Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>Reads a WAV or Ogg Vorbis file; a file of neither form, or a damaged one, raises <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        var (channels, frequency, samples) = SoundFile.Read(file);
        return new AudioClip(name, channels, frequency, samples);
    }
}
