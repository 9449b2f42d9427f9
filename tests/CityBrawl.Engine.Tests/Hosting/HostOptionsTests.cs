/*
 * Checks how HostOptions.Parse turns command-line arguments into settings. Accepted arguments are
 * compared property by property, and refused ones must raise a UsageException that names an option
 * from the command line. Some options are valid alone but not together, or need a partner, so
 * several cases test combinations.
 */
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Options_are_read()
    {
        // The screenshot path is needed here because --screenshot-at without --screenshot is
        // refused, as a case below shows.
        var o = HostOptions.Parse(new[] { "--frames", "30", "--seed", "7", "--size", "1920x1080", "--level", "3", "--screenshot", "a.png", "--screenshot-at", "2.5", "--render-scale", "75", "--difficulty", "hard" });
        Assert.Equal(30, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal(3, o.Level);
        Assert.Equal(2.5f, o.ScreenshotAt);
        Assert.Equal(75, o.RenderScale);
        // Null tells an option that was not given apart from one set to a value; the same holds
        // for Difficulty below.
        Assert.Null(HostOptions.Parse(Array.Empty<string>()).RenderScale);
        Assert.Equal(Difficulty.Hard, o.Difficulty);
        Assert.Null(HostOptions.Parse(Array.Empty<string>()).Difficulty);
    }

    /// <summary>
    /// Covers missing, empty, unreadable and out-of-range values as well as options that clash.
    /// Difficulty names are case-sensitive: "hard" parses above, "Hard" is refused here.
    /// </summary>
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
    [InlineData("--prefs", "")]
    [InlineData("--prefs", " ")]
    [InlineData("--log", "")]
    [InlineData("--input", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--soak", "1", "--screenshot", "a.png")]
    [InlineData("--loop")]
    [InlineData("--render-scale", "60")]
    [InlineData("--render-scale", "75%")]
    [InlineData("--level", "2", "--loop")]
    [InlineData("--difficulty", "Hard")]
    [InlineData("--difficulty", "insane")]
    [InlineData("--difficulty")]
    [InlineData("--crowd", "0")]
    [InlineData("--crowd", "201")]
    [InlineData("--crowd", "many")]
    [InlineData("--crowd", "20", "--record", "r.replay")]
    public void Malformed_options_are_usage_errors(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => HostOptions.Parse(args));
        // The message has to contain at least one of the options that were passed, so the user can
        // tell where the mistake is.
        Assert.Contains(args.Where(a => a.StartsWith("--", StringComparison.Ordinal)), a => e.Message.Contains(a, StringComparison.Ordinal));
    }

    [Fact]
    public void Loop_goes_with_the_bot_and_a_save_named_on_the_command_line_is_told_apart_from_the_variable()
    {
        // Loop is refused on its own and together with --level, so it is tried here beside
        // --autoplay and --soak, which permit it.
        Assert.True(HostOptions.Parse(new[] { "--autoplay", "--loop" }).Loop);
        Assert.True(HostOptions.Parse(new[] { "--soak", "1", "--loop" }).Loop);
        Assert.True(HostOptions.Parse(new[] { "--prefs", "p.json" }).PrefsOnCommandLine);
        Assert.False(HostOptions.Parse(Array.Empty<string>()).PrefsOnCommandLine);
    }
}
