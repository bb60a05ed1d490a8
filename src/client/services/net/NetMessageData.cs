using Quarrio.Lua;

namespace Quarrio.Client.Services.Net;

/// <summary>One message to the game server, filled by the scripts and handed to <see cref="NetWorkManager.Send"/>.</summary>
[Script]
public class NetMessageData
{
    [Script] public Action<string>? succesHandler;
    [Script] public Action<string>? errorHandler;
    [Script] public string content = "";
    [Script] public string operation = "";
    [Script] public string error = "";
    [Script] public long responseCode = -1;
    [Script] public bool isErrorAutoRelease = true;
    [Script] public bool isShowLoading = true;
    [Script] public bool isAutoHideLoading = true;
    [Script] public bool isCommonFailedAlert = true;
    [Script] public bool isTest;
    [Script] public string uuid = "";
    [Script] public int svrversion;

    [Script]
    public NetMessageData()
    {
    }

    [Script]
    public virtual void Init()
    {
    }

    /// <summary>Ready for the next message; the last failure's error, status and the server version stay.</summary>
    [Script]
    public virtual void Release()
    {
        content = "";
        operation = "";
        succesHandler = null;
        errorHandler = null;
        isTest = false;
        isErrorAutoRelease = true;
        isShowLoading = true;
        isAutoHideLoading = true;
        isCommonFailedAlert = true;
        uuid = "";
    }
}
