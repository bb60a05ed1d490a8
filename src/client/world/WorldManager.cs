using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>The world's shared state that scripts set; the render features read <see cref="isBlur"/>.</summary>
[Script]
public sealed partial class WorldManager : Component
{
    [Script] public static WorldManager? Instance { get; private set; }

    /// <summary>While false the tutorial blur draws nothing.</summary>
    [Script] public bool isBlur;

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
