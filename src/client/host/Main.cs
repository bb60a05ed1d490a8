using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>Starts the host when it starts; the first of this and the boot screen to do so builds it.</summary>
public sealed class Main : Component
{
    protected override void OnStarted() => AppFacade.Instance.StartUp();
}
