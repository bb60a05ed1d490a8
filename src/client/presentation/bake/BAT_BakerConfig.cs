using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>On a source object: whether the baker may take it, and whether it has.</summary>
[Script("bat.opt.bake.BAT_BakerConfig")]
public sealed class BAT_BakerConfig : Component
{
    [Script][Stored] public bool isBake = true;
    [Script][Stored] public bool isBaked;
}

public enum ClearSkinnedMeshSetting
{
    Nothing = 0,
    SkinnedRenderers = 1,
}
