using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>The answer of an <see cref="HTTPRequest"/>: a status (-1 for a failure), the body when one was read, and a text.</summary>
public sealed class HTTPResponse(int statusCode, byte[]? responseBytes, string? error)
{
    public int statusCode = statusCode;
    public byte[]? responseBytes = responseBytes;
    public string? error = error;

    public int StatusCode => statusCode;

    public string? Error => error;

    public string? GetResponseText() => responseBytes is null ? null : Encoding.UTF8.GetString(responseBytes);

    /// <summary>Writes the body, when there is one, to the application's data folder under StreamingAssets.</summary>
    public void SaveResponseToFile(string fileName)
    {
        if (responseBytes is null)
            return;
        var folder = Path.Combine(Application.DataPath, "StreamingAssets");
        var path = Files.Confine(folder, fileName) ?? throw new ArgumentException($"\"{fileName}\" is not a file name inside {folder}", nameof(fileName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Files.WriteAtomically(path, responseBytes);
    }
}
