namespace Quarrio.Client.Host;

/// <summary>A panel state with the layer it goes on.</summary>
public sealed class GameStateStatusRecord
{
    public GameState gameState;
    public UIGroup uiGroup = UIGroup.FIRST;
}
