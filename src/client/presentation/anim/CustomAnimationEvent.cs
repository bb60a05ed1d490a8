/*
 * Animation clips reach the public methods by their names, so renaming one breaks the clips that
 * raise it; each forwards through Relay to a fixed script module and function.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>Passes the events that animation clips raise by method name on to script functions.</summary>
public sealed class CustomAnimationEvent : Component
{
    /// <summary>
    /// While false, Relay drops events; they are not queued for later.
    /// </summary>
    [Stored] public bool isListenerAniEvent = true;

    void Relay(string module, string function, params object?[] arguments)
    {
        if (isListenerAniEvent)
            Util.CallMethod(module, function, arguments);
    }

    public void SetBuildLayer(int layerNum) => Relay("CustomAnimationEvent", "SetBuildLayer", layerNum);

    public void Over() => Relay("CustomAnimationEvent", "Over");

    public void OnCameralShowAniCompleteCallback() => Relay("FixedBuildingManager", "CameralShowAnimationEndCallBack");

    public void OnGachaLevelRotateAniCompleteCallback() => Relay("GachaManager", "OnGachaLevelRotateAniCompleteCallback");
}
