/*
 * Turns the menu's JSON into one settings object, or fails at the entry that breaks a rule. Load
 * starts from a file and Parse from text already in hand; both pass the private Read to
 * ContentEntry, so the same checks apply either way. Read goes through the store id, the fighters
 * and then the pages, and a failure anywhere means no object is returned.
 */
using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Menus;

/// <summary>
/// The menu's settings from content/menu.json: the outside pages, the app's store id, and per
/// fighter (in shop order) the showcase object's name, which is the fighter's ownership key, and
/// its price.
/// </summary>
public sealed class MenuSettings
{
    public const string FileName = "menu.json";

    public required string BundleId { get; init; }
    public required string StorePagePrefix { get; init; }
    public required string DeveloperPage { get; init; }
    public required string SharePagePrefix { get; init; }
    public required string ZoruzePage { get; init; }
    public required string RevaroPage { get; init; }
    public required string PrivacyPolicy { get; init; }
    /// <summary>
    /// Runs parallel to Prices: index i in both lists is the same fighter, so reordering one alone
    /// would give fighters the wrong price.
    /// </summary>
    public required IReadOnlyList<string> ShowcaseNames { get; init; }

    /// <summary>The app's own store page: the menu's rate button and the gameplay scene's rate-us panel open it.</summary>
    public string StorePage => StorePagePrefix + BundleId;
    public required IReadOnlyList<int> Prices { get; init; }

    public static string DefaultPath => ContentRoot.PathOf(FileName);

    public static MenuSettings Load(string? path = null) => ContentEntry.Read(path ?? DefaultPath, Read);

    public static MenuSettings Parse(string json, string file = FileName) => ContentEntry.Parse(json, file, Read);

    private static MenuSettings Read(ContentEntry root)
    {
        // Fails on the named entry itself, so the error belongs to the address that was refused.
        string Page(ContentEntry e, string name)
        {
            var v = e.String(name);
            if (!UrlPolicy.IsAllowed(v)) throw e.Get(name).Fail($"'{v}' is not an http or https address");
            return v;
        }

        var bundle = root.String("bundleID");
        // Any is false for an empty string, so the length needs its own test. StorePage appends
        // the id unescaped: "my.game-1" passes, while "my game" or "a&b" is refused.
        if (bundle.Length == 0 || bundle.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')))
            throw root.Get("bundleID").Fail($"'{bundle}' is not a store id (letters, digits, '.', '_' and '-')");

        var fighters = root.List("fighters");
        if (fighters.Count == 0) throw root.Get("fighters").Fail("needs at least one fighter");
        var names = new List<string>();
        var prices = new List<int>();
        foreach (var f in fighters)
        {
            var name = f.String("showcase");
            if (name.Length == 0) throw f.Get("showcase").Fail("is empty; it is the fighter's ownership key");
            // The comparison is exact, so "Hero" and "hero" count as two different keys.
            if (names.Contains(name)) throw f.Get("showcase").Fail($"'{name}' is used twice; ownership keys must be distinct");
            int price = f.Int("price");
            if (price < 0) throw f.Get("price").Fail($"cannot be negative, found {price}");
            // Both lists grow together, after the checks, which keeps their indexes aligned.
            names.Add(name);
            prices.Add(price);
        }
        var titles = root.Get("otherTitles");
        return new MenuSettings
        {
            BundleId = bundle,
            StorePagePrefix = Page(root, "storePagePrefix"),
            DeveloperPage = Page(root, "developerPage"),
            SharePagePrefix = Page(root, "sharePagePrefix"),
            ZoruzePage = Page(titles, "Zoruze"),
            RevaroPage = Page(titles, "Revaro"),
            PrivacyPolicy = Page(root, "privacyPolicy"),
            ShowcaseNames = names,
            Prices = prices,
        };
    }
}
