using System.Numerics;

namespace Quarrio.Engine;

/// <summary>A rectangle of a texture, with a pivot (a fraction of the rectangle) and borders for slicing.</summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The rectangle in texture pixels, from the bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top borders in pixels, kept unstretched when sliced.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => Rect.Size;

    /// <summary>The quad that sprite renderers draw this sprite with, made on first use; it goes with the sprite.</summary>
    internal Mesh? Quad { get; set; }

    internal override void Dispose() => DestroyImmediate(Quad);

    /// <summary>The rectangle as texture coordinates.</summary>
    public Rect UV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width + 0.001f || rect.YMax > texture.Height + 0.001f || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"the rectangle {rect} is not inside the {texture.Width} x {texture.Height} texture");
        return new Sprite(texture, rect, pivot, pixelsPerUnit <= 0 ? 100 : pixelsPerUnit, border);
    }

    /// <summary>A sprite over the whole texture.</summary>
    public static Sprite Whole(Texture texture, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100, border);
}
