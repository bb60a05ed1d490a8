using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>Tween starters for the text on the object, for scripts; each answers none when there is no text.</summary>
[Script("TextTween")]
public sealed class TextTween : Component
{
    Text? text;

    protected override void OnCreated() => text = GetComponent<Text>();

    [Script]
    public Tween? DOFade(float endValue, float duration) => text.IsAlive() ? text.FadeTo(endValue, duration) : null;

    [Script]
    public Tween? DOColor(Color endValue, float duration) => text.IsAlive() ? text.ColorTo(endValue, duration) : null;
}
