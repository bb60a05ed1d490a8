using System.Collections;
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Animator waits, delayed script calls and anchored-position tweens, run on the world manager for the scripts.</summary>
public sealed partial class SkyGameManager
{
    const int Forward = 0;
    const int Backward = 1;

    readonly List<Routine> delayedCalls = [];

    /// <summary>
    /// Plays the state from its start (0) or end (1) and calls <paramref name="func"/>(id) once its normalised time
    /// has passed <paramref name="targetTime"/> in that direction (0.02 when not above 0). Without an animator or a
    /// state name it does nothing.
    /// </summary>
    [Script]
    public void PlayAnimatorWithLuaFuc(Animator? animator, string? aniName, int id, int normalizedTime, float targetTime, LuaFunction? func = null)
    {
        if (!animator.IsAlive() || string.IsNullOrEmpty(aniName))
            return;
        animator.Enabled = true;
        animator.Play(aniName, -1, normalizedTime);
        YieldAniFinish(animator, aniName, normalizedTime, () => func?.Call(id), targetTime > 0 ? targetTime : 0.02f);
    }

    /// <summary>Plays the state and tells "UIManager".OnAnimationCompleteCalback(aniName, boxId) at normalised time 1.3.</summary>
    [Script]
    public void PlayAnimator(SceneObject? aniObj, string? aniName, int boxId)
    {
        if (!aniObj.IsAlive() || string.IsNullOrEmpty(aniName) || aniObj.GetComponent<Animator>() is not { } animator)
            return;
        animator.Enabled = true;
        animator.Play(aniName, 0, 0);
        YieldAniFinish(animator, aniName, Forward, () => Util.CallMethod("UIManager", "OnAnimationCompleteCalback", aniName, boxId), 1.3f);
    }

    /// <summary>Waits frame by frame until layer 0 plays the state past the target time; ends quietly once the animator is gone.</summary>
    public Routine YieldAniFinish(Animator animator, string aniName, int direction, Action action, float targetTime) =>
        StartRoutine(AnimationWait(animator, aniName, direction, action, targetTime));

    // The state is read before each wait and judged after it, so the action comes a frame after the time is passed.
    static IEnumerator AnimationWait(Animator animator, string aniName, int direction, Action action, float targetTime)
    {
        yield return null;
        if (!animator.IsAlive())
            yield break;
        var state = animator.GetCurrentStateInfo(0);
        while (true)
        {
            if (state.IsName(aniName) && Reached(direction, state.NormalizedTime, targetTime))
            {
                action();
                yield break;
            }
            if (!animator.IsAlive())
                yield break;
            state = animator.GetCurrentStateInfo(0);
            yield return null;
        }
    }

    static bool Reached(int direction, float time, float target) => direction switch
    {
        Forward => time >= target,
        Backward => time <= target,
        _ => false,
    };

    /// <summary>Calls <paramref name="func"/>(param) after <paramref name="delayTime"/> seconds of game time, unless <see cref="StopAllCorutine"/> comes first.</summary>
    [Script]
    public void StartAnDelayCorutine(float delayTime, string param, LuaFunction? func = null)
    {
        var routine = StartRoutine(DelayedCall(delayTime, param, func));
        if (!delayedCalls.Contains(routine))
            delayedCalls.Add(routine);
    }

    static IEnumerator DelayedCall(float delayTime, string param, LuaFunction? func)
    {
        yield return Wait.Seconds(delayTime);
        func?.Call(param);
    }

    /// <summary>Stops every delayed call started so far; other routines go on.</summary>
    [Script]
    public void StopAllCorutine()
    {
        foreach (var routine in delayedCalls)
            StopRoutine(routine);
        delayedCalls.Clear();
    }

    [Script]
    public void DOAnchorPosition(SceneObject? obj, Vector2 pos, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, pos, Tweens.Vector2s, duration, easeType, func);

    [Script]
    public void DOAnchorPositionX(SceneObject? obj, float posX, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, posX, Tweens.Floats, duration, easeType, func);

    [Script]
    public void DOAnchorPositionY(SceneObject? obj, float posY, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, posY, Tweens.Floats, duration, easeType, func);

    [Script]
    public void DOAnchorPosition3D(SceneObject? obj, Vector3 pos, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition3D, static (r, v) => r.AnchoredPosition3D = v, pos, Tweens.Vector3s, duration, easeType, func);

    [Script]
    public void DOAnchorPosition3DX(SceneObject? obj, float posX, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition3D.X, static (r, v) => r.AnchoredPosition3D = r.AnchoredPosition3D with { X = v }, posX, Tweens.Floats, duration, easeType, func);

    [Script]
    public void DOAnchorPosition3DY(SceneObject? obj, float posY, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition3D.Y, static (r, v) => r.AnchoredPosition3D = r.AnchoredPosition3D with { Y = v }, posY, Tweens.Floats, duration, easeType, func);

    [Script]
    public void DOAnchorPosition3DZ(SceneObject? obj, float posZ, float duration, int easeType, LuaFunction? func = null) =>
        Anchor(obj, static r => r.AnchoredPosition3D.Z, static (r, v) => r.AnchoredPosition3D = r.AnchoredPosition3D with { Z = v }, posZ, Tweens.Floats, duration, easeType, func);

    /// <summary>Tweens one anchored value of the object's rectangle; the tween outlives the world manager and still calls back.</summary>
    static void Anchor<T>(SceneObject? obj, Func<RectTransform, T> get, Action<RectTransform, T> set, T to, TweenMath<T> math, float duration, int easeType, LuaFunction? func)
    {
        if (!obj.IsAlive() || obj.GetComponent<RectTransform>() is not { } rect)
            return;
        var tween = Tweens.To(() => get(rect), v => set(rect, v), to, duration, math, rect);
        tween.SetEase((Ease)easeType);
        tween.OnComplete = () => func?.Call();
    }
}
