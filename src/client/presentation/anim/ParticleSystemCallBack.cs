using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>Calls a handler once when the particle system of its object has stopped.</summary>
public sealed class ParticleSystemCallBack : Component, IParticleSystemStopped
{
    public Action? OnParticleSystemStoppedAction;

    public void OnParticleSystemStopped()
    {
        var action = OnParticleSystemStoppedAction;
        OnParticleSystemStoppedAction = null;
        action?.Invoke();
    }
}
