using System.Collections;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Client.Services.Device;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>
/// The base of the update steps: one component per state on the manager's object. A step runs when its state is
/// entered; its waits are routines on its own component.
/// </summary>
[Script("BundleBehaviorsBase")]
public abstract class BundleBehaviorsBase : Component
{
    /// <summary>The answer to a message: true accepts or retries, false refuses.</summary>
    public delegate void Delegate(bool answer);

    /// <summary>The event name of every message of the updater.</summary>
    [Script]
    public static readonly string OnBundleMsg = "OnBundleMsg";

    protected BundleManager _owner = null!;

    public void OnInit(BundleManager owner) => _owner = owner;

    /// <summary>The step's action when its state is entered.</summary>
    public abstract void BundleBehaviorsRun();

    public void ChangeState(BundleState state) => _owner.ChangeState(state);

    /// <summary>Raises "OnBundleMsg" with [code, answer, arguments]; the listeners run before this returns.</summary>
    public void OnMessage(BundleCode code, Delegate? answer, object?[]? args) =>
        EventManager.Invoke(OnBundleMsg, [code, answer, args ?? []]);

    /// <summary>Enters the state after the delay in game seconds.</summary>
    public IEnumerator ChangeStateDelay(BundleState state, float delay)
    {
        yield return Wait.Seconds(delay);
        _owner.ChangeState(state);
    }

    /// <summary>Waits the delay (0: one frame), then calls <paramref name="next"/> or enters the state. It tests nothing.</summary>
    public IEnumerator ChangeStateCheckMemory(BundleState state, float mb, Action? next, float delay)
    {
        yield return Wait.Seconds(delay);
        if (next is not null)
            next();
        else
            _owner.ChangeState(state);
    }

    /// <summary>
    /// Waits the delay (0: one frame), then goes on when at least <paramref name="mb"/> megabytes are free; else asks
    /// DiskFull, whose answer tests again after 0.2 s.
    /// </summary>
    public IEnumerator ChangeStateCheckDisk(BundleState state, float mb, Action? next, float delay)
    {
        yield return Wait.Seconds(delay);
        if (VexorNativeUtil.Instance?.IsEnoughDisk(mb) != false)
        {
            if (next is not null)
                next();
            else
                _owner.ChangeState(state);
            yield break;
        }
        OnMessage(BundleCode.DiskFull, _ => StartRoutine(ChangeStateCheckDisk(state, mb, next, 0.2f)), []);
    }

    public void LuaChangeStateCheckDisk(BundleState state, float mb, Action? next, float delay) =>
        StartRoutine(ChangeStateCheckDisk(state, mb, next, 0.2f));

    public void OnLuaMessage(BundleCode code, Delegate? answer, object?[]? args) =>
        Util.CallMethod("BundleHelper", "OnMessage", (int)code, answer, args ?? []);

    public void OnUpdateBundleConfigs(List<string> removeBundleKey) => _owner.OnUpdateBundleConfigs(removeBundleKey);

    public void OnUpdateBundleConfigs(string bundleKey, JsonObject? record)
    {
        if (record is not null)
            _owner.OnUpdateBundleConfigs(bundleKey, record);
    }

    public void OnUpdateBundleConfigs() => _owner.OnUpdateBundleConfigs();

    /// <summary>Marks the manifest entry of the bundle as downloaded.</summary>
    public void OnUpdateAbInfo(string bundleKey, AssetBundleManifestInfo.ABInfo? entry) => BundleLoadManager.SetIsDownloaded(bundleKey, true);

    /// <summary>Sends a message that asks nothing.</summary>
    protected void Tell(BundleCode code, params object?[] args) => OnMessage(code, null, args);

    /// <summary>Sends a message whose answer, whatever its value, enters the state after 0.2 s.</summary>
    protected void AskThenRetry(BundleCode code, BundleState state) =>
        OnMessage(code, _ => StartRoutine(ChangeStateDelay(state, RetryPause)), []);

    /// <summary>Seconds between an answer and the retry it asks for.</summary>
    protected const float RetryPause = 0.2f;
}
