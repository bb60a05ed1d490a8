/*
 * Runs Application.IsOpenableUrl over a table of addresses and compares only its verdict,
 * discarding the out value: http, https, mailto and the two store schemes pass, while file paths,
 * script text, a bare host with a port, empty and null are refused without throwing.
 */
namespace Quarrio.Engine.Tests.Device;

public class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.com/news?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("itms-apps://itunes.example.com/app/id1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com:80", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_store_and_mail_addresses_are_opened(string? url, bool opened) =>
        Assert.Equal(opened, Application.IsOpenableUrl(url, out _));
}
