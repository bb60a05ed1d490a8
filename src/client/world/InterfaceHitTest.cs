using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Client.World;

/// <summary>Whether a screen point lies on the interface; hits on 3D objects do not count.</summary>
internal static class InterfaceHitTest
{
    static readonly List<RaycastResult> Hits = [];

    public static bool IsOver(Vector2 screenPoint)
    {
        EventSystem.RaycastAll(screenPoint, Hits);
        var over = false;
        foreach (var hit in Hits)
            over |= hit.Graphic is not null;
        Hits.Clear();
        return over;
    }
}
