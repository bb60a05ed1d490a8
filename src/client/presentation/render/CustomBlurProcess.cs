/*
 * Declares a blur's parameters for the volume stack, and an enum of blur kinds. Each parameter
 * takes its default, then its limits: donwSample starts at 2 within 1 to 16.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Render;

/// <summary>The tutorial blur's values, blended by the volume stack.</summary>
public sealed class CustomBlurProcess : VolumeComponent
{
    public ClampedIntParameter blurTimes = new(1, 0, 5);
    public ClampedFloatParameter blurRange = new(1, 0, 5);
    public ClampedIntParameter donwSample = new(2, 1, 16);
    public ClampedFloatParameter centerX = new(0.5f, 0, 1);
    public ClampedFloatParameter centerY = new(0.5f, 0, 1);
}

public enum BlurType
{
    KawaseBlur = 0,
    DualBlur = 1,
    RadialBlur = 2,
}
