/*
 * InitAnimation does the whole set-up in one call: it checks the lists, loads one instance per
 * distinct type, spreads them out and starts a flight for each instance. The flights share the
 * counter flying, which Arrived counts down; the one that brings it to zero runs Finish, which
 * invokes the callback, hides the rewards and asks UIManager to close the dialog. aniObjs maps a
 * type to its instance, while order keeps the types as they were loaded and so decides their
 * places in the fan.
 */
using System.Numerics;
using Quarrio.Client.Assets;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>
/// The reward fly-to panel: one instance of the reward animation per reward type, fanned out around their start,
/// each flying to its end position; when the last has arrived the caller is called back once and the panel hides.
/// </summary>
public sealed class CommonAnimation : Component
{
    public const string RewardTemplatePath = "Assets/Hotpatching/Source_Client/Prefabs/UI/KeyCoinAni.prefab";
    public const string ActivitySpriteFolder = "TextureUI/A_ActivityCommon/ActivityCommon/";
    public const string IconSpriteFolder = "TextureUI/icon/";

    /// <summary>
    /// Local-space distance from the first reward to the first ring of the fan, and from one ring
    /// to the next.
    /// </summary>
    public static int DEVIATION = 80;
    /// <summary>
    /// Places per ring. FanOut divides by it, so it must not be zero, and its switch has four
    /// directions, so a new value needs new cases there.
    /// </summary>
    public static int DERECTION = 4;

    const float FlyDelay = 0.6f;
    const float FlyTime = 0.8f;

    /// <summary>
    /// A null value marks a type whose template gave no instance; the key is still present, so
    /// lookups through order succeed.
    /// </summary>
    public readonly Dictionary<int, SceneObject?> aniObjs = [];
    readonly List<int> order = [];
    public Action? _CallBack;
    public bool _isChangeZorder;
    /// <summary>
    /// Flights started and not yet arrived; zero means that the dialog may close.
    /// </summary>
    int flying;

    public void InitAnimation(List<int>? commonAnimationType, List<Vector3>? endPos, Action? callback, List<Sprite?>? spArr, List<int>? numArr, UIGroup uiGroup, bool isChangeZorder, int canvasOrder)
    {
        // Stored because Finish needs it later, to move the panel on to z -500 only if it was
        // brought to -850 here.
        _isChangeZorder = isChangeZorder;
        if (isChangeZorder)
            Transform.LocalPosition = new Vector3(0, 0, -850);
        if (commonAnimationType is not { Count: > 0 } || endPos is not { Count: > 0 })
        {
            Log.Error("参数 InitAnimation 错误");
            return;
        }
        // Types and end positions are paired by index, so their counts must match. A rejected call
        // returns before the callback is stored or anything is loaded.
        if (commonAnimationType.Count != endPos.Count)
        {
            Log.Error("参数 InitAnimation 个数错误");
            return;
        }
        _CallBack = callback;
        aniObjs.Clear();
        order.Clear();
        // Maps a type to the index of its first entry, which also picks its end position below.
        var firstEntry = new Dictionary<int, int>();
        for (var i = 0; i < commonAnimationType.Count; i++)
        {
            var type = commonAnimationType[i];
            // A type listed again plays once, from its first entry.
            if (!firstEntry.TryAdd(type, i))
                continue;
            var instance = Load(type, canvasOrder);
            if (instance is null)
                continue;
            // Sprites and counts are looked up by the index in the type list, not by load order.
            // Either list may be null or shorter; the entries beyond it keep what the template
            // shows.
            if (spArr is not null && i < spArr.Count && spArr[i].IsAlive())
                GiveSprite(instance, spArr[i]!);
            if (numArr is not null && i < numArr.Count)
                SetItemCount(instance, numArr[i]);
        }
        FanOut();
        flying = 0;
        // With types 3, 3, 5 and end positions A, B, C, type 3 flies to A and type 5 to C; B goes
        // unused.
        foreach (var type in order)
            Play(type, endPos[firstEntry[type]]);
        // Nothing could be made to fly: the caller still hears that the rewards are done.
        if (flying == 0)
        {
            Log.Error($"\"{RewardTemplatePath}\": no reward animation could be made, so nothing flies");
            Finish();
        }
    }

    /// <summary>
    /// Records the type even when the load fails, so a failed type still takes up its place in the
    /// fan.
    /// </summary>
    SceneObject? Load(int type, int canvasOrder)
    {
        var instance = BundleLoadManager.LoadAsset(RewardTemplatePath, false) is Template template ? template.Instantiate(Transform) : null;
        aniObjs[type] = instance;
        order.Add(type);
        // An order below 1 leaves the template's own sorting as it is.
        if (instance is not null && canvasOrder >= 1)
        {
            var canvas = instance.GetComponent<Canvas>() ?? instance.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = canvasOrder;
        }
        return instance;
    }

