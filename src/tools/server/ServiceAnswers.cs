/*
 * Sits in the request pipeline ahead of another handler: Answer replies to the paths it knows and
 * hands every other request to next. A posted message is parsed but not acted on; its content goes
 * back with the operation, code 0 and the server's time. Each branch writes one reply and returns,
 * and the JSON ones go through Reply. No state is kept between requests.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Quarrio.Tools.Server;

/// <summary>
/// The answers a game server gives beside the files: the time service ("/timezone", the UTC time in ISO 8601)
/// and the sample's game-server messages (a POST of JSON to "/game/" + operation).
/// </summary>
static class ServiceAnswers
{
    const string MessagePrefix = "/game/";

    public static async Task Answer(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path.Value ?? "";
        if (path == "/timezone")
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).ConfigureAwait(false);
            return;
        }
        if (!path.StartsWith(MessagePrefix, StringComparison.Ordinal))
        {
            await next(context).ConfigureAwait(false);
            return;
        }
        // "/game/login" gives "login", and "/game/" alone gives an empty operation, which is
        // answered like any other.
        var operation = path[MessagePrefix.Length..];
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply(context, StatusCodes.Status405MethodNotAllowed, new JsonObject { ["code"] = 405, ["error"] = "messages are posted" }).ConfigureAwait(false);
            return;
        }
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync().ConfigureAwait(false);
        JsonNode? content = null;
        try
        {
            // JsonNode.Parse throws on empty text, so an empty body is taken as null content and
            // still gets a 200.
            content = body.Length == 0 ? null : JsonNode.Parse(body);
        }
        catch (JsonException e)
        {
            await Reply(context, StatusCodes.Status400BadRequest, new JsonObject { ["code"] = 400, ["error"] = "the message is not JSON: " + e.Message }).ConfigureAwait(false);
            return;
        }
        await Reply(context, StatusCodes.Status200OK, new JsonObject
        {
            ["code"] = 0,
            ["operation"] = operation,
            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["content"] = content,
        }).ConfigureAwait(false);
    }

    static Task Reply(HttpContext context, int status, JsonObject answer)
    {
        // Status and content type must be set before the write, because the first body bytes send
        // the headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(answer.ToJsonString());
    }
}
