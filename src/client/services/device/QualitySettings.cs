namespace Quarrio.Client.Services.Device;

/// <summary>The kinds of graphics interface a device may draw with.</summary>
public enum GraphicsDeviceType
{
    OpenGLCore,
    OpenGLES2,
    OpenGLES3,
    Vulkan,
}

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>
/// The quality levels of the project and the one selected. The renderer draws one way whatever the level, so
/// this holds the choice for the scripts and the tiers to read; it changes nothing on screen.
/// </summary>
public static class QualitySettings
{
    /// <summary>The project's quality levels, in order; by default one for each tier.</summary>
    public static string[] names = [.. DeviceToolManager.LevelNames];

    public static int Level { get; private set; } = 3;

    public static ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    public static GraphicsDeviceType DeviceType { get; set; } = GraphicsDeviceType.OpenGLCore;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges) =>
        Level = index >= 0 && index < names.Length ? index : throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {names.Length} quality levels");
}
