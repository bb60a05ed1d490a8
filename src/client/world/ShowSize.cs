using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>How the scripts show a model's size variants; the host gives it no behaviour.</summary>
[Script]
public enum ShowSizeType
{
    AnyOneShow = 0,
    AnyOneShowAndAllHide = 1,
    AllShow = 2,
}

/// <summary>The size variants of a model, for the scripts to show by <see cref="showSizeType"/>.</summary>
[Script]
public sealed class ShowSize : Component
{
    [Script] public ShowSizeType showSizeType;
    [Script] public SceneObject[]? modelObjs;

    [Script]
    public int GetModelObjsCount() => modelObjs?.Length ?? 0;

    [Script]
    public SceneObject? GetModelObjByIndex(int index) => modelObjs is { } objs && index >= 0 && index < objs.Length ? objs[index] : null;
}
