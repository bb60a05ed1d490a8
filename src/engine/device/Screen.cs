namespace Quarrio.Engine;

/// <summary>The drawing surface: its size in pixels, its density and the parts a notch leaves free.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>Dots per inch; a setting on the desktop, 96 unless told otherwise.</summary>
    public static float Dpi { get; set; } = 96;

    /// <summary>Pixels per window unit: 2 on a high-density display.</summary>
    public static float PixelDensity { get; internal set; } = 1;

    /// <summary>Seconds without input before the display may sleep; -1 never, -2 the system's setting.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels.</summary>
    public static Rect SafeArea { get; set; } = new(0, 0, 540, 960);

    /// <summary>Size of the display the window is on, in pixels.</summary>
    public static (int Width, int Height) DisplayResolution { get; internal set; } = (1080, 1920);

    public static event Action? Resized;

    /// <summary>Sets the size; the host calls this when the window changes, tests to pick a size.</summary>
    public static void SetSize(int width, int height, float pixelDensity = 1)
    {
        var changed = width != Width || height != Height;
        var safe = SafeArea;
        var wasWhole = safe.X == 0 && safe.Y == 0 && safe.Width == Width && safe.Height == Height;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        PixelDensity = pixelDensity;
        if (wasWhole)
            SafeArea = new Rect(0, 0, Width, Height);
        if (changed)
            Resized?.Invoke();
    }
}
