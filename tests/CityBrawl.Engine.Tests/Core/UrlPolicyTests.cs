/*
 * Sends addresses through OpenUrl with a recording opener installed. The return value and the
 * number of recorded pages must agree, so a refused address may neither report success nor reach
 * the opener.
 */
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Core;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com/store?id=city.brawl", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("", false)]
    public void Only_http_and_https_pages_are_opened(string url, bool opened)
    {
        var world = new World();
        var opener = new RecordingUrlOpener();
        world.Application.UrlOpener = opener;
        Assert.Equal(opened, world.Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }
}
