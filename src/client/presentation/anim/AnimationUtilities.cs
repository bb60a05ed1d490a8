using System.Collections;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>
/// Questions scripts ask of an animator, and a wait for one of its states to pass a point. An animator that is
/// missing, or has no states, answers false, "" or 0. The animator's clips are those of its states, in state order.
/// </summary>
[Script]
public static class AnimationUtilities
{
    /// <summary>Whether the single-clip animation is playing; false for none.</summary>
    [Script]
    public static bool IsPlaying(Quarrio.Engine.Animation? animation) => animation.IsAlive() && animation.IsPlaying;

    /// <summary>Whether layer 0's state is between its start and end, or past its end on a clip that loops.</summary>
    [Script]
    public static bool IsPlaying(Animator? animator)
    {
        if (!animator.IsAlive())
            return false;
        var state = animator.GetCurrentStateInfo(0);
        var t = state.NormalizedTime;
        return t is > 0 and < 1 || t >= 1 && CurrentClip(animator) is { Loop: true };
    }

    /// <summary>The name of the animator's clip at the index, or "" for any index outside the list.</summary>
    [Script]
    public static string GetAnimtorClipName(Animator? animator, int index)
    {
        var clips = Clips(animator);
        return index >= 0 && index < clips.Count ? clips[index].Name : "";
    }

    [Script]
    public static string GetAllAnimationClipName(Animator? animator) => string.Join("|", Clips(animator).Select(c => c.Name));

    /// <summary>The length in seconds of the first clip of that name, or 0.</summary>
    [Script]
    public static float GetAnimationClipLengthWithName(Animator? animator, string clipName) =>
        Clips(animator).FirstOrDefault(c => c.Name == clipName)?.Length ?? 0;

    [Script]
    public static string GetCurrentAnimatorClipName(Animator? animator) => CurrentClip(animator)?.Name ?? "";

    [Script]
    public static float GetCurrentAnimatorClipLength(Animator? animator) => CurrentClip(animator)?.Length ?? 0;

    /// <summary>
    /// A routine for the caller to start: from the next frame on, it calls <paramref name="action"/> once layer 0's
    /// state is <paramref name="aniName"/> beyond <paramref name="targetTime"/>. Each frame tests the state read in
    /// the frame before; an animator destroyed meanwhile ends the wait without the call.
    /// </summary>
    [Script]
    public static IEnumerator YieldAniFinish(Animator? ani, string aniName, Action? action, float targetTime)
    {
        yield return null;
        if (!ani.IsAlive())
            yield break;
        var state = ani.GetCurrentStateInfo(0);
        while (true)
        {
            if (state.IsName(aniName) && state.NormalizedTime > targetTime)
            {
                action?.Invoke();
                yield break;
            }
            state = ani.GetCurrentStateInfo(0);
            yield return null;
            if (!ani.IsAlive())
                yield break;
        }
    }

    static List<AnimationClip> Clips(Animator? animator)
    {
        var clips = new List<AnimationClip>();
        if (!animator.IsAlive())
            return clips;
        foreach (var state in animator.States)
        {
            if (state.Clip is { } clip && !clips.Contains(clip))
                clips.Add(clip);
        }
        return clips;
    }

    // The clip of the state playing on layer 0, found by the state's name.
    static AnimationClip? CurrentClip(Animator? animator)
    {
        if (!animator.IsAlive())
            return null;
        var name = animator.GetCurrentStateInfo(0).Name;
        return name.Length == 0 ? null : animator.States.FirstOrDefault(s => s.Name == name)?.Clip;
    }
}
