namespace Quarrio.Engine;

/// <summary>
/// A video as content describes it: its picture size, length and frames. Videos are not played, so a clip
/// keeps only what its file's header says, not the frames.
/// </summary>
public sealed class VideoClip : EngineObject
{
    public VideoClip(string name, int width, int height, double length, long frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Width = width;
        Height = height;
        Length = length;
        FrameCount = frameCount;
    }

    /// <summary>Pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public long FrameCount { get; }

    /// <summary>Frames per second; 0 for a clip without length.</summary>
    public double FrameRate => Length > 0 ? FrameCount / Length : 0;

    /// <summary>Reads an MP4 file; any other file, or a damaged one, raises <see cref="InvalidDataException"/>.</summary>
    public static VideoClip Decode(string name, ReadOnlySpan<byte> file)
    {
        var movie = MovieFile.Read(file);
        return new VideoClip(name, movie.Width, movie.Height, movie.Length, movie.FrameCount);
    }
}
