using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>An icon that scatters a little, flies to a target, removes itself and then calls the script back.</summary>
[Script("FlyIconAnimation")]
public sealed class FlyIconAnimation : Component
{
    const float Scatter = 130;

    [Script] public RectTransform? rectTransform;
    LuaFunction? funCallback;

    protected override void OnCreated() => rectTransform = Transform as RectTransform;

    /// <summary>Scatters for 0.3 s, waits 0.1 s and flies for 0.5 s; a second call replaces the callback held.</summary>
    [Script]
    public void PlayAni(Vector3 targetPos, LuaFunction? funCallback) => Play(targetPos, funCallback, 0.3f, 0.5f);

    /// <summary>As <see cref="PlayAni"/>, slower: 0.5 s of scatter and 1 s of flight.</summary>
    [Script]
    public void Play3dAni(Vector3 targetPos, LuaFunction? funCallback) => Play(targetPos, funCallback, 0.5f, 1);

    void Play(Vector3 targetPos, LuaFunction? callback, float scatterTime, float flyTime)
    {
        // Each call's function is a hold of its own, also when a script passes the same one again.
        if (funCallback is { } replaced && !ReferenceEquals(replaced, callback))
            replaced.Release();
        funCallback = callback;
        var rect = rectTransform.IsAlive() ? rectTransform : Transform;
        var anchored = rect is RectTransform r ? r.AnchoredPosition : new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y);
        var spread = RandomInsideUnitCircle();
        var sequence = Tweens.Sequence(this);
        sequence.Append(rect.LocalMoveTo(new Vector3(anchored.X + Scatter * spread.X, anchored.Y + Scatter * spread.Y, 0), scatterTime).SetEase(Ease.OutBack));
        sequence.AppendInterval(0.1f);
        sequence.Append(Transform.MoveTo(targetPos, flyTime).SetEase(Ease.InExpo));
        sequence.AppendCallback(Finish);
    }

    void Finish()
    {
        SceneObject.Destroy(SceneObject);
        if (funCallback is not { } callback)
            return;
        funCallback = null;
        try
        {
            if (callback.IsAlive)
                callback.Call();
        }
        finally
        {
            callback.Release();
        }
    }

    // An icon that goes before it arrives calls nobody, and lets go of the function it was handed.
    protected override void OnDestroyed()
    {
        funCallback?.Release();
        funCallback = null;
    }

    static Vector2 RandomInsideUnitCircle()
    {
        var angle = Random.Shared.NextSingle() * MathF.Tau;
        var radius = MathF.Sqrt(Random.Shared.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
