using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// Turns the socket client's events into the facade's "DispatchMessage" command on the main thread, and calls
/// the scripts' module "Network".
/// </summary>
[Script("Halvek.NetworkManager")]
public sealed class NetworkManager : Manager
{
    static readonly Lock m_lockObject = new();
    static readonly Queue<KeyValuePair<int, object?>> mEvents = new();

    SocketClient? socket;

    SocketClient SocketClient
    {
        get
        {
            if (socket is null)
            {
                socket = new SocketClient();
                socket.OnRegister();
            }
            return socket;
        }
    }

    protected override void OnCreated()
    {
        AddManager(ManagerName.Network);
        Init();
    }

    public void Init() => _ = SocketClient;

    protected override void OnDestroyed()
    {
        socket?.OnRemove();
        Log.Info("~NetworkManager was destroy");
    }

    /// <summary>Queues a socket event for the next frame; any thread.</summary>
    public static void AddEvent(int _event, ByteBuffer data)
    {
        lock (m_lockObject)
            mEvents.Enqueue(new(_event, data));
    }

    protected override void OnFrame()
    {
        while (true)
        {
            KeyValuePair<int, object?> next;
            lock (m_lockObject)
            {
                if (!mEvents.TryDequeue(out next))
                    return;
            }
            facade.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, next);
        }
    }

    public object? CallMethod(string func, params object?[] args) => Util.CallMethod("Network", func, args);

    /// <summary>Tells the scripts that the host is going away.</summary>
    public void Unload() => CallMethod("Unload");

    public void OnInit()
    {
        LuaManager?.DoFile("Logic/Custom/Network/Network");
        CallMethod("Start");
    }

    public void SendConnect() => SocketClient.SendConnect();

    public void SendMessage(ByteBuffer buffer) => SocketClient.SendMessage(buffer);

    /// <summary>
    /// Requests the address and calls <paramref name="fn"/> on the main thread with the response body, or nil when
    /// the request failed; it gives up after 5 seconds.
    /// </summary>
    public void CreateHTTPRequest(string url, string method, LuaFunction? fn)
    {
        Log.Error($"1 CreateHTTPRequest cs callback = {fn}");
        var request = new WebRequest(url, method) { Timeout = 5 };
        request.Completed += done =>
        {
            Log.Error($"2 CreateHTTPRequest cs callback = {fn}");
            var body = done.Error is null ? done.Bytes : null;
            if (fn is not null)
                MainThreadDispatcher.LuaRunOnMainThread(fn, body, 0f);
            done.Dispose();
        };
        request.Send();
    }
}
