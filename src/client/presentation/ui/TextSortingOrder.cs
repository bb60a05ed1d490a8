using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Puts the 3D text on its object into a sorting layer and order when it starts.</summary>
public sealed class TextSortingOrder : Component
{
    [Stored] public string sortingLayerName = "Default";
    [Stored] public int sortingOrder = 10;

    protected override void OnStarted()
    {
        if (GetComponent<Renderer>() is not { } renderer)
            return;
        renderer.SortingLayerName = sortingLayerName;
        renderer.SortingOrder = sortingOrder;
    }
}
