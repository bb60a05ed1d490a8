using System.Collections;
using Quarrio.Client.Assets;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>
/// The update state machine. Each state has one step component on this object; entering a state runs its step on
/// the caller's stack, and the step moves on by itself or asks the listeners of "OnBundleMsg" and waits for the
/// answer. Entering a state stops nothing that an earlier state started.
/// </summary>
[Script("BundleManager")]
public sealed partial class BundleManager : Component
{
    readonly Dictionary<BundleState, Type> _bundleTypes = new()
    {
        [BundleState.CheckForceUpdate] = typeof(BundleCheckForceUpdate),
        [BundleState.Decompress] = typeof(BundleDecompress),
        [BundleState.LoadLocalConfig] = typeof(BundleLoadLocalConfig),
        [BundleState.LoadHotpatchConfig] = typeof(BundleLoadHotpatchConfig),
        [BundleState.LoadServerConfig] = typeof(BundleLoadServerConfig),
        [BundleState.CompareBundleConfig] = typeof(BundleCompareBundleConfig),
        [BundleState.DeleteUselessFiles] = typeof(BundleDeleteUselessFiles),
        [BundleState.CheckNetWork] = typeof(BundleCheckNetWork),
        [BundleState.DownloadBundleFiles] = typeof(BundleDownloadFiles),
        [BundleState.BundlesComplete] = typeof(BundleComplete),
        [BundleState.LoadBundleFiles] = typeof(BundleLoadFiles),
        [BundleState.Finished] = typeof(BundleFinished),
    };

    /// <summary>The pauses before the next request after failed ones: of the server's list and of each bundle.</summary>
    public static readonly Backoff RetryPauses = new(First: 0.5f, Longest: 8);

    readonly Dictionary<BundleState, BundleBehaviorsBase> _bundleBehaviors = [];
    int downloadSize = 16;
    BundleDownLoadController? downLoadController;
    Dictionary<string, string> deleteBundleConfigs = new(StringComparer.Ordinal);

    /// <summary>The manager of the running program; the last one created.</summary>
    [Script]
    public static BundleManager? Instance { get; private set; }

    /// <summary>The boot pass is about to enter LoadLocalConfig.</summary>
    [Script] public static Action? OnEnter;
    [Script] public static Action? OnDecompressEnter;
    [Script] public static Action<float>? OnDecompressProgress;
    [Script] public static Action? OnDecompressFinished;
    [Script] public static Action<long, long>? OnDownloadEnter;
    [Script] public static Action<float>? OnDownloadProgress;
    [Script] public static Action? OnDownloadFinished;
    [Script] public static Action? OnLoadDataEnter;
    [Script] public static Action<float>? OnLoadDataProgress;
    [Script] public static Action? OnLoadDataFinished;
    [Script] public static Action? OnFinished;

    /// <summary>Set by the scripts once the game runs: carrier data is used without asking.</summary>
    [Script] public bool IsInGame;

    /// <summary>The last answer to MobileSignals.</summary>
    [Script] public bool IsMobileNetWorkAvailable;

    /// <summary>The running download pass is an in-game download request.</summary>
    [Script] public bool IsDownloadBundleRes;

    /// <summary>The in-game request's result: the code, then the bytes present and in total.</summary>
    [Script] public Action<BundleCode, long, long>? OnDownloadBundleRes;

    /// <summary>Called at every failed request of a download while set; only scripts set it.</summary>
    [Script] public Action? OnDownloadFail;

    /// <summary>The download scheduler, made when the manager starts; the steps need one, so nil is refused.</summary>
    [Script]
    public BundleDownLoadController? DownLoadController
    {
        get => downLoadController;
        set => downLoadController = ScriptArguments.Required(value, 1, "BundleManager.DownLoadController", "a download scheduler");
    }

    [Script]
    public BundleState CurrentState { get; set; }

    /// <summary>Bundle name to file of the bundles the comparison found obsolete.</summary>
    [Script]
    public Dictionary<string, string> DeleteBundleConfigs
    {
        get => deleteBundleConfigs;
        set => deleteBundleConfigs = ScriptArguments.Required(value, 1, "BundleManager.DeleteBundleConfigs", "a map of bundle names to files");
    }

    /// <summary>The most downloads active at once.</summary>
    [Script]
    public int DownloadSize
    {
        get => downloadSize;
        set
        {
            downloadSize = value;
            if (DownLoadController.IsAlive())
                DownLoadController.DownloadSize = Math.Max(1, value);
        }
    }

    [Script]
    public bool IsFinished => CurrentState == BundleState.Finished;

    /// <summary>Whether the packaged archive of this application version has been unpacked completely.</summary>
    [Script]
    public static bool IsDecompressFinished => SystemSafety.GetValue(DecompressFinishedKey, false);

    internal const string DecompressFinishedKey = "IsDecompressFinished";

    [Script]
    public static void SetBundleDecompress(bool finished) => SystemSafety.SetValue(DecompressFinishedKey, finished);

    protected override void OnCreated()
    {
        Instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnStarted()
    {
        foreach (var (state, type) in _bundleTypes)
        {
            var step = SceneObject.GetComponent(type) as BundleBehaviorsBase ?? SceneObject.AddComponent(type) as BundleBehaviorsBase;
            if (!step.IsAlive())
                continue;
            step.OnInit(this);
            _bundleBehaviors[state] = step;
        }
        DownLoadController = SceneObject.AddComponent<BundleDownLoadController>();
        DownLoadController.Owner = this;
        DownLoadController.DownloadSize = Math.Max(1, downloadSize);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Enters the state: its step runs before this returns, and so does every state it enters at once.</summary>
    [Script]
    public void ChangeState(BundleState state)
    {
        if (!_bundleBehaviors.TryGetValue(state, out var step))
        {
            Log.Error($"{state} is don't exist.");
            return;
        }
        CurrentState = state;
        step.BundleBehaviorsRun();
    }

    /// <summary>The boot pass: LoadLocalConfig, LoadBundleFiles, Finished; one frame later when <see cref="OnEnter"/> is set.</summary>
    [Script]
    public void OnCheck() => StartRoutine(Boot());

    IEnumerator Boot()
    {
        if (OnEnter is { } enter)
        {
            enter();
            yield return null;
        }
        ChangeState(BundleState.LoadLocalConfig);
    }

    /// <summary>Forgets the state and the carrier-data answer, and drops what asset loading holds. Nothing running stops.</summary>
    [Script]
    public void Clear()
    {
        CurrentState = BundleState.None;
        IsMobileNetWorkAvailable = false;
        BundleLoadManager.OnClear();
    }

    /// <summary>Stops every download of the pass; the download step then ends the pass.</summary>
    [Script]
    public static void StopDownLoad()
    {
        if (Instance.IsAlive() && Instance.DownLoadController.IsAlive())
            Instance.DownLoadController.StopDownLoad();
    }

    [Script]
    public void DownloadBundle(string name)
    {
    }

    internal BundleBehaviorsBase? Step(BundleState state) => _bundleBehaviors.GetValueOrDefault(state);
}
