using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Flags the scripts read about how an object hides.</summary>
[Script]
public sealed class HideComponentEventTrigger : Component
{
    [Script] public bool IsHideBoxColider = true;
    [Script] public bool IsCombination;
    [Script] public bool IsUseMainTexture = true;
}
