/*
 * Keys shared by registration and lookup: managers pass one to AddManager when created, and
 * LuaLoader.resMgr passes Resource to GetManager.
 */
namespace Quarrio.Client.Host;

/// <summary>The names under which the managers are registered.</summary>
public static class ManagerName
{
    public const string Lua = "LuaManager";
    /// <summary>
    /// LuaGameManager registers under this key, which differs from its class name.
    /// </summary>
    public const string Game = "GameManager";
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
}
