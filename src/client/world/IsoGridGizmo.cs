using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>The island map's diamond grid, for laying out cells; the game itself never draws it.</summary>
public sealed class IsoGridGizmo : Component
{
    public int startX = -5;
    public int startY = -5;
    public int endX = 5;
    public int endY = 5;
    public float tileWidth = 1.414f;
    public float tileHeight = 1.414f;
    public Color gridColor = new(0, 1, 0, 1);

    public Vector3 GridToWorldIso(int x, int y) =>
        Transform.Position + new Vector3((x - y) * tileWidth / 2, 0, (x + y) * tileHeight / 2);

    /// <summary>The four corners of each cell's diamond, in drawing order: top, right, bottom, left.</summary>
    public IEnumerable<(Vector3 Top, Vector3 Right, Vector3 Bottom, Vector3 Left)> Diamonds()
    {
        for (var x = startX; x <= endX; x++)
        {
            for (var y = startY; y <= endY; y++)
            {
                var c = GridToWorldIso(x, y);
                yield return (c + new Vector3(0, 0, tileHeight / 2), c + new Vector3(tileWidth / 2, 0, 0), c - new Vector3(0, 0, tileHeight / 2), c - new Vector3(tileWidth / 2, 0, 0));
            }
        }
    }
}
