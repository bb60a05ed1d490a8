using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>Passes a text that an animation clip raises on to a handler, with the object it came from.</summary>
public sealed class AnimationEventListen : Component
{
    public Action<SceneObject, string>? m_onStringDelegate;

    /// <summary>The object's relay, added when it has none.</summary>
    public static AnimationEventListen Get(SceneObject go) => go.GetComponent<AnimationEventListen>() ?? go.AddComponent<AnimationEventListen>();

    public void AnimationEvent(string info) => m_onStringDelegate?.Invoke(SceneObject, info);
}
