using Quarrio.Engine;
using static Quarrio.App.Tests.WindowTests;

namespace Quarrio.App.Tests;

/// <summary>The sample's island map and building scene moved with real pointer input: what a drag does and keeps.</summary>
[Collection("display")]
public class WorldSceneTests
{
    // In window pixels from the top left at 540x960: the lighthouse on the map and a free spot of lawn
    // between it and the rock; the part of the island its move changes, clear of the mill's turning sails; a
    // spot the sea covers on the map.
    static readonly (int X, int Y) Lighthouse = (75, 440), OpenLawn = (172, 488);
    const int IslandTop = 250, IslandBottom = 650, IslandRight = 400;
    const int SeaX = 270, SeaY = 800;

    internal static bool IsSea(Color c) => c.B > c.R + 0.3f && c.B > c.G + 0.05f;

    internal static bool IsLawn(Color c) => c.G > c.R + 0.2f && c.G > c.B + 0.2f;

    [Fact]
    public void A_building_dragged_over_the_map_lands_on_a_free_lawn_cell_and_stays_there_after_a_restart()
    {
        using var temp = new Program_.TempFolder();
        using var display = new VirtualDisplay();
        var data = temp["data"];

        Texture before, moved;
        string cell;
        using (var game = new PlayThroughTests.Session(display, data, temp))
        {
            MetaScreensTests.PassFirstStart(game.Watch);
            game.WaitForPicture("the island map", s => IsSea(Pixel(s, SeaX, SeaY)), after: "Entered the island map");
            before = game.WaitForRest("the map at rest", IslandTop, IslandBottom, IslandRight);
            game.Drag(Lighthouse, OpenLawn);
            game.WaitForLine("Moved Lighthouse to cell ");
            cell = game.Output.Split('\n').Last(l => l.StartsWith("Moved Lighthouse to cell ", StringComparison.Ordinal))["Moved Lighthouse to cell ".Length..];
            // The building glides the last bit onto its cell.
            moved = game.WaitForRest("the lighthouse at rest", IslandTop, IslandBottom, IslandRight);
            Assert.True(Differing(before, moved, IslandTop, IslandBottom, 0, IslandRight) > 2000, "the lighthouse did not move on screen");
            Assert.DoesNotContain("Opening building Lighthouse", game.Output);
            game.AssertNoErrors();
        }

        using (var game = new PlayThroughTests.Session(display, data, temp))
        {
            game.WaitForLine("Lighthouse stands on its saved cell " + cell);
            var again = game.WaitForPicture("the island map after the restart", s => IsSea(Pixel(s, SeaX, SeaY)), after: "Entered the island map");
            // Light and shadow may fall a little differently; the lighthouse is away from where the map began.
            Assert.True(Differing(before, again, IslandTop, IslandBottom, 0, IslandRight) > 2000, "the lighthouse is back where the map began");
            game.AssertNoErrors();
        }
    }
}
