/*
 * Checks which links DeviceLinks.Open passes on: http, https and mailto go through, while other
 * schemes, option-like text, relative paths and empty text are dropped without an exception.
 */
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public class DeviceLinksTests
{
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:team@example.org?subject=Feedback%20Vantrel", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_opened(string url, bool openable)
    {
        using var host = new GameHost();
        var opened = new List<string>();
        // Opener is static, so the list stands in for it only during the call, and the finally
        // block clears it even if Open throws.
        DeviceLinks.Opener = opened.Add;
        try
        {
            DeviceLinks.Open(url);
        }
        finally
        {
            DeviceLinks.Opener = null;
        }
        Assert.Equal(openable, opened.Count == 1);
    }
}
