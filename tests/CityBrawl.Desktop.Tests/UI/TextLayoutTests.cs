/*
 * Checks where TextLayout.Lines wraps text, measuring each character as 1 wide so that widths are
 * plain character counts.
 */
using CityBrawl.Desktop.UI;
using CityBrawl.Engine.UI;

namespace CityBrawl.Desktop.Tests.UI;

public class TextLayoutTests
{
    // every character 1 wide
    private static List<string> Lines(string text, float width) => TextLayout.Lines(text, width, wrap: true, s => s.Length);

    /// <summary>
    /// A break swallows one space only: in the second case the other still fits at width 14 and
    /// ends the line. A held group is kept whole even when too wide, as 13 characters are at width
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("one two three", 9, "one two|three")]
    [InlineData("Mouse R block  ·  H throw", 14, "Mouse R block |·  H throw")]
    // no-break spaces hold "Mouse R block" together and come out as spaces
    [InlineData("Mouse\u00A0R\u00A0block  ·  H\u00A0throw", 10, "Mouse R block|·  H throw")]
    [InlineData("a\nb c", 10, "a|b c")]
    public void Lines_break_at_plain_spaces_only_and_no_break_spaces_are_drawn_as_spaces(string text, float width, string expected)
    {
        var lines = Lines(text, width);
        Assert.Equal(expected, string.Join('|', lines));
        Assert.All(lines, l => Assert.DoesNotContain(UiText.NoBreakSpace, l));
    }
}
