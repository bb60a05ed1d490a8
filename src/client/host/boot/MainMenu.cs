using System.Collections;
using System.Globalization;
using Quarrio.Client.Core;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>
/// The boot screen: starts the update pass, shows its progress and questions, answers them from the two buttons,
/// and once the pass reports that everything is done, starts the host and the scripts.
/// </summary>
public sealed partial class MainMenu : Manager
{
    public SceneObject? loadingRoot;
    public Text? loadTitle;
    public Slider? loadSlider;
    public Text? loadProgressText;
    public SceneObject? loading;
    public SceneObject? errorPanel;
    public Button? btnYes;
    public Text? yesText;
    public Button? btnNo;
    public Text? noText;
    public Text? errorText;
    public SceneObject? splashPanel;

    BundleCode bundleCode;
    bool allDone;
    bool initLua;
    string? newUpdateUrl;
    BundleCode _curErrorCode;
    bool isDownLoadMap;
    BundleBehaviorsBase.Delegate? _delegate;
    long questionSize;
    bool questionShown;

    // Questions a newer one covered, oldest first; each comes back, with its own answer, once the newer is answered.
    readonly List<(BundleCode Code, long Size, string? Url, BundleBehaviorsBase.Delegate? Answer)> coveredQuestions = [];

    /// <summary>The scripts have been started.</summary>
    public bool ScriptsStarted => initLua;

    /// <summary>The code of the last update message.</summary>
    public BundleCode LastCode => bundleCode;

    /// <summary>The question the panel shows, or None.</summary>
    public BundleCode Question => _curErrorCode;

    public bool DownloadMapSeen => isDownLoadMap;

    protected override void OnCreated()
    {
        InitEventAnalytics();
        EventManager.AddListener(BundleBehaviorsBase.OnBundleMsg, OnMessage);
    }

    protected override void OnDestroyed() => EventManager.RemoveListener(BundleBehaviorsBase.OnBundleMsg, OnMessage);

    protected override void OnStarted()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        if (errorPanel.IsAlive())
            errorPanel.SetActive(false);
        LanguageManager.Instance.InitHotUpdateLanguage();
        if (splashPanel.IsAlive())
            splashPanel.SetActive(false);
        BundleManager.Instance?.OnCheck();
    }

    // AllDone is remembered, so that a message arriving before this check cannot keep the scripts from starting.
    protected override void OnFrame()
    {
        if (!allDone || initLua)
            return;
        initLua = true;
        AppFacade.Instance.StartUp();
        LuaGameManager?.OnInitialize();
        Screen.SleepTimeout = Screen.SystemSetting;
    }

    /// <summary>Waits 3 seconds, hides the splash panel and starts the update pass.</summary>
    public IEnumerator ExeSplash()
    {
        yield return Wait.Seconds(3);
        if (splashPanel.IsAlive())
            splashPanel.SetActive(false);
        BundleManager.Instance?.OnCheck();
    }

    public void Bundle() => BundleManager.Instance?.OnCheck();

    static string Text(int id) => LanguageManager.Instance.GetHotUpdateInfoById(id);

    /// <summary>Handles one update message: [code, answer or null, arguments].</summary>
    public void OnMessage(object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(args);
        bundleCode = (BundleCode)args[0]!;
        if (bundleCode == BundleCode.AllDone)
            allDone = true;
        // Each question keeps the answer it came with; a message that only informs has no say in it.
        var answer = args[1] as BundleBehaviorsBase.Delegate;
        var arguments = (object?[])args[2]!;
        switch (bundleCode)
        {
            case BundleCode.Start:
                if (loading.IsAlive())
                    loading.SetActive(false);
                break;
            case BundleCode.NetUnavailable:
                Show(BundleCode.NetUnavailable, 0, newUpdateUrl, answer);
                break;
            case BundleCode.MobileSignals:
                Show(BundleCode.MobileSignals, (long)arguments[0]!, newUpdateUrl, answer);
                break;
            case BundleCode.NewUpdate:
                Show(BundleCode.NewUpdate, 0, (string?)arguments[0], answer);
                break;
            case BundleCode.DecompressStart:
                Track("unzipStart");
                Log.Info("unzipStart===");
                break;
            case BundleCode.Decompressing:
                if (loadingRoot.IsAlive() && !loadingRoot.ActiveInHierarchy)
                    loadingRoot.SetActive(true);
                if (loadTitle!.Value != Text(4))
                    SetTitle(4);
                ShowProgress((float)arguments[0]!);
                break;
            case BundleCode.DecompressDone:
                SetTitle(5);
                Track("unzipEnd");
                Log.Info("unzipEnd===");
                break;
            case BundleCode.ResourceLost:
                SetTitle(6);
                break;
            case BundleCode.DiskFull:
                Show(BundleCode.DiskFull, 0, newUpdateUrl, answer);
                break;
            case BundleCode.DownloadStart:
                SetTitle(8);
                break;
            case BundleCode.Downloading:
                var present = (long)arguments[0]!;
                var total = (long)arguments[1]!;
                loadSlider!.Value = present / (float)total;
                loadProgressText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", BundleUtils.GetStringSize(present), BundleUtils.GetStringSize(total));
                break;
            case BundleCode.DownloadDone:
                SetTitle(9);
                break;
            case BundleCode.DataLoadStart:
                SetTitle(4);
                break;
            case BundleCode.DataLoading:
                SetTitle(4);
                ShowProgress((float)arguments[0]!);
                break;
            case BundleCode.DataLoadDone:
                Track("hotupFinish");
                break;
            case BundleCode.AllDone:
            case BundleCode.DownloadMap:
                isDownLoadMap = true;
                break;
            case BundleCode.DownloadMapFinish:
                if (loadingRoot.IsAlive())
                    loadingRoot.SetActive(false);
                break;
        }
    }

    void SetTitle(int id) => loadTitle!.Value = Text(id);

    void ShowProgress(float progress)
    {
        var shown = Math.Min(progress, 99);
        loadSlider!.Value = shown;
        loadProgressText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (shown * 100).ToString("f2", CultureInfo.InvariantCulture));
    }
}
