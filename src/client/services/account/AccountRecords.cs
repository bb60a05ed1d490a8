namespace Quarrio.Client.Services.Account;

/// <summary>The id every polled text of the account library starts with.</summary>
public class EventResponse
{
    public int eventId;
}

/// <summary>The answer of an HTTP task of the account library (event 1).</summary>
public class HttpResponse
{
    public int eventId;
    public int retCode;
    public string? resp;
    public string? url;
    public string? key;
}

/// <summary>The login constants of the account library.</summary>
public class GameConstData
{
    public int eventId;
    public string? userId;
    public string? sceneId;
    public string? token;
}

/// <summary>An account event (ids 2 to 13) or the result of an offline-store call; code 0 is success.</summary>
public class GameDataResponse
{
    public int eventId;
    public int code;
    public string? data;
    public string? message;
    public string? gameData;
    public string? social;
}

/// <summary>The account kinds of the library's protocol.</summary>
public enum g_LoginType
{
    LOGIN_TYPE_DEVICE = 0,
    LOGIN_TYPE_FACEBOOK = 1,
    LOGIN_TYPE_GOOGLE_PLAY = 2,
    LOGIN_TYPE_APPLE = 3,
    LOGIN_TYPE_PHONE = 4,
}

public enum HttpRequestType
{
    GET = 1,
    POST = 2,
    GETFILE = 3,
    POSTFILE = 4,
}
