namespace Quarrio.Engine;

/// <summary>How shadow maps follow the camera.</summary>
public enum ShadowProjection
{
    /// <summary>Fits the shadow map tightly to what the camera sees; sharper, but shimmers as the camera moves.</summary>
    CloseFit,

    /// <summary>Keeps the shadow map steady as the camera moves.</summary>
    StableFit,
}
