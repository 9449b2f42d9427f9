/*
 * Checks the menu's settings file: the shipped one must load with enough prices and no repeated
 * names, and a damaged one must be refused with an error that names the file and the entry.
 */
using CityBrawl.Engine.Content;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Menus;

public class MenuSettingsTests
{
    /// <summary>
    /// A small valid file that the fault cases damage by text replacement. Their search texts must
    /// match it exactly, since Replace changes nothing when it finds no match and Parse would then
    /// have no fault to report.
    /// </summary>
    private const string Good = """
        { "bundleID": "com.x.y", "storePagePrefix": "https://s.example/app/", "developerPage": "https://s.example/dev",
          "sharePagePrefix": "https://social.example/share?u=", "otherTitles": { "Zoruze": "https://s.example/z", "Revaro": "https://s.example/r" },
          "privacyPolicy": "https://s.example/p", "fighters": [ { "showcase": "A", "price": 0 }, { "showcase": "B", "price": 10 } ] }
        """;

    [Fact]
    public void The_shipped_file_prices_every_fighter_with_distinct_keys()
    {
        var s = MenuSettings.Load();
        Assert.True(s.Prices.Count >= FighterTemplates.Count);
        Assert.Equal(s.ShowcaseNames.Count, s.ShowcaseNames.Distinct().Count());
    }

    /// <summary>
    /// The cases are a negative price, a repeated name, a file address, an id with a space and an
    /// ampersand, and a missing entry.
    /// </summary>
    [Theory]
    [InlineData("\"price\": 10", "\"price\": -1", "price")]
    [InlineData("\"showcase\": \"B\"", "\"showcase\": \"A\"", "showcase")]
    [InlineData("https://s.example/z", "file:///etc/passwd", "Zoruze")]
    [InlineData("com.x.y", "com x&y", "bundleID")]
    [InlineData("\"privacyPolicy\": \"https://s.example/p\",", "", "privacyPolicy")]
    public void A_broken_file_names_the_entry_and_the_fault(string from, string to, string entry)
    {
        var e = Assert.Throws<ContentException>(() => MenuSettings.Parse(Good.Replace(from, to), "menu.json"));
        Assert.Equal("menu.json", e.File);
        Assert.Contains(entry, e.Path);
    }
}
