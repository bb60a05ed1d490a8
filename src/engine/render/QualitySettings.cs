namespace Quarrio.Engine;

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>One quality level: what a frame may cost.</summary>
public sealed record QualityLevel(string Name, ShadowQuality Shadows, int ShadowResolution, float ShadowDistance, int AntiAliasing, float RenderScale);

/// <summary>
/// The named quality levels and the one in use. A lower level draws fewer shadow pixels over a shorter distance
/// (or none at all), and only the highest multisamples, so that each level really costs less than the next.
/// A render scale below 1 draws fewer pixels but adds a blit to the window, which the software driver pays for.
/// </summary>
public static class QualitySettings
{
    static readonly List<QualityLevel> Levels =
    [
        new("TavrindFast", ShadowQuality.Disable, 0, 0, 1, 1),
        new("TavrindLow", ShadowQuality.HardOnly, 512, 40, 1, 1),
        new("TavrindNormal", ShadowQuality.All, 1024, 60, 1, 1),
        new("TavrindMid", ShadowQuality.All, 2048, 80, 1, 1),
        new("TavrindHight", ShadowQuality.All, 2048, 100, 2, 1),
    ];

    static int level = 2;
    static ShadowQuality? shadows;

    public static string[] Names => [.. Levels.Select(l => l.Name)];

    public static IReadOnlyList<QualityLevel> All => Levels;

    public static int GetQualityLevel() => level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if ((uint)index >= (uint)Levels.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {Levels.Count} quality levels");
        level = index;
        shadows = null;
    }

    public static QualityLevel Current => Levels[level];

    /// <summary>The level's shadows, until a game turns them off or on; choosing a level takes its own again.</summary>
    public static ShadowQuality Shadows
    {
        get => shadows ?? Current.Shadows;
        set => shadows = value;
    }

    public static int AntiAliasing => Current.AntiAliasing;

    /// <summary>Held for the game to read back: shadow maps always snap to whole texels, the stable fit.</summary>
    public static ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;

    /// <summary>Replaces a level's settings, keeping its place; content may tune them.</summary>
    public static void Define(int index, QualityLevel settings) => Levels[index] = settings;
}
