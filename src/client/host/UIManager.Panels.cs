using Quarrio.Client.Assets;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

public sealed partial class UIManager
{
    const string PanelFolder = "Assets/Hotpatching/Source_Client/Prefabs/UI/";

    /// <summary>The panels that exist: shown, or hidden and cached.</summary>
    public readonly Dictionary<GameState, SceneObject> UIDic = [];

    /// <summary>The open states in the order shown; the last is the current one.</summary>
    public readonly List<GameState> UIStateList = [];

    /// <summary>The open states shown locked, which <see cref="HideAllUI"/> leaves open.</summary>
    public readonly List<GameState> UILockList = [];

    /// <summary>The current state just before the latest <see cref="ShowUI"/>.</summary>
    public GameState LastState;

    public GameState lastBottomState;

    /// <summary>The canvases by layer index, placed in the scene.</summary>
    public List<Canvas?> uiCanvasList = [];

    /// <summary>The states whose panels are hidden and shown again instead of destroyed, placed in the scene.</summary>
    public List<GameState> gloableCacheUI = [];

    /// <summary>Set once the user data has loaded.</summary>
    public bool canShowNormal;

    /// <summary>Raised at the start of every <see cref="ShowUI"/> that has canvases.</summary>
    public static event Action<GameState>? OnGameStateChanged;

    /// <summary>Raised at the end of a <see cref="ShowUI"/> that created, or tried to create, a panel.</summary>
    public static event Action<GameState>? OnGameStateChangeFinished;

    /// <summary>The reward panel's settings, for <see cref="ShowAnimation(ShowAnimationData?)"/>.</summary>
    public sealed class ShowAnimationData
    {
        public List<int> commonAnimationTypes = [];
        public List<System.Numerics.Vector3> endPos = [];
        public UIGroup uiGroup = UIGroup.FIRST;
        public Action? finishAction;
        public List<Sprite?> spArr = [];
        public List<int> numArr = [];
        public int canvasOrder;
    }

    /// <summary>The template of each state's panel, without its ".prefab".</summary>
    public static string? TemplatePath(GameState state) => state switch
    {
        GameState.ToastPrefab => PanelFolder + "ToastItem",
        GameState.MainUiPanel => PanelFolder + "MainUI/MainPanel",
        GameState.SynthesisResultPanel => PanelFolder + "BuildingAssetUi/SynthesisResultPanel",
        GameState.UIGuidePanel => PanelFolder + "Guide/UIGuidePanel",
        GameState.UIGuideSecondPanel => PanelFolder + "Guide/UIGuideSecondPanel",
        GameState.AssetSynthesisPanel => PanelFolder + "BuildingAssetUi/AssetSynthesisPanel",
        GameState.BuildingDetailsPanel => PanelFolder + "BuildingAssetUi/BuildingDetailsPanel",
        GameState.BuildTargetPanel => PanelFolder + "Guide/UIBuildTargetPanel",
        GameState.AssetSubDetailsTip => PanelFolder + "BuildingAssetUi/AssetSubDetailsTip",
        GameState.CommonAnimationDialog => PanelFolder + "CommonAnimation",
        _ => null,
    };

    // A second manager on another object goes away; the first one stays registered.
    protected override void OnCreated() => SingleInstance.Register(ref instance, this);

    protected override void OnDestroyed() => UserDataManager.LoadDataComplate -= OnLoadDataComplate;

    /// <summary>
    /// Shows the state's panel on the layer: a cached one comes back as it was, any other is made afresh from its
    /// template. None without canvases, for a state without a template, or when the template does not load.
    /// </summary>
    public SceneObject? ShowUI(GameState state, UIGroup group = UIGroup.FIRST, bool lockState = false)
    {
        if (uiCanvasList.Count == 0)
            return null;
        LastState = GetCurrentState();
        RemoveStateUI(state, false);
        OnGameStateChanged?.Invoke(state);
        if (gloableCacheUI.Contains(state) && UIDic.TryGetValue(state, out var cached) && cached.IsAlive())
        {
            cached.SetActive(true);
            cached.Transform.SiblingIndex = -1;
            cached.GetComponent<CachePanelInterface>()?.Init();
            UIStateList.Add(state);
            return cached;
        }
        if (TemplatePath(state) is not { } path)
            return null;
        var panel = CreatePanel(path, group, -1);
        if (panel is not null)
            Opened(state, panel, lockState);
        else
            OnGameStateChangeFinished?.Invoke(state);
        return panel;
    }

    /// <summary>Records a panel that came back as open, and says so.</summary>
    void Opened(GameState state, SceneObject panel, bool lockState)
    {
        UIDic[state] = panel;
        UIStateList.Add(state);
        if (lockState)
            UILockList.Add(state);
        OnGameStateChangeFinished?.Invoke(state);
    }

