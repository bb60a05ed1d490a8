/*
 * Turns a NetMessageData into one web request and reports the outcome to the message's handlers
 * and to the scripts. Init stores the shared URL and headers, and Send starts a separate
 * SendRoutine for its message. The routine joins the shared headers with the message's own, checks
 * them, waits for the answer, runs a handler and then hands the message back for reuse. One
 * component, kept across scene loads, serves callers through Instance.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;
using WebRequest = Quarrio.Engine.WebRequest;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// The game server's message interface: each message is one POST of JSON to the message URL with its operation
/// appended. The scripts are asked to show and hide the loading indicator, to show the common failure alert and
/// to recycle the message. Not the host's socket manager.
/// </summary>
[Script]
public sealed class NetWorkManager : Component
{
    const int TimeoutSeconds = 15;
    const int FailureTextId = 251;
    const string JsonType = "application/json; charset=utf-8";

    static NetWorkManager? instance;

    public string messageUrl = "";
    public Dictionary<string, string> messageHeader = [];

    [Script]
    public static NetWorkManager Instance
    {
        get
        {
            // A destroyed component counts as missing here, so it is looked up or created again.
            if (!instance.IsAlive())
                instance = SceneObject.FindFirst<NetWorkManager>() ?? new SceneObject(nameof(NetWorkManager)).AddComponent<NetWorkManager>();
            return instance!;
        }
    }

    protected override void OnCreated()
    {
        if (instance.IsAlive() && instance != this)
        {
            // A second component on the same object is left alone, because destroying that object
            // would take the live instance with it.
            if (instance!.SceneObject != SceneObject)
            {
                if (Application.IsPlaying)
                    Destroy(SceneObject);
                else
                    DestroyImmediate(SceneObject);
            }
            return;
        }
        instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    [Script]
    public void Init(string url, LuaTable? headersTable)
    {
        messageUrl = url ?? "";
        messageHeader = headersTable is null ? [] : HttpManager.Texts(headersTable).ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>
    /// The null check runs before the routine is created, so a nil message fails in the caller;
    /// inside the iterator it would throw only once the routine ran.
    /// </summary>
    [Script]
    public void Send(NetMessageData message) =>
        StartRoutine(SendRoutine(message ?? throw new ArgumentNullException(nameof(message), "NetWorkManager.Send: the message is nil")));

    IEnumerator SendRoutine(NetMessageData message)
    {
        if (message.isShowLoading)
            Util.CallMethod("UIManager", "ShowLoading");
        // Joined as they stand: "api/" and "login" give "api/login", so one of the two must bring
        // the separator.
        var url = messageUrl + message.operation;
        var headers = new List<KeyValuePair<string, string>>(messageHeader)
        {
            new("svrversion", message.svrversion.ToString(CultureInfo.InvariantCulture)),
            new("Content-type", JsonType),
        };
        if (message.isTest)
            headers.Add(new("test", "true"));
        if (!string.IsNullOrEmpty(message.uuid))
            headers.Add(new("uuid", message.uuid));
        // The first header problem stops the message before a request exists, and the status stays
        // -1.
        string? error = headers.Select(h => HeaderCheck.Problem(h.Key, h.Value)).FirstOrDefault(p => p is not null);
        long status = -1;
        string body = "";
        if (error is null)
        {
            // The JSON content type goes also when there is no body.
            using var request = WebRequest.Post(url, string.IsNullOrEmpty(message.content) ? [] : Encoding.UTF8.GetBytes(message.content), JsonType);
            request.Timeout = TimeoutSeconds;
            foreach (var (name, value) in headers)
                request.SetRequestHeader(name, value);
            yield return request.Send();
            // Copied out because the request is disposed at the end of this block, before the
            // handlers run.
            error = request.Error;
            status = request.ResponseCode;
            body = request.Text;
        }
        else
        {
            yield return null;
        }
        if (message.isAutoHideLoading)
            Util.CallMethod("UIManager", "HideLoading");
        // Stays true on success, and on a failure without an errorHandler, which shows no alert
        // and writes nothing to the message.
        var release = true;
        if (error is null)
        {
            message.succesHandler?.Invoke(body);
        }
        else if (message.errorHandler is { } failed)
        {
            message.error = error;
            message.responseCode = status;
            failed(FailureText() + "\n\n" + "<size=20><color=#595352>" + error + "</color></size>");
            if (message.isCommonFailedAlert)
                Util.CallMethod("NetWorkManager", "ShowNetFailedAlert");
            // Read after the handler, which may still change it; false keeps the message and its
            // error for the scripts.
            release = message.isErrorAutoRelease;
        }
        if (release)
            Util.CallMethod("NetWorkManager", "ReleaseNetMessageData", message);
    }

    // The language text of a failed message in the current language.
    static string FailureText() => LanguageManager.Instance.GetInfoByID(FailureTextId);
}
