/*
 * Checks how an informational version is split at the plus sign into a version and a commit, and
 * how the two are quoted in one line.
 */
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Hosting;

public class BuildInfoTests
{
    /// <summary>
    /// A long commit is cut to 12 characters and a shorter one is kept whole. An empty or null text
    /// gives version 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+506b3fc4edc4217a347dca8c3e2abb0b46602573", "1.0.0", "506b3fc4edc4")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("1.0.0", "1.0.0", "unknown")]
    [InlineData("1.0.0+", "1.0.0", "unknown")]
    [InlineData("", "0.0.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_informational_version_splits_into_the_version_and_a_short_commit(string? informational, string version, string commit) =>
        Assert.Equal((version, commit), BuildInfo.Split(informational));

    [Fact]
    public void This_build_names_a_version_and_the_line_quotes_both()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        Assert.Equal($"City Brawl {BuildInfo.Version} (commit {BuildInfo.Commit})", BuildInfo.Line);
    }
}
