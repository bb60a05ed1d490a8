using System.Text;
using System.Text.Json.Nodes;

namespace Quarrio.Sdk.Analytics;

/// <summary>
/// A file of one JSON record a line that never grows past its limit: when the next line would not fit, the
/// file becomes "name.1.jsonl" (replacing the older one) and a new file starts, so at most twice the limit is kept.
/// A line cut by a crash is the only damage possible; readers skip lines that do not parse.
/// </summary>
sealed class JsonLinesFile(string path, long maxBytes)
{
    static readonly UTF8Encoding Utf8 = new(false);

    public string Path { get; } = path;

    public string OlderPath => System.IO.Path.ChangeExtension(Path, null) + ".1.jsonl";

    /// <summary>Appends the record; false when the record alone is larger than the limit and was not written.</summary>
    public bool Append(JsonNode record)
    {
        var line = Utf8.GetBytes(record.ToJsonString() + "\n");
        if (line.Length > maxBytes)
            return false;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var length = File.Exists(Path) ? new FileInfo(Path).Length : 0;
        if (length > 0 && length + line.Length > maxBytes)
            File.Move(Path, OlderPath, overwrite: true);
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(line);
        return true;
    }
}
