/*
 * Keeps one shared list of running tweens and advances it once per frame. The factory methods
 * build a tween from a getter, a setter and the arithmetic for its type, then pass it through Add,
 * which hooks Step into the animation stage on first use. Killing a tween only marks it inactive;
 * its entry leaves the list in a later sweep at the end of Step. A tween taken over by a sequence
 * is swept out too, though it is still active.
 */
using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine;

/// <summary>
/// Starts tweens and runs them in the animation step of every frame. Running tweens cost no allocation per frame.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> Running = [];
    static bool added;

    /// <summary>
    /// Lerp does not clamp t, so an easing that overshoots carries through: from 10 to 20 at 1.1
    /// gives 21. Add and Subtract serve incremental loops, where 2 to 5 is followed by 5 to 8.
    /// </summary>
    public static readonly TweenMath<float> Floats = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Vector2> Vector2s = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Vector3> Vector3s = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);
    public static readonly TweenMath<Color> Colors = new(
        (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
        (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (a, b) => new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A));

    /// <summary>Tweens running now.</summary>
    public static int Count => Running.Count;

    /// <summary>A tween from the value the getter reads when it begins to <paramref name="to"/>.</summary>
    public static Tween<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration, TweenMath<T> math, EngineObject? target = null) =>
        Start(new Tween<T>(getter, setter, to, duration, math, target, default!, fromGiven: false));

    /// <summary>A tween between two given values, calling the setter at each step.</summary>
    public static Tween<float> Float(float from, float to, float duration, Action<float> setter, EngineObject? target = null) =>
        Start(new Tween<float>(() => from, setter, to, duration, Floats, target, from, fromGiven: true));

    static Tween<T> Start<T>(Tween<T> tween)
    {
        Add(tween);
        return tween;
    }

    /// <summary>
    /// Both guards prevent double speed: a second registration of Step, or a second entry for one
    /// tween, would advance it twice per frame.
    /// </summary>
    internal static void Add(Tween tween)
    {
        if (!added)
        {
            Runtime.AddSystem(FrameStage.Animation, Step);
            added = true;
        }
        if (!tween.Listed)
        {
            tween.Listed = true;
            Running.Add(tween);
        }
    }

    static void Step()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // Callbacks may start tweens while the loop runs. Those are appended past this bound and
        // first step next frame; indexing is used because an append would break a foreach.
        var end = Running.Count;
        var removed = false;
        for (var i = 0; i < end; i++)
        {
            var tween = Running[i];
            // Owned is tested first so that a tween driven by a sequence is not stepped here as
            // well.
            if (tween.Owned || !tween.Step(scaled, unscaled))
                removed = true;
        }
        if (removed)
            Running.RemoveAll(static t => Finished(t));
    }

    /// <summary>
    /// Clears Listed as it answers, so a tween that was swept out can be added again.
    /// </summary>
    static bool Finished(Tween tween)
    {
        if (tween.IsActive && !tween.Owned)
            return false;
        tween.Listed = false;
        return true;
    }

    /// <summary>Kills the tweens of a target; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(EngineObject target, bool complete = false) => KillWhere(t => t.Target == target, complete);

    /// <summary>
    /// Compares by value, so a boxed 5 finds a tween whose id is another boxed 5.
    /// </summary>
    public static int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    public static int KillAll(bool complete = false) => KillWhere(static _ => true, complete);

    static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var count = 0;
        // Iterates over a copy because Kill runs callbacks that may add tweens. IsActive is
        // checked at each turn, so one already killed by an earlier callback is not counted.
        foreach (var tween in Running.ToArray())
        {
            if (tween.IsActive && match(tween))
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Listed like a plain tween, so Step and the kill methods reach it too.
    /// </summary>
    public static Sequence Sequence(EngineObject? target = null)
    {
        var sequence = new Sequence(target);
        Add(sequence);
        return sequence;
    }

    // The moves the interface and the scene use most. Each needs the object it moves: one that is destroyed later
    // ends the tween silently, but none at all is the caller's mistake, told at the call.
    static T Moved<T>(T? target, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(target))] string name = "") where T : EngineObject =>
        target ?? throw new ArgumentNullException(name, $"a tween needs the {typeof(T).Name} it moves");

    public static Tween<Vector3> MoveTo(this Transform transform, Vector3 to, float duration) =>
        To(() => transform.Position, v => transform.Position = v, to, duration, Vector3s, Moved(transform));

    public static Tween<Vector3> LocalMoveTo(this Transform transform, Vector3 to, float duration) =>
        To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Vector3s, Moved(transform));

    /// <summary>
    /// Each write rereads the position and replaces only Y, so X and Z stay free for other movers.
    /// </summary>
    public static Tween<float> LocalMoveY(this Transform transform, float to, float duration) =>
        To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, duration, Floats, Moved(transform));

    public static Tween<Vector3> ScaleTo(this Transform transform, Vector3 to, float duration) =>
        To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, Vector3s, Moved(transform));

    /// <summary>
    /// Blends each angle as a plain number, not along the shortest arc: from 350 to 10 passes
    /// through 180 halfway.
    /// </summary>
    public static Tween<Vector3> RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerAngles, duration, Vector3s, Moved(transform));

    public static Tween<Vector2> AnchorTo(this RectTransform rect, Vector2 to, float duration) =>
        To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, Vector2s, Moved(rect));

    public static Tween<float> AnchorXTo(this RectTransform rect, float to, float duration) =>
        To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, duration, Floats, Moved(rect));

    public static Tween<float> AnchorYTo(this RectTransform rect, float to, float duration) =>
        To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, duration, Floats, Moved(rect));

    public static Tween<float> FadeTo(this CanvasGroup group, float to, float duration) =>
        To(() => group.Alpha, a => group.Alpha = a, to, duration, Floats, Moved(group));

    /// <summary>
    /// Changes alpha only, whereas ColorTo writes all four channels; run together on one graphic,
    /// the later in the list wins.
    /// </summary>
    public static Tween<float> FadeTo(this Graphic graphic, float to, float duration) =>
        To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, to, duration, Floats, Moved(graphic));

    public static Tween<Color> ColorTo(this Graphic graphic, Color to, float duration) =>
        To(() => graphic.Color, c => graphic.Color = c, to, duration, Colors, Moved(graphic));

    /// <summary>
    /// The target is the image itself, so Kill must be given that same component to find this
    /// tween.
    /// </summary>
    public static Tween<float> FillTo(this Image image, float to, float duration) =>
        To(() => image.FillAmount, f => image.FillAmount = f, to, duration, Floats, Moved(image));
}
