using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Marks an object for the content's event triggers; it does nothing itself.</summary>
public sealed class ActiveEventTrigger : Component;
