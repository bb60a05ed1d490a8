using System.Numerics;
using Quarrio.Client.Assets;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>The native panels the host shows by state.</summary>
public enum GameState
{
    NONE = 0,
    ToastPrefab = 1,
    MainUiPanel = 2,
    SynthesisResultPanel = 3,
    UIGuidePanel = 4,
    UIGuideSecondPanel = 5,
    AssetSynthesisPanel = 6,
    BuildingDetailsPanel = 7,
    BuildTargetPanel = 8,
    AssetSubDetailsTip = 9,
    CommonAnimationDialog = 10,
}

/// <summary>The canvas layers panels are shown on.</summary>
public enum UIGroup
{
    BASE = 0,
    FIRST = 1,
    SECOND = 2,
}

/// <summary>
/// The host's native panels: creates each state's panel from its template on a canvas of a layer, keeps the open
/// states in the order shown, hides cached panels instead of destroying them, and tells listeners of every change.
/// </summary>
public sealed partial class UIManager : Component
{
    const string RewardPanel = "Assets/Hotpatching/Source_Client/Prefabs/UI/CommonAnimation" + ".prefab";

    static UIManager? instance;
    readonly Dictionary<UIGroup, Canvas> groups = [];

    /// <summary>Raised with the current state and the one just hidden.</summary>
    public static event Action<GameState, GameState>? OnUIHideChanged;

    /// <summary>The registered manager while its object exists; else the first in the loaded scenes, or a new one without canvases.</summary>
    public static UIManager Instance => instance.IsAlive() ? instance : instance = SceneObject.FindFirst<UIManager>() ?? new SceneObject("UIManager").AddComponent<UIManager>();

    /// <summary>Whether the state's panel exists and is alive.</summary>
    public bool IsShown(GameState state) => UIDic.TryGetValue(state, out var panel) && panel.IsAlive();

    /// <summary>Shows the reward panel on the group's canvas and starts its animation.</summary>
    public void ShowAnimation(List<int> commonAnimationTypes, List<Vector3> endPos, UIGroup group = UIGroup.FIRST, Action? callback = null, List<Sprite?>? spArr = null, List<int>? numArr = null, bool isChangeZorder = false, int canvasOrder = 0)
    {
        LastState = GetCurrentState();
        HideUI(GameState.CommonAnimationDialog, force: true);
        OnGameStateChanged?.Invoke(GameState.CommonAnimationDialog);
        if (BundleLoadManager.LoadAsset(RewardPanel, false) is not Template template)
        {
            Log.Error($"\"{RewardPanel}\": the reward panel template is missing");
            return;
        }
        var panel = template.Instantiate(GroupCanvas(group));
        Opened(GameState.CommonAnimationDialog, panel, false);
        panel.GetComponent<CommonAnimation>()?.InitAnimation(commonAnimationTypes, endPos, callback, spArr, numArr, group, isChangeZorder, canvasOrder);
    }

    /// <summary>The reward panel of one kind of item, flying to one place, on the second layer.</summary>
    public void ShowOneAnimation(int num, Sprite? sprite, Vector3 endPos, Action? callback = null) =>
        Instance.ShowAnimation(new ShowAnimationData
        {
            commonAnimationTypes = [1],
            endPos = [endPos],
            spArr = [sprite],
            numArr = [num],
            finishAction = callback,
            uiGroup = UIGroup.SECOND,
            canvasOrder = 0,
        });

    public void HideUI(GameState state = GameState.NONE, bool force = false)
    {
        if (state != GameState.NONE)
            RemoveStateUI(state, force);
    }

    /// <summary>
    /// The layer's canvas of the scene; without one, the reward panel gets a screen canvas of the layer's own,
    /// drawn above the lower layers.
    /// </summary>
    Transform GroupCanvas(UIGroup group)
    {
        if (SceneCanvas(group) is { } placed)
            return placed.Transform;
        if (groups.TryGetValue(group, out var canvas) && canvas.IsAlive())
            return canvas.Transform;
        var node = new SceneObject("UIGroup " + group);
        node.AddComponent(typeof(RectTransform));
        canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = 100 + (int)group * 10;
        groups[group] = canvas;
        return node.Transform;
    }
}
