using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

public static partial class LuaUtils
{
    /// <summary>
    /// Tweens from start to end, calling fn with the floored value each time it moved by more than 1, and with the
    /// exact end value last.
    /// </summary>
    [Script]
    public static Tween TweenInt(LuaFunction? fn, float startValue, float endValue, float time)
    {
        var last = startValue;
        return Tweens.Float(startValue, endValue, time, v =>
        {
            if (Math.Abs(v - last) > 1)
            {
                last = v;
                CallIfSet(fn, (int)MathF.Floor(v));
            }
            if (v == endValue)
                CallIfSet(fn, (double)v);
        });
    }

    [Script]
    public static Tween TweenNumber(LuaFunction? fn, float startValue, float endValue, float time) =>
        Tweens.Float(startValue, endValue, time, v => CallIfSet(fn, (double)v));

    [Script]
    public static Tween TweenFade(CanvasGroup target, float endValue, float duration) =>
        ScriptArguments.Required(target, 1, "LuaUtils.TweenFade", "a canvas group to fade").FadeTo(endValue, duration);

    // A tween without a function, or whose function was let go, still runs to its end, quietly.
    static void CallIfSet(LuaFunction? fn, object value)
    {
        if (fn is { IsAlive: true })
            fn.Call(value);
    }
}
