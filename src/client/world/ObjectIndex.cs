using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Which build item a room object stands for.</summary>
[Script]
public sealed class ObjectIndex : Component
{
    [Script] public int BuildItemObjectId;
}
