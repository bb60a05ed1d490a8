using Quarrio.Engine;

namespace Quarrio.App.Tests;

/// <summary>The sample's consent, sign-in, shop, rewarded video and language, played in a real window and restarted.</summary>
[Collection("display")]
public class MetaScreensTests
{
    // Window pixels from the top left at the default size, 540x960.
    static readonly (string X, string Y) Agree = ("370", "595");
    static readonly (string X, string Y) PlayAsGuest = ("270", "596");
    static readonly (string X, string Y) ShopButton = ("412", "48");
    static readonly (string X, string Y) SettingsButton = ("488", "48");
    static readonly (string X, string Y) FirstPackPrice = ("414", "361");
    static readonly (string X, string Y) ConfirmPurchase = ("370", "595");
    static readonly (string X, string Y) WatchVideo = ("394", "681");
    static readonly (string X, string Y) CloseVideo = ("270", "768");
    static readonly (string X, string Y) Chinese = ("373", "541");
    // The orange of the meta buttons and of the chosen language.
    static readonly Color Chosen = Color.FromBytes(0xF4, 0xA2, 0x61);

    // The consent dialog's accept green and the sign-in button's green, at points of the buttons away from their labels.
    static readonly (int X, int Y, Color Colour) AgreeProbe = (300, 580, new Color(0.18f, 0.55f, 0.34f));
    static readonly (int X, int Y, Color Colour) GuestProbe = (140, 570, Color.FromBytes(0x2A, 0x9D, 0x8F));

    /// <summary>Answers a first start's questions as a player would, by what the window shows: agree, then play as a guest.</summary>
    internal static void PassFirstStart(WindowTests.VirtualDisplay display, string window, string folder)
    {
        ClickWhenShown(display, window, folder, "the consent dialog", AgreeProbe, Agree);
        ClickWhenShown(display, window, folder, "the sign-in panel", GuestProbe, PlayAsGuest);
    }

    static void ClickWhenShown(WindowTests.VirtualDisplay display, string window, string folder, string what, (int X, int Y, Color Colour) probe, (string X, string Y) at)
    {
        var file = Path.Combine(folder, "first-start.png");
        var deadline = DateTime.UtcNow.AddSeconds(40);
        while (true)
        {
            WindowTests.Tool(display, "import", "-window", window, file);
            if (Near(probe.Colour, WindowTests.Pixel(WindowTests.Load(file), probe.X, probe.Y)))
                break;
            Assert.True(DateTime.UtcNow < deadline, $"never saw {what}; the last picture is {file}");
            Thread.Sleep(250);
        }
        Thread.Sleep(300);
        WindowTests.Tool(display, "xdotool", "mousemove", "--window", window, at.X, at.Y, "click", "1");
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.08f;

    [Fact]
    public void First_start_asks_consent_and_sign_in_then_buys_earns_and_keeps_the_language_after_a_restart()
    {
        using var temp = new Program_.TempFolder();
        using var display = new WindowTests.VirtualDisplay();
        using (var game = Program_.Start(["run", "--content", WindowTests.Packed.Value, "--data", temp["data"], "--frames", "100000"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name }))
        {
            var window = WindowTests.Tool(display, "xdotool", "search", "--sync", "--name", "Quarrio").Split('\n')[0].Trim();
            void Click((string X, string Y) at)
            {
                // A frame or two for the panel that was just announced to be drawn and hit.
                Thread.Sleep(600);
                WindowTests.Tool(display, "xdotool", "mousemove", "--window", window, at.X, at.Y, "click", "1");
            }

            game.WaitFor("Meta: asking for consent");
            Click(Agree);
            game.WaitFor("Meta: consent given");
            game.WaitFor("Opened panel MetaLogin");
            Click(PlayAsGuest);
            game.WaitFor("Meta: signed in as guest");
            game.WaitFor("Entered the island map");

            Click(ShopButton);
            game.WaitFor("Meta: the store lists 4 products");
            Click(FirstPackPrice);
            game.WaitFor("Meta: buying quarrio.coins.handful");
            Click(ConfirmPurchase);
            game.WaitFor("Meta: bought quarrio.coins.handful, +100 coins");

            game.WaitFor("Meta: a rewarded video is ready");
            Click(WatchVideo);
            game.WaitFor("Meta: showing a rewarded video");
            // The test video must be watched to its end before it rewards.
            Thread.Sleep(6000);
            Click(CloseVideo);
            game.WaitFor("Meta: the video rewarded 50 coins");

            WindowTests.Tool(display, "xdotool", "windowfocus", "--sync", window);
            WindowTests.Tool(display, "xdotool", "key", "Escape");
            game.WaitFor("Closed panel MetaShop");

            Click(SettingsButton);
            game.WaitFor("Opened panel MetaSettings");
            Click(Chinese);
            Assert.EndsWith("the title reads 设置", game.WaitFor("Meta: language 2"), StringComparison.Ordinal);

            Assert.DoesNotContain("exception:", game.Error, StringComparison.Ordinal);
        }

        // A restart asks nothing: the stored consent and account let it go straight to the map, in Chinese.
        var again = Program_.Run(["run", "--content", WindowTests.Packed.Value, "--data", temp["data"], "--headless", "--frames", "400", "--screenshot", temp["again.png"]]);
        Assert.True(again.ExitCode == 0, again.Error);
        Assert.Contains("Meta: language kept 2", again.Output, StringComparison.Ordinal);
        Assert.Contains("Meta: signed in as guest", again.Output, StringComparison.Ordinal);
        Assert.Contains("Entered the island map", again.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Opened panel MetaLogin", again.Output, StringComparison.Ordinal);
        // No dialog dims the map, and the shop's round button is on its top bar.
        var map = WindowTests.Load(temp["again.png"]);
        Assert.True(WorldSceneTests.IsSea(WindowTests.Pixel(map, 5, 5)));
        Assert.True(Near(Chosen, WindowTests.Pixel(map, 386, 48)), WindowTests.Pixel(map, 386, 48).ToString());
    }
}
