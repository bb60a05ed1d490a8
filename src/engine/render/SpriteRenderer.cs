using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// A sprite on the object's x–y plane, tinted by <see cref="Color"/> and ordered among other sprites by the
/// sorting order, which is 32 bits wide.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [Stored] Sprite? sprite;
    [Stored] Color color = Color.White;

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public Color Color { get => color; set => color = value; }

    public override Bounds Bounds
    {
        get
        {
            if (sprite is null || !sprite.IsAlive())
                return new Bounds(Transform.Position, default);
            var size = sprite.Size / sprite.PixelsPerUnit;
            var centre = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
            return new Bounds(new Vector3(centre, 0), new Vector3(size, 0)).Transformed(Transform.LocalToWorld);
        }
    }
}