    /// <summary>As <see cref="ShowUI"/>; a panel that came back and takes data gets it.</summary>
    public SceneObject? ShowUIWithInputData(GameState state, UIGroup group = UIGroup.FIRST, object? data = null, bool lockState = false)
    {
        var panel = ShowUI(state, group, lockState);
        panel?.GetComponent<DataPanelBase>()?.Init(data);
        return panel;
    }

    /// <summary>
    /// Closes the state: a cached panel is reset and hidden, any other reset and destroyed (at once when forced,
    /// else at the end of the frame). The state leaves the open lists either way.
    /// </summary>
    public void RemoveStateUI(GameState state, bool force = false)
    {
        if (UIDic.TryGetValue(state, out var panel))
        {
            if (!gloableCacheUI.Contains(state))
            {
                if (panel.IsAlive())
                {
                    panel.GetComponent<DataPanelBase>()?.Reset();
                    if (force)
                        DestroyImmediate(panel);
                    else
                        Destroy(panel);
                }
                UIDic.Remove(state);
            }
            else if (panel.IsAlive())
            {
                panel.GetComponent<CachePanelInterface>()?.Reset();
                panel.SetActive(false);
            }
        }
        UIStateList.Remove(state);
        UILockList.Remove(state);
        OnUIHideChanged?.Invoke(GetCurrentState(), state);
    }

    /// <summary>Closes every open state not shown locked, the latest first.</summary>
    public void HideAllUI()
    {
        for (var i = UIStateList.Count - 1; i >= 0; i--)
        {
            // Closing one may have closed others through a listener.
            if (i >= UIStateList.Count)
                continue;
            var state = UIStateList[i];
            if (state != GameState.NONE && !UILockList.Contains(state))
                RemoveStateUI(state, false);
        }
    }

    public SceneObject? ShowLastUI() => LastState == GameState.NONE ? null : ShowUI(LastState, UIGroup.FIRST, false);

    public GameState GetCurrentState() => UIStateList.Count == 0 ? GameState.NONE : UIStateList[^1];

    /// <summary>Whether the state has a panel, shown or hidden and cached.</summary>
    public bool IsOpenPanel(GameState state) => UIDic.ContainsKey(state);

    public bool IsOpenPanel(GameState state, out SceneObject? panel) => UIDic.TryGetValue(state, out panel);

    public SceneObject? GetObjByGameState(GameState state) => UIDic.GetValueOrDefault(state);

    /// <summary>
    /// A copy of the template path + ".prefab" under the layer's canvas, at the sibling index unless it is -1;
    /// none for an empty path, a layer without a canvas, or a template that does not load.
    /// </summary>
    public SceneObject? CreatePanel(string pathInResource, UIGroup group, int iSiblingIndex = -1)
    {
        if (string.IsNullOrEmpty(pathInResource))
            return null;
        if (SceneCanvas(group) is not { } canvas)
        {
            Log.Error($"\"{pathInResource}\": the panel manager has no canvas for the layer {group}");
            return null;
        }
        if (BundleLoadManager.LoadAsset(pathInResource + ".prefab", false) is not Template template)
            return null;
        var panel = template.Instantiate(canvas.Transform);
        if (iSiblingIndex != -1)
            panel.Transform.SiblingIndex = iSiblingIndex;
        return panel;
    }

    Canvas? SceneCanvas(UIGroup group) =>
        (int)group >= 0 && (int)group < uiCanvasList.Count && uiCanvasList[(int)group] is { } canvas && canvas.IsAlive() ? canvas : null;

    /// <summary>Replaces an open toast with a new one on the second layer, which fades out by itself.</summary>
    public void ShowToast(string msg, Action? callBack = null, Color? bgColor = null, Color? textColor = null, float yPos = 0, float zOrder = -300)
    {
        if (IsOpenPanel(GameState.ToastPrefab))
            RemoveStateUI(GameState.ToastPrefab, false);
        ShowUI(GameState.ToastPrefab, UIGroup.SECOND, false)?.GetComponent<ToastHandler>()?.InitToast(msg, callBack, bgColor, textColor, yPos, zOrder);
    }

    public void ShowAnimation(ShowAnimationData? data)
    {
        if (data is not null)
            ShowAnimation(data.commonAnimationTypes, data.endPos, data.uiGroup, data.finishAction, data.spArr, data.numArr, false, data.canvasOrder);
    }

    public void SetSwitchStatus(GameState state) => lastBottomState = state;

    public GameState GetSwitchStatus() => lastBottomState;

    /// <summary>Listens, once, for the user data to finish loading.</summary>
    public void Init()
    {
        UserDataManager.LoadDataComplate -= OnLoadDataComplate;
        UserDataManager.LoadDataComplate += OnLoadDataComplate;
    }

    public void OnLoadDataComplate(bool flag) => canShowNormal = true;

    public void DestroyCallBack()
    {
    }
}
