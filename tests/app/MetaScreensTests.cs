using Quarrio.Engine;

namespace Quarrio.App.Tests;

/// <summary>The sample's consent, sign-in, shop, rewarded video and language, played in a real window and restarted.</summary>
[Collection("display")]
public class MetaScreensTests
{
    // Window pixels from the top left at the default size, 540x960.
    static readonly (int X, int Y) Agree = (370, 595);
    static readonly (int X, int Y) PlayAsGuest = (270, 596);
    static readonly (int X, int Y) ShopButton = (412, 48);
    static readonly (int X, int Y) SettingsButton = (488, 48);
    static readonly (int X, int Y) FirstPackPrice = (414, 361);
    static readonly (int X, int Y) ConfirmPurchase = (370, 595);
    static readonly (int X, int Y) WatchVideo = (394, 681);
    static readonly (int X, int Y) CloseVideo = (270, 768);
    static readonly (int X, int Y) Chinese = (373, 541);
    // The orange of the meta buttons and of the chosen language.
    static readonly Color Chosen = Color.FromBytes(0xF4, 0xA2, 0x61);

    // The consent dialog's accept green and the sign-in button's green, at points of the buttons away from their labels.
    static readonly (int X, int Y, Color Colour) AgreeProbe = (300, 580, new Color(0.18f, 0.55f, 0.34f));
    static readonly (int X, int Y, Color Colour) GuestProbe = (140, 570, Color.FromBytes(0x2A, 0x9D, 0x8F));

    /// <summary>Answers a first start's questions as a player would, by what the window shows: agree, then play as a guest.</summary>
    internal static void PassFirstStart(WindowWatch window)
    {
        window.ClickWhenShown("the consent dialog", AgreeProbe, Agree);
        window.ClickWhenShown("the sign-in panel", GuestProbe, PlayAsGuest);
    }

    static bool Near(Color a, Color b) => WindowWatch.Near(a, b);

    [Fact]
    public void First_start_asks_consent_and_sign_in_then_buys_earns_and_keeps_the_language_after_a_restart()
    {
        using var temp = new Program_.TempFolder();
        using var display = new WindowTests.VirtualDisplay();
        using (var game = new PlayThroughTests.Session(display, temp["data"], temp))
        {
            game.WaitForLine("Meta: asking for consent");
            game.ClickUntil(Agree, "Meta: consent given");
            game.WaitForLine("Opened panel MetaLogin");
            game.ClickUntil(PlayAsGuest, "Meta: signed in as guest");
            game.WaitForLine("Entered the island map");

            game.ClickUntil(ShopButton, "Meta: the store lists 4 products");
            game.ClickUntil(FirstPackPrice, "Meta: buying quarrio.coins.handful");
            game.ClickUntil(ConfirmPurchase, "Meta: bought quarrio.coins.handful, +100 coins");

            game.WaitForLine("Meta: a rewarded video is ready");
            game.ClickUntil(WatchVideo, "Meta: showing a rewarded video");
            // The test video rewards once it has been watched to its end, and then it may be closed.
            game.WaitForLine("Meta: the video rewarded 50 coins");
            game.ClickUntil(CloseVideo, "Meta: the video closed");

            game.KeyUntil("Escape", "Closed panel MetaShop", occurrence: 1);

            game.ClickUntil(SettingsButton, "Opened panel MetaSettings");
            game.ClickUntil(Chinese, "Meta: language 2");
            Assert.Contains("Meta: language 2, the title reads 设置", game.Output, StringComparison.Ordinal);
            game.WaitForPicture("the chosen language marked", shot => Near(Chosen, WindowTests.Pixel(shot, 290, 541)));
            game.AssertNoErrors();
        }

        // A restart asks nothing: the stored consent and account let it go straight to the map, in Chinese. It is
        // watched until it gets there, however long a loaded machine takes.
        using (var again = new PlayThroughTests.Session(display, temp["data"], temp))
        {
            again.WaitForLine("Meta: language kept 2");
            again.WaitForLine("Meta: signed in as guest");
            // No dialog dims the map, and the shop's round button is on its top bar.
            again.WaitForPicture("the undimmed map with the shop button", shot =>
                WorldSceneTests.IsSea(WindowTests.Pixel(shot, 5, 5)) && Near(Chosen, WindowTests.Pixel(shot, 386, 48)), after: "Entered the island map");
            Assert.DoesNotContain("Opened panel MetaLogin", again.Output, StringComparison.Ordinal);
            again.AssertNoErrors();
        }
    }
}
