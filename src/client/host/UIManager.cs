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
/// The host's native panel manager, as far as the reward fly-to panel needs it: it shows that panel afresh on each
/// call, on the canvas of a layer, and hides panels by state.
/// </summary>
public sealed class UIManager : Component
{
    const string RewardPanel = "Assets/Hotpatching/Source_Client/Prefabs/UI/CommonAnimation" + ".prefab";

    static UIManager? instance;
    readonly Dictionary<GameState, SceneObject> shown = [];
    readonly Dictionary<UIGroup, Canvas> groups = [];

    /// <summary>Raised with the current state and the one just hidden.</summary>
    public static event Action<GameState, GameState>? OnUIHideChanged;

    public static UIManager Instance => instance.IsAlive() ? instance : instance = SceneObject.FindFirst<UIManager>() ?? new SceneObject("UIManager").AddComponent<UIManager>();

    public GameState CurrentState { get; private set; }

    public bool IsShown(GameState state) => shown.TryGetValue(state, out var panel) && panel.IsAlive();

    /// <summary>Shows the reward panel on the group's canvas and starts its animation.</summary>
    public void ShowAnimation(List<int> commonAnimationTypes, List<Vector3> endPos, UIGroup group, Action? callback, List<Sprite?>? spArr, List<int>? numArr, bool isChangeZorder, int canvasOrder)
    {
        HideUI(GameState.CommonAnimationDialog, force: true);
        if (BundleLoadManager.LoadAsset(RewardPanel, false) is not Template template)
        {
            Log.Error($"\"{RewardPanel}\": the reward panel template is missing");
            return;
        }
        var panel = template.Instantiate(GroupCanvas(group));
        shown[GameState.CommonAnimationDialog] = panel;
        CurrentState = GameState.CommonAnimationDialog;
        panel.GetComponent<CommonAnimation>()?.InitAnimation(commonAnimationTypes, endPos, callback, spArr, numArr, group, isChangeZorder, canvasOrder);
    }

    public void ShowOneAnimation(int num, Sprite? sprite, Vector3 endPos, Action? callback) =>
        ShowAnimation([1], [endPos], UIGroup.SECOND, callback, [sprite], [num], false, 0);

    public void HideUI(GameState state, bool force)
    {
        if (state == GameState.NONE)
            return;
        if (shown.Remove(state, out var panel) && panel.IsAlive())
        {
            if (force)
                SceneObject.DestroyImmediate(panel);
            else
                SceneObject.Destroy(panel);
        }
        if (CurrentState == state)
            CurrentState = GameState.NONE;
        OnUIHideChanged?.Invoke(CurrentState, state);
    }

    // Each group has a screen canvas of its own, drawn above the lower groups.
    Transform GroupCanvas(UIGroup group)
    {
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
