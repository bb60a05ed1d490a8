using System.Collections;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// Whether the device reaches the network and by which link. The static queries read the platform at each call;
/// a component placed in a scene also watches for changes and reports each one, to listeners and to the scripts.
/// </summary>
public sealed class U2NetStatus : Component
{
    const string ScriptEvent = "U2NetStatus";

    bool listerSwitch = true;
    Routine? watcher;

    /// <summary>Seconds between two looks at the network.</summary>
    public float Time = 1.0f;

    /// <summary>The reachability seen last.</summary>
    public NetworkReachability Last;

    public static event Action<NetWorkType>? OnNetSwitch;

    public static bool IsNetAvailable => Application.Reachability is NetworkReachability.ViaCarrierDataNetwork or NetworkReachability.ViaLocalAreaNetwork;

    public static bool IsWifi => Application.Reachability == NetworkReachability.ViaLocalAreaNetwork;

    public static bool IsMobileSignals => Application.Reachability == NetworkReachability.ViaCarrierDataNetwork;

    public static NetWorkType GetStatusType(NetworkReachability reachability) => reachability switch
    {
        NetworkReachability.ViaCarrierDataNetwork => NetWorkType.MobileSignals,
        NetworkReachability.ViaLocalAreaNetwork => NetWorkType.WIFI,
        _ => NetWorkType.Unavailable,
    };

    /// <summary>Whether the watcher runs; writing another value turns it on or off.</summary>
    public bool ListerSwitch
    {
        get => listerSwitch;
        set
        {
            if (value != listerSwitch)
                SetMonitorSwitch(value);
        }
    }

    /// <summary>Stops the watcher, and when on, takes the present reachability as the last one and watches again.</summary>
    public void SetMonitorSwitch(bool on)
    {
        listerSwitch = on;
        StopRoutine(watcher);
        watcher = null;
        if (!on)
            return;
        Last = Application.Reachability;
        watcher = StartRoutine(Watch());
    }

    protected override void OnStarted() => SetMonitorSwitch(listerSwitch);

    protected override void OnDestroyed() => SetMonitorSwitch(false);

    IEnumerator Watch()
    {
        while (true)
        {
            var now = Application.Reachability;
            if (now != Last)
            {
                Last = now;
                var type = GetStatusType(now);
                OnNetSwitch?.Invoke(type);
                U2LuaGlobalEvent.Brocast(ScriptEvent, [(int)type]);
            }
            yield return Wait.Seconds(Time);
        }
    }
}
