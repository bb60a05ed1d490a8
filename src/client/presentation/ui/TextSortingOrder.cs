using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Puts the world text on its object into a sorting layer and order when it starts.</summary>
public sealed class TextSortingOrder : Component
{
    [Stored] public string sortingLayerName = "Default";
    [Stored] public int sortingOrder = 10;

    protected override void OnStarted()
    {
        if (GetComponent<WorldText>() is not { } text)
            return;
        text.SortingLayerName = sortingLayerName;
        text.SortingOrder = sortingOrder;
    }
}
