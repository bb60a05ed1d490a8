using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>Holds the level of a city achievement; it does nothing by itself.</summary>
public sealed class UICityAchievePlugin : Component
{
    public int LevelId;
}
