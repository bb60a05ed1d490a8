using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Tells the script above it when a packaging-box animation starts; bound to animation events.</summary>
public sealed class PackagingBoxAni : Component
{
    LuaBehaviour? script;

    protected override void OnStarted() => script = AncestorScript.Of(this);

    public void OnPackagingAniStart(int aniIndex) => script?.CallMethod("OnPackagingAniStart", aniIndex);
}
