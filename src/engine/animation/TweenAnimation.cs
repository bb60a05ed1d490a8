using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine;

public enum TweenAnimationType
{
    /// <summary>The local position, or the anchored position of a rectangle.</summary>
    LocalMove,
    Move,
    Scale,

    /// <summary>The local rotation, as Euler angles in degrees.</summary>
    Rotate,

    /// <summary>The alpha of a canvas group on the object, else of its graphic; the end value's x.</summary>
    Fade,

    /// <summary>The colour of the object's graphic.</summary>
    Color,
}

/// <summary>
/// A tween stored with a template: what moves, to where, how fast and how often. It plays when its object starts
/// unless told otherwise, and can be restarted from the value it began with.
/// </summary>
public sealed class TweenAnimation : Component
{
    [Stored] TweenAnimationType animationType;
    [Stored] Vector3 endValue;
    [Stored] Color endColor = Color.White;
    [Stored] bool isRelative;
    [Stored] float duration = 1;
    [Stored] float delay;
    [Stored] Ease ease = Ease.OutQuad;
    [Stored] int loops = 1;
    [Stored] LoopType loopType;
    [Stored] bool autoPlay = true;
    [Stored] bool ignoreTimeScale;

    Tween? tween;
    bool captured;
    Vector3 startVector;
    Color startColor;

    public TweenAnimationType AnimationType { get => animationType; set => animationType = value; }

    public Vector3 EndValue { get => endValue; set => endValue = value; }

    public Color EndColor { get => endColor; set => endColor = value; }

    /// <summary>Whether the end value is added to the start value.</summary>
    public bool IsRelative { get => isRelative; set => isRelative = value; }

    public float Duration { get => duration; set => duration = value; }

    public float Delay { get => delay; set => delay = value; }

    public Ease Ease { get => ease; set => ease = value; }

    public int Loops { get => loops; set => loops = value; }

    public LoopType LoopType { get => loopType; set => loopType = value; }

    public bool AutoPlay { get => autoPlay; set => autoPlay = value; }

    /// <summary>Whether it runs on unscaled time.</summary>
    public bool IgnoreTimeScale { get => ignoreTimeScale; set => ignoreTimeScale = value; }

    /// <summary>The running tween, if any.</summary>
    public Tween? Tween => tween is { IsActive: true } ? tween : null;

    public bool IsPlaying => tween is { IsActive: true, IsPlaying: true };

    protected override void OnStarted()
    {
        if (autoPlay && tween is null)
            Restart();
    }

    protected override void OnDestroyed() => tween?.Kill();

    /// <summary>Puts the value back where the animation first began and plays it again from there.</summary>
    public void Restart()
    {
        tween?.Kill();
        Capture();
        Write(startVector, startColor);
        tween = Build().SetEase(ease).SetDelay(delay).SetLoops(loops, loopType).SetUnscaled(ignoreTimeScale);
    }

    /// <summary>Plays on towards the end value, making the tween first if there is none.</summary>
    public void PlayForward()
    {
        if (tween is not { IsActive: true })
            Restart();
        tween!.Play();
    }

    public void Pause() => tween?.Pause();

    public void Complete() => tween?.Complete();

    public void Kill() => tween?.Kill();

    void Capture()
    {
        if (captured)
            return;
        captured = true;
        startVector = Read();
        startColor = GetComponent<Graphic>()?.Color ?? Color.White;
    }

    Tween Build()
    {
        var to = isRelative ? startVector + endValue : endValue;
        if (animationType == TweenAnimationType.Color)
        {
            var color = isRelative ? new Color(startColor.R + endColor.R, startColor.G + endColor.G, startColor.B + endColor.B, startColor.A + endColor.A) : endColor;
            return Tweens.To(() => GetComponent<Graphic>()?.Color ?? Color.White, c => Write(startVector, c), color, duration, Tweens.Colors, this);
        }
        if (animationType == TweenAnimationType.Fade)
            to = isRelative ? startVector + endValue : endValue with { Y = 0, Z = 0 };
        return Tweens.To(Read, v => Write(v, startColor), to, duration, Tweens.Vector3s, this);
    }

    Vector3 Read() => animationType switch
    {
        TweenAnimationType.LocalMove => Transform is RectTransform rect ? new Vector3(rect.AnchoredPosition, Transform.LocalPosition.Z) : Transform.LocalPosition,
        TweenAnimationType.Move => Transform.Position,
        TweenAnimationType.Scale => Transform.LocalScale,
        TweenAnimationType.Rotate => Transform.LocalEulerAngles,
        TweenAnimationType.Fade => new Vector3(GetComponent<CanvasGroup>()?.Alpha ?? GetComponent<Graphic>()?.Color.A ?? 1, 0, 0),
        _ => Vector3.Zero,
    };

    void Write(Vector3 value, Color color)
    {
        switch (animationType)
        {
            case TweenAnimationType.LocalMove when Transform is RectTransform rect:
                rect.AnchoredPosition3D = value;
                break;
            case TweenAnimationType.LocalMove:
                Transform.LocalPosition = value;
                break;
            case TweenAnimationType.Move:
                Transform.Position = value;
                break;
            case TweenAnimationType.Scale:
                Transform.LocalScale = value;
                break;
            case TweenAnimationType.Rotate:
                Transform.LocalEulerAngles = value;
                break;
            case TweenAnimationType.Fade when GetComponent<CanvasGroup>() is { } group:
                group.Alpha = value.X;
                break;
            case TweenAnimationType.Fade when GetComponent<Graphic>() is { } graphic:
                graphic.Color = graphic.Color with { A = value.X };
                break;
            case TweenAnimationType.Color when GetComponent<Graphic>() is { } graphic:
                graphic.Color = color;
                break;
        }
    }
}
