using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Ads;

/// <summary>
/// The ad SDK family's network watcher: once registered with a scene object's name, it checks reachability once a
/// second and sends that object the message "onNetWorkAviable", with the network's kind, whenever the network
/// comes back. Main thread only.
/// </summary>
public sealed class LocalNetworkWatcher : IJavaClass
{
    public const string ClassName = "com.vexor.ad.AdUtils";

    static LocalNetworkWatcher? current;
    readonly List<string> receivers = [];
    NetworkReachability last;
    double nextCheck;
    bool ticking;

    public static LocalNetworkWatcher Current => current ??= new LocalNetworkWatcher();

    /// <summary>The static method the adapter calls: "registeredNetWorkChangeReceiver" (activity, object name).</summary>
    public object? CallStatic(string method, object?[] args)
    {
        if (method != "registeredNetWorkChangeReceiver" || args.Length < 2 || args[1] is not string receiver)
        {
            Log.Warning($"{ClassName}: no static method \"{method}\" with these arguments");
            return null;
        }
        if (!receivers.Contains(receiver))
            receivers.Add(receiver);
        if (!ticking)
        {
            // The network seen at registration is the one whose return is not news.
            ticking = true;
            last = Application.Reachability;
            Runtime.AddSystem(FrameStage.Messages, Check);
        }
        return null;
    }

    void Check()
    {
        if (Time.RealtimeSinceStartup < nextCheck)
            return;
        nextCheck = Time.RealtimeSinceStartup + 1;
        var now = Application.Reachability;
        var returned = last == NetworkReachability.NotReachable && now != NetworkReachability.NotReachable;
        last = now;
        if (!returned)
            return;
        var kind = now == NetworkReachability.ViaCarrierDataNetwork ? "MOBILE" : "WIFI";
        foreach (var receiver in receivers)
            SceneObject.Find(receiver)?.SendMessage("onNetWorkAviable", kind);
    }
}
