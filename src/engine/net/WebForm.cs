using System.Net.Http.Headers;

namespace Quarrio.Engine;

/// <summary>A multipart form: text fields and files, sent in the order added.</summary>
public sealed class WebForm
{
    readonly List<(string Name, string? Text, byte[]? Bytes, string? FileName, string? ContentType)> parts = [];

    public void AddField(string name, string value) => parts.Add((name, value, null, null, null));

    public void AddBinaryData(string name, byte[] bytes, string fileName, string? contentType = null) =>
        parts.Add((name, null, bytes, fileName, contentType));

    internal HttpContent ToContent()
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, text, bytes, fileName, contentType) in parts)
        {
            if (text is not null)
            {
                content.Add(new StringContent(text), name);
                continue;
            }
            var file = new ByteArrayContent(bytes!);
            if (contentType is not null)
            {
                // Some content types are not valid media types; they are passed as they are.
                file.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            else
            {
                file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            }
            content.Add(file, name, fileName!);
        }
        return content;
    }
}
