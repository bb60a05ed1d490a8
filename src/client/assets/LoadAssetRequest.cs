using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>One queued request of the template resource manager.</summary>
public sealed class LoadAssetRequest
{
    public Type assetType = typeof(EngineObject);
    public string[] assetNames = [];
    public LuaFunction? luaFunc;
    public Action<EngineObject?[]>? sharpFunc;
    public LuaTable? luaTable;
}
