using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Content;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Characters;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// Every content file, read once when the process first sets up a world: the city, the levels, the
/// menu and ad settings, every animator controller and every clip file, also those no scene of this run
/// (or of any run) loads. A broken file fails the start with its content error, not the day a scene or a
/// modder's new controller first reads it.
/// </summary>
public static class ContentCheck
{
    private static readonly Lazy<int> Once = new(() => CheckAll(ContentRoot.Directory));

    /// <summary>Checks the content root once per process; later calls rethrow the first call's error.</summary>
    public static int EnsureChecked() => Once.Value;

    /// <summary>Reads every content file under <paramref name="root"/>; returns how many were read.</summary>
    public static int CheckAll(string root)
    {
        CityDataLoader.Load(Path.Combine(root, CityDataLoader.FileName));
        bool shippedRoot = Path.GetFullPath(root) == Path.GetFullPath(ContentRoot.Directory);
        // the shipped levels are read here for the whole process: the scenes take this reading
        _ = shippedRoot ? LevelLayout.Shipped : LevelLayout.Load(Path.Combine(root, LevelLayout.FileName));
        MenuSettings.Load(Path.Combine(root, MenuSettings.FileName));
        AdSettings.Load(Path.Combine(root, AdSettings.FileName));
        int files = 4;

        string animation = Path.Combine(root, "animation");
        bool shipped = Path.GetFullPath(animation) == Path.GetFullPath(FighterAnimation.Folder);
        foreach (var f in Directory.EnumerateFiles(animation, "*.json").Order(StringComparer.Ordinal))
        {
            // the game's own controllers are read through their shared copies, so the scenes reuse this reading
            _ = Path.GetFileName(f) switch
            {
                FighterAnimation.FighterFile when shipped => FighterAnimation.Fighter,
                FighterAnimation.GangFile when shipped => FighterAnimation.Gang,
                FighterAnimation.AlternativeFile when shipped => FighterAnimation.Alternative,
                _ => AnimatorController.Load(f),
            };
            files++;
        }
        string clips = Path.Combine(animation, "clips");
        if (Directory.Exists(clips))
            foreach (var f in Directory.EnumerateFiles(clips, "*.json").Order(StringComparer.Ordinal))
            {
                AnimationClip.LoadFile(f);
                files++;
            }
        return files;
    }
}
