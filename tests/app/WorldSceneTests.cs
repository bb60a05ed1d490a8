using Quarrio.Engine;
using static Quarrio.App.Tests.WindowTests;

namespace Quarrio.App.Tests;

/// <summary>The sample's island map and building scene, played from boot with real pointer and key input.</summary>
[Collection("display")]
public class WorldSceneTests
{
    // In window pixels from the top left: the house on the map, the first build tip, and a spot the
    // sea covers on the map and the lawn covers in the building scene.
    const int HouseX = 270, HouseY = 420;
    const int TipX = 316, TipY = 540;
    const int ProbeX = 270, ProbeY = 850;

    internal static bool IsSea(Color c) => c.B > c.R + 0.3f && c.B > c.G + 0.05f;

    static bool IsLawn(Color c) => c.G > c.R + 0.2f && c.G > c.B + 0.2f;

    [Fact]
    public async Task Boot_goes_on_to_the_map_a_tapped_house_opens_its_building_a_tip_places_a_part_and_escape_returns()
    {
        using var temp = new Program_.TempFolder();
        using var display = new VirtualDisplay();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        var run = Task.Run(() => Program_.Run(["run", "--content", Packed.Value, "--data", temp["data"], "--frames", "2400"], environment, TimeSpan.FromSeconds(120)));
        var window = Tool(display, "xdotool", "search", "--sync", "--name", "Quarrio").Split('\n')[0].Trim();
        var shots = 0;
        Texture Shot()
        {
            var file = temp[$"shot{shots++}.png"];
            Tool(display, "import", "-window", window, file);
            return Load(file);
        }
        Texture WaitFor(string what, Func<Texture, bool> seen)
        {
            var deadline = DateTime.UtcNow.AddSeconds(40);
            while (true)
            {
                var shot = Shot();
                if (seen(shot))
                    return shot;
                Assert.True(DateTime.UtcNow < deadline, $"never saw {what}; the last picture is {temp[$"shot{shots - 1}.png"]}");
                Thread.Sleep(250);
            }
        }
        void Click(int x, int y) => Tool(display, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "click", "1");

        // The boot screen updates the content, then the island map comes: sea below the island.
        var map = WaitFor("the island map", s => IsSea(Pixel(s, ProbeX, ProbeY)) && IsLawn(Pixel(s, 150, 560)));
        // Let the camera settle and the map scene finish starting before the tap.
        Thread.Sleep(1000);
        Click(HouseX, HouseY);
        var room = WaitFor("the building scene", s => IsLawn(Pixel(s, ProbeX, ProbeY)));
        Assert.True(Differing(map, room, 0, map.Height) > map.Width * map.Height / 3);

        // Once the camera has glided in, the first tip places the foundation where its ghost was.
        Thread.Sleep(1500);
        var before = Shot();
        Click(TipX, TipY);
        Thread.Sleep(1000);
        var after = Shot();
        Assert.True(Differing(before, after, 420, 620) > 2000, "placing the first part changed nothing on screen");

        Tool(display, "xdotool", "key", "--window", window, "Escape");
        var back = WaitFor("the island map again", s => IsSea(Pixel(s, ProbeX, ProbeY)));
        Assert.True(IsLawn(Pixel(back, 150, 560)));

        var result = await run;
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("Opening building House", result.Output, StringComparison.Ordinal);
        Assert.Contains("Placed part 1 of building 1", result.Output, StringComparison.Ordinal);
        Assert.Contains("Leaving the building", result.Output, StringComparison.Ordinal);
    }
}
