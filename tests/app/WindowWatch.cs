using Quarrio.Engine;
using static Quarrio.App.Tests.WindowTests;

namespace Quarrio.App.Tests;

/// <summary>
/// A program's window under the virtual display, read as a player reads it: by taking pictures of it until one
/// shows what the test waits for, and clicking what is shown.
/// </summary>
internal sealed class WindowWatch(VirtualDisplay display, string window, string folder)
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    int shots;

    public string Window => window;

    /// <summary>
    /// The first window that matches, once there is one. A search that meets a window closing under it fails with
    /// BadWindow, and is made again.
    /// </summary>
    public static string Find(VirtualDisplay display, params string[] criteria)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Tool(display, "xdotool", ["search", "--sync", .. criteria]).Split('\n')[0].Trim();
            }
            catch (Xunit.Sdk.XunitException e) when (attempt < 10 && e.Message.Contains("BadWindow", StringComparison.Ordinal))
            {
                Thread.Sleep(100);
            }
        }
    }

    public Texture Shot()
    {
        var file = Path.Combine(folder, $"window{window}-{Interlocked.Increment(ref shots)}.png");
        Tool(display, "import", "-window", window, file);
        return Load(file);
    }

    /// <summary>The first picture that shows what is awaited; fails, naming the last picture, once patience runs out.</summary>
    public Texture WaitFor(string what, Func<Texture, bool> seen)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var shot = Shot();
            if (seen(shot))
                return shot;
            Assert.True(DateTime.UtcNow < deadline, $"never saw {what}; the last picture is {Path.Combine(folder, $"window{window}-{shots}.png")}");
            Thread.Sleep(200);
        }
    }

    public void Click((int X, int Y) at) =>
        Tool(display, "xdotool", "mousemove", "--window", window, $"{at.X}", $"{at.Y}", "click", "1");

    /// <summary>Clicks once the probe's pixel has the probe's colour: a button that is drawn, not one still on its way.</summary>
    public void ClickWhenShown(string what, (int X, int Y, Color Colour) probe, (int X, int Y) at)
    {
        WaitFor(what, shot => Near(probe.Colour, Pixel(shot, probe.X, probe.Y)));
        // A panel that has just appeared may still be sliding in under the pointer.
        Thread.Sleep(300);
        Click(at);
    }

    public static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.12f;
}
