using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

/// <summary>One look of a button for <see cref="ButtonHelper"/>: a colour and a scale (angle and size follow along unused).</summary>
public sealed class ButtonState : DataAsset
{
    [Stored] public Color bgColor = Color.White;
    [Stored] public float angle;
    [Stored] public Vector2 size;
    [Stored] public float scale = 1;

    /// <summary>Moves each value towards <paramref name="lerpTo"/>'s by the share <paramref name="t"/>, clamped to [0, 1].</summary>
    public void Lerp(ButtonState lerpTo, float t)
    {
        t = Mathx.Clamp01(t);
        bgColor = new Color(
            bgColor.R + (lerpTo.bgColor.R - bgColor.R) * t,
            bgColor.G + (lerpTo.bgColor.G - bgColor.G) * t,
            bgColor.B + (lerpTo.bgColor.B - bgColor.B) * t,
            bgColor.A + (lerpTo.bgColor.A - bgColor.A) * t);
        angle += (lerpTo.angle - angle) * t;
        size += (lerpTo.size - size) * t;
        scale += (lerpTo.scale - scale) * t;
    }
}
