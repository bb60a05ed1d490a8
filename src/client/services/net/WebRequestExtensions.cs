using WebRequest = Quarrio.Engine.WebRequest;

namespace Quarrio.Client.Services.Net;

/// <summary>A failed engine request, with the request itself.</summary>
public sealed class WebRequestException(WebRequest request) : Exception("Request failed with error: " + request.Error)
{
    public WebRequest Request { get; } = request;
}

public static class WebRequestExtensions
{
    /// <summary>Sends the request; the task ends on the main thread when it does, and fails for any error.</summary>
    public static Task<WebRequest> SendWebRequestAsync(this WebRequest request)
    {
        var done = new TaskCompletionSource<WebRequest>();
        request.Completed += finished =>
        {
            if (finished.Error is null && !finished.IsNetworkError && !finished.IsHttpError)
                done.TrySetResult(finished);
            else
                done.TrySetException(new WebRequestException(finished));
        };
        request.Send();
        return done.Task;
    }
}
