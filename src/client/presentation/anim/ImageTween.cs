using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>Tween starters for the image on the object, for scripts; each answers none when there is no image.</summary>
[Script("ImageTween")]
public sealed class ImageTween : Component
{
    Image? image;

    protected override void OnCreated() => image = GetComponent<Image>();

    [Script]
    public Tween? DOFade(float endValue, float duration) => image.IsAlive() ? image.FadeTo(endValue, duration) : null;

    [Script]
    public Tween? DOColor(Color endValue, float duration) => image.IsAlive() ? image.ColorTo(endValue, duration) : null;

    [Script]
    public Tween? DOFillAmount(float endValue, float duration) => image.IsAlive() ? image.FillTo(endValue, duration) : null;

    /// <summary>Tweens the rectangle's width from <paramref name="beginVal"/> to <paramref name="endValue"/>, keeping its height.</summary>
    [Script]
    public Tween? DOSizeDelta(float beginVal, float endValue, float duration)
    {
        if (!image.IsAlive())
            return null;
        var rect = image.RectTransform;
        return Tweens.Float(beginVal, endValue, duration, width => rect.SizeDelta = rect.SizeDelta with { X = width }, image);
    }
}
