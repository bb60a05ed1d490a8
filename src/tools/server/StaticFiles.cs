using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Quarrio.Engine;

namespace Quarrio.Tools.Server;

/// <summary>Answers requests with the files of one folder: whole, or the byte range asked for.</summary>
sealed class StaticFiles(string root)
{
    static readonly FileExtensionContentTypeProvider Types = new();

    public Task Answer(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET, HEAD";
            return Task.CompletedTask;
        }
        if (Resolve(request.Path.Value ?? "") is not { } file)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        if (!Types.TryGetContentType(file.Name, out var type))
            type = "application/octet-stream";
        // Range, If-Range, HEAD and the conditional answers come from the framework's file result.
        var lastModified = new DateTimeOffset(file.LastWriteTimeUtc);
        var tag = new Microsoft.Net.Http.Headers.EntityTagHeaderValue($"\"{file.Length:x}-{lastModified.ToUnixTimeMilliseconds():x}\"");
        return Results.File(file.FullName, type, lastModified: lastModified, entityTag: tag, enableRangeProcessing: true).ExecuteAsync(context);
    }

    /// <summary>The file a request path names, or null for a folder, a missing file or anything outside the root.</summary>
    FileInfo? Resolve(string path)
    {
        // The server has decoded the path once already; decoding again would change what a name means.
        var name = path.TrimStart('/');
        if (name.Length == 0 || name.EndsWith('/') || Files.Confine(root, name) is not { } full)
            return null;
        var file = new FileInfo(full);
        if (!file.Exists || !StaysInside(full))
            return null;
        return file;
    }

    // A link inside the folder may point anywhere; only what it resolves to inside the folder is served.
    bool StaysInside(string full)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        for (var current = full; current.Length > prefix.Length; current = Path.GetDirectoryName(current)!)
        {
            FileSystemInfo entry = current == full ? new FileInfo(current) : new DirectoryInfo(current);
            if (entry.LinkTarget is null)
                continue;
            var target = entry.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !Path.GetFullPath(target.FullName).StartsWith(prefix, StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
