/*
 * Turns a sprite or a plain colour into quads for the canvas's mesh. Setters store a value and
 * mark the interface as changed; Build later reads the stored fields, chooses the geometry by type
 * and writes it in the rectangle's local coordinates. A filled image goes on to either a straight
 * cut along one axis or a radial fan around the centre. No geometry is kept between builds, so
 * each Build starts again from the fields.
 */
using System.Numerics;

namespace Quarrio.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Draws a sprite, or a plain colour without one: stretched, sliced at its borders, or partly filled.</summary>
public sealed class Image : Graphic
{
    [Stored] Sprite? sprite;
    [Stored("imageType")] ImageType type;
    [Stored] FillMethod fillMethod;
    [Stored] float fillAmount = 1;
    [Stored] int fillOrigin;
    [Stored] bool fillClockwise = true;
    [Stored] bool preserveAspect;

    public Sprite? Sprite
    {
        // A destroyed sprite reads as null, so Build then draws the plain colour instead of
        // touching its texture.
        get => sprite.IsAlive() ? sprite : null;
        set
        {
            sprite = value;
            SetDirty();
        }
    }

    public ImageType Type { get => type; set { type = value; SetDirty(); } }

    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetDirty(); } }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            // Clamped before the comparison, so setting 1.5 on an image already at 1 counts as no
            // change and causes no rebuild.
            value = Mathx.Clamp01(value);
            if (fillAmount == value)
                return;
            fillAmount = value;
            SetDirty();
        }
    }

    /// <summary>Where the fill starts: 0 left or bottom, 1 right or top; for radial fills 0 bottom, 1 left, 2 top, 3 right.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetDirty(); } }

    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetDirty(); } }

    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetDirty(); } }

    public override Texture? MainTexture => Sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            // With both anchors at one point SizeDelta is the size itself; with anchors apart it
            // would be added to the stretch between them.
            RectTransform.AnchorMax = RectTransform.AnchorMin;
            RectTransform.SizeDelta = s.Size;
        }
    }

    protected internal override void Build(InterfaceMesh mesh)
    {
        var rect = RectTransform.Rect;
        // An empty rectangle draws nothing, and FitAspect can divide by the height.
        if (rect.Width <= 0 || rect.Height <= 0)
            return;
        var s = Sprite;
        var uv = s?.UV ?? new Rect(0, 0, 1, 1);
        if (preserveAspect && s is not null)
            rect = FitAspect(rect, s.Size.X / s.Size.Y);
        // A sliced image without a sprite or without borders falls through to the single stretched
        // quad.
        switch (type)
        {
            case ImageType.Sliced when s is not null && s.Border != Vector4.Zero:
                BuildSliced(mesh, rect, s);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, rect, uv, s?.Texture);
                break;
            default:
                mesh.AddQuad(s?.Texture, rect.Min, rect.Max, uv.Min, uv.Max, Color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side so the sprite keeps its proportions, and centres the result. A 200 × 100
    /// rectangle with aspect 1 compares 2 &gt; 1, so the width becomes 100 and X moves right by 50.
    /// </summary>
    static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height);
        }
        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) / 2, rect.Width, height);
    }

    /// <summary>
    /// Four cut positions on each axis make nine cells: corners keep the border's size while edges
    /// and middle stretch. The border holds left, bottom, right and top in X, Y, Z and W.
    /// </summary>
    void BuildSliced(InterfaceMesh mesh, Rect rect, Sprite s)
    {
        var canvasScale = 1f;
        var border = s.Border * canvasScale;
        // Borders shrink together when the rectangle is smaller than they are.
        var scaleX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1;
        var scaleY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1;
        // Borders of 30 and 30 in a width of 40 give a scaleX of 2/3: each side column is 20 wide
        // and nothing is left for the middle.
        float[] xs = [rect.X, rect.X + border.X * scaleX, rect.XMax - border.Z * scaleX, rect.XMax];
        float[] ys = [rect.Y, rect.Y + border.Y * scaleY, rect.YMax - border.W * scaleY, rect.YMax];
        var t = s.Texture;
        var r = s.Rect;
        // Texture cuts use the unscaled borders, so borders that shrank on screen squeeze their
        // pixels rather than crop them.
        float[] us = [r.X / t.Width, (r.X + s.Border.X) / t.Width, (r.XMax - s.Border.Z) / t.Width, r.XMax / t.Width];
        float[] vs = [r.Y / t.Height, (r.Y + s.Border.Y) / t.Height, (r.YMax - s.Border.W) / t.Height, r.YMax / t.Height];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // A side without a border, or a middle squeezed out, has no area and needs no
                // quad.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                    continue;
                mesh.AddQuad(t, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
            }
        }
    }

    /// <summary>
    /// Straight fills cut the quad and its texture coordinates by the same fraction, which crops
    /// the sprite instead of squashing it. From 0 to 200 at 0.25, the fill spans 0 to 50 from the
    /// start, or 150 to 200 from the end.
    /// </summary>
    void BuildFilled(InterfaceMesh mesh, Rect rect, Rect uv, Texture? texture)
    {
        if (fillAmount <= 0)
            return;
        if (fillMethod == FillMethod.Radial360)
        {
            BuildRadial(mesh, rect, uv, texture);
            return;
        }
        var min = rect.Min;
        var max = rect.Max;
        var uvMin = uv.Min;
        var uvMax = uv.Max;
        var horizontal = fillMethod == FillMethod.Horizontal;
        var axis = horizontal ? 0 : 1;
        // Any origin other than 1 fills from the left or bottom.
        var fromEnd = fillOrigin == 1;
        var length = max[axis] - min[axis];
        var uvLength = uvMax[axis] - uvMin[axis];
        if (fromEnd)
        {
            min = Set(min, axis, max[axis] - length * fillAmount);
            uvMin = Set(uvMin, axis, uvMax[axis] - uvLength * fillAmount);
        }
        else
        {
            max = Set(max, axis, min[axis] + length * fillAmount);
            uvMax = Set(uvMax, axis, uvMin[axis] + uvLength * fillAmount);
        }
        mesh.AddQuad(texture, min, max, uvMin, uvMax, Color);
    }

    static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    void BuildRadial(InterfaceMesh mesh, Rect rect, Rect uv, Texture? texture)
    {
        const int steps = 48;
        // Angles run counter-clockwise from the right with y up, hence the negative sweep for
        // clockwise. An origin outside 1 to 3 starts at the bottom.
        var start = fillOrigin switch { 1 => MathF.PI, 2 => MathF.PI / 2, 3 => 0f, _ => -MathF.PI / 2 };
        var sweep = fillAmount * 2 * MathF.PI * (fillClockwise ? -1 : 1);
        // A quarter fill gives 12 + 1 = 13 edge points, 7.5 degrees apart. The minimum of two lets
        // a sliver still form a triangle and keeps count - 1 from being zero below.
        var count = Math.Max(2, (int)MathF.Ceiling(steps * fillAmount) + 1);
        Span<Vector2> points = stackalloc Vector2[count + 1];
        Span<Vector2> uvs = stackalloc Vector2[count + 1];
        var centre = rect.Center;
        points[0] = centre;
        uvs[0] = uv.Center;
        for (var i = 0; i < count; i++)
        {
            var angle = start + sweep * i / (count - 1);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Project onto the rectangle's edge so the fill covers the corners.
            var scale = 1 / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
            // Each component lies between -0.5 and 0.5, so one value scales both the rectangle and
            // its texture area. At 45 degrees it is (0.5, 0.5), the upper right corner.
            var unit = direction * scale * 0.5f;
            points[i + 1] = centre + unit * rect.Size;
            uvs[i + 1] = uv.Center + unit * uv.Size;
        }
        mesh.AddPolygon(texture, points, uvs, Color);
    }

    /// <summary>
    /// The whole rectangle takes hits, including parts left empty by a partial fill or a kept
    /// aspect.
    /// </summary>
    protected internal override bool HitsLocal(Vector2 point) => RectTransform.Rect.Contains(point);
}
