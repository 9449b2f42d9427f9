using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Options_are_read()
    {
        var o = HostOptions.Parse(new[] { "--headless", "--frames", "30", "--seed", "7", "--size", "1920x1080", "--level", "3", "--screenshot", "a.png", "--screenshot-at", "2.5" });
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal(3, o.Level);
        Assert.Equal(2.5f, o.ScreenshotAt);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--level", "11")]
    [InlineData("--screenshot-at", "3")]
    public void Malformed_options_are_usage_errors(params string[] args)
    {
        Assert.Throws<UsageException>(() => HostOptions.Parse(args));
    }
}
