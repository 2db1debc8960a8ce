/*
 * Checks which strings IsWebLink accepts as links, and that OpenUrl logs the address first and
 * then a warning when the opener cannot be started.
 */
using Skyhop.Desktop.Platform;
using Skyhop.Engine;

namespace Skyhop.Desktop.Tests.Platform;

public sealed class DesktopApplicationTests
{
    [Theory]
    [InlineData("https://example.com/skyhop", true)]
    [InlineData("http://example.com", true)]
    [InlineData("market://details?id=com.skyhop.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_web_and_store_links_go_to_the_opener(string url, bool opened) =>
        Assert.Equal(opened, DesktopApplication.IsWebLink(url));

    [Fact]
    public void A_link_is_logged_and_a_missing_opener_is_a_warning_not_a_crash()
    {
        using var log = new Log();
        // No program exists at this path, so starting it fails; an exception escaping OpenUrl
        // would fail the test before the log is read.
        var app = new DesktopApplication(log, "com.skyhop.game", opener: "/nonexistent/opener");
        app.OpenUrl("https://example.com/a b");
        Assert.Equal("Open URL: https://example.com/a b", log.Lines[0]);
        Assert.StartsWith("Warning: could not open", log.Lines[1], StringComparison.Ordinal);
    }
}
