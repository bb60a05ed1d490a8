using System.Numerics;

namespace Quarrio.Engine.UI;

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
    ConstantPhysicalSize,
}

/// <summary>Sets its canvas's scale factor from the screen: constant pixels, a reference resolution, or physical size.</summary>
public sealed class CanvasScaler : Component
{
    [Stored] ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    [Stored] Vector2 referenceResolution = new(1080, 1920);
    [Stored] float matchWidthOrHeight = 0.5f;
    [Stored] float scaleFactor = 1;
    [Stored] float referenceDpi = 96;

    public ScaleMode ScaleMode { get => scaleMode; set => scaleMode = value; }

    public Vector2 ReferenceResolution { get => referenceResolution; set => referenceResolution = value; }

    /// <summary>0 follows the width, 1 the height, between them a blend in log space.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = Mathx.Clamp01(value); }

    public float ScaleFactor { get => scaleFactor; set => scaleFactor = value; }

    public float ReferenceDpi { get => referenceDpi; set => referenceDpi = value; }

    internal float Compute() => scaleMode switch
    {
        ScaleMode.ConstantPixelSize => scaleFactor,
        ScaleMode.ConstantPhysicalSize => Screen.Dpi / MathF.Max(1, referenceDpi),
        _ => MathF.Pow(2, Mathx.Lerp(
            MathF.Log2(Screen.Width / MathF.Max(1, referenceResolution.X)),
            MathF.Log2(Screen.Height / MathF.Max(1, referenceResolution.Y)),
            matchWidthOrHeight)),
    };
}
