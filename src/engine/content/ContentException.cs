namespace Quarrio.Engine.Content;

/// <summary>Content that cannot be read, with the file, the place in it and the cause.</summary>
public sealed class ContentException(string file, string place, string cause) : Exception(Format(file, place, cause))
{
    public string File { get; } = file;

    public string Place { get; } = place;

    public string Cause { get; } = cause;

    static string Format(string file, string place, string cause) =>
        string.IsNullOrEmpty(place) ? $"{file}: {cause}" : $"{file}: {place}: {cause}";
}