    static void GiveSprite(SceneObject instance, Sprite sprite)
    {
        foreach (var image in instance.GetComponentsInChildren<Image>())
            image.Sprite = sprite;
    }

    /// <summary>
    /// Shows the first count items and hides the rest: with 5 items, a count of 3 leaves items 0 to
    /// 2 active, and a count of 9 shows all 5.
    /// </summary>
    static void SetItemCount(SceneObject instance, int count)
    {
        var items = instance.GetComponentsInChildren<TweenAnimation>();
        var shown = Math.Min(items.Length, count);
        for (var k = 0; k < items.Length; k++)
            items[k].SceneObject.SetActive(k < shown);
    }

    void FanOut()
    {
        if (order.Count < 2)
            return;
        for (var i = 1; i < order.Count; i++)
        {
            if (aniObjs[order[i]] is not { } instance || !instance.IsAlive())
                continue;
            // With the defaults, indices 1 to 4 move 80 left, right, down and up; index 5 begins
            // the next ring, (4 / 4 + 1) * 80 = 160 to the left. Index 0 stays in the middle.
            var step = ((i - 1) / DERECTION + 1) * DEVIATION;
            var offset = (i % DERECTION) switch
            {
                1 => new Vector3(-step, 0, 0),
                2 => new Vector3(step, 0, 0),
                3 => new Vector3(0, -step, 0),
                _ => new Vector3(0, step, 0),
            };
            instance.Transform.LocalPosition += offset;
        }
    }

    /// <summary>
    /// The target is a world position, unlike the local offsets of FanOut.
    /// </summary>
    void Play(int type, Vector3 target)
    {
        if (aniObjs[type] is not { } instance || !instance.IsAlive())
            return;
        instance.SetActive(true);
        foreach (var item in instance.GetComponentsInChildren<TweenAnimation>())
        {
            item.Restart();
            item.PlayForward();
        }
        // The panel owns the flight, so a reward destroyed on its way still counts as arrived and the caller hears back.
        var flight = Tweens.To(
            () => instance.IsAlive() ? instance.Transform.Position : target,
            p =>
            {
                if (instance.IsAlive())
                    instance.Transform.Position = p;
            },
            target, FlyTime, Tweens.Vector3s, this);
        // The reward waits 0.6 s in its fanned-out place and then flies for 0.8 s, so it arrives
        // about 1.4 s after the start.
        flight.SetDelay(FlyDelay);
        flight.OnComplete = Arrived;
        // Counted only when a flight exists; a missing instance returned above, so Arrived is not
        // left waiting for it.
        flying++;
    }

    void Arrived()
    {
        if (--flying == 0)
            Finish();
    }

    /// <summary>
    /// Runs with flying at zero, which is what lets PlayAniFinish below hide the dialog. The
    /// callback comes first, while the rewards are still active.
    /// </summary>
    void Finish()
    {
        _CallBack?.Invoke();
        SetAniActive(false);
        if (_isChangeZorder)
            Transform.LocalPosition = new Vector3(0, 0, -500);
        PlayAniFinish();
    }

    /// <summary>Closes the dialog once every icon has landed; while some still fly it does nothing.</summary>
    public void PlayAniFinish()
    {
        if (flying == 0)
            UIManager.Instance.HideUI(GameState.CommonAnimationDialog, false);
    }

    public void SetAniActive(bool active)
    {
        foreach (var instance in aniObjs.Values)
        {
            if (instance.IsAlive())
                instance.SetActive(active);
        }
    }

    /// <summary>
    /// The name must match exactly, including case; null when the folder gives no sprites or none
    /// has that name.
    /// </summary>
    public Sprite? GetSpriteByIconName(string name) => FindSprite(ActivitySpriteFolder, name);

    public Sprite? GetSpriteByIconNameFromIcon(string name) => FindSprite(IconSpriteFolder, name);

    // The folder's sprites are one counted item of the built-in resources cache; every lookup adds a reference.
    static Sprite? FindSprite(string folder, string name) =>
        ResourcesManager.LoadImmediately<Sprite>(folder, isMulty: true, ResourcePriority.COMMON, ResourceTag.RELEASE_ON_SWITCH_SCENE) is IEnumerable<Sprite> sprites
            ? sprites.FirstOrDefault(s => s.IsAlive() && string.Equals(s.Name, name, StringComparison.Ordinal))
            : null;
}
