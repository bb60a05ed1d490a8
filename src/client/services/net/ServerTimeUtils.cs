using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>Asks the time service for the time; its answers reach the main thread, where they were asked for.</summary>
public static class ServerTimeUtils
{
    public static Action<DateTime, bool>? OnServerTimeCallBack;
    public static Action<bool, DateTime>? OnRealServerTimeCallBack;
    public static bool isRequestingServerTime;
    public static bool _isFromServer;

    /// <summary>Where the time service is; the settings' host unless a test points elsewhere.</summary>
    internal static Func<string> TimeUrl { get; set; } = static () => HttpUrlConfig.timeURL;

    public static DateTime GetServerTimeLocal() => TimeManager.Instance is { } clock
        ? ToUtc(clock.GetDateTime())
        : throw new InvalidOperationException("the clock is asked for before a TimeManager exists");

    /// <summary>
    /// A local value as the parser made it is in the machine's zone; an unspecified one, such as the clock's own
    /// start, counts in the program's zone.
    /// </summary>
    internal static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => TimeZoneInfo.ConvertTimeToUtc(time, Time.LocalZone),
    };

    public static bool IsFromServerSucess() => _isFromServer;

    public static void GetServerTimeLocalAsync(Action<DateTime, bool> callback)
    {
        OnServerTimeCallBack -= callback;
        OnServerTimeCallBack += callback;
        _ = HttpRequestHelper.HttpGetRequestAsync(TimeUrl(), OnServerGetResponse);
    }

    public static void GetRealServerTime(Action<bool, DateTime> callback)
    {
        OnRealServerTimeCallBack += callback;
        if (isRequestingServerTime)
            return;
        isRequestingServerTime = true;
        _ = HttpRequestHelper.HttpGetRequestAsync(TimeUrl(), OnRealServerGetResponse);
    }

    public static void RemoveRealServerTime(Action<bool, DateTime> callback) => OnRealServerTimeCallBack -= callback;

    /// <summary>
    /// Reads the service's text in the invariant culture, whatever the device's: a local one could swap day and
    /// month or count years in another calendar.
    /// </summary>
    internal static bool TryParse(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    internal static void OnServerGetResponse(string text)
    {
        _isFromServer = TryParse(text, out var parsed);
        var answer = _isFromServer ? parsed : Time.UtcNow.UtcDateTime;
        var callbacks = OnServerTimeCallBack;
        OnServerTimeCallBack = null;
        callbacks?.Invoke(answer, _isFromServer);
    }

    internal static void OnRealServerGetResponse(string text)
    {
        isRequestingServerTime = false;
        var ok = TryParse(text, out var parsed);
        var callbacks = OnRealServerTimeCallBack;
        OnRealServerTimeCallBack = null;
        callbacks?.Invoke(ok, ok ? parsed : Time.UtcNow.UtcDateTime);
    }
}
