using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Characters;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The gang members the level layouts place, one figure per look of the layout file ("street",
/// "biker", "suit", ...). The level builder names, tags and poses each copy.
/// </summary>
public static class EnemyTemplates
{
    public static IEnumerable<string> Looks => GangLooks.Outfits.Keys;

    /// <summary>A gang member for a layout entry, in his outfit as it is; an unknown look names the entry in the error.</summary>
    public static SceneObject Create(LevelPlan.Enemy entry) => Create(entry, null);

    /// <summary>A gang member for a layout entry, his outfit varied by <paramref name="lookSeed"/> (see <see cref="GangLooks"/>) when given.</summary>
    public static SceneObject Create(LevelPlan.Enemy entry, int? lookSeed)
    {
        // the layout's reader refuses an unknown look; this holds for entries made in code
        if (!GangLooks.Outfits.TryGetValue(entry.Look, out var outfit))
            throw new ContentException(LevelLayout.FileName, entry.Pose.Where + ".look", $"no enemy look is called '{entry.Look}'; known: {string.Join(", ", GangLooks.Outfits.Keys)}");
        var root = new SceneObject(entry.Name) { Tag = "Enemy" };
        var look = FighterLooks.Gang.First(g => g.Name == outfit);
        // the boss stands a head taller than his gang
        if (lookSeed is { } seed) look = GangLooks.Vary(look, seed);
        if (entry.Look == "boss") look = look with { Height = look.Height * 1.1f };
        HumanoidBuilder.Build(root, look);
        FigureShadow.AddTo(root);
        FighterAnimation.AddAnimator(root, FighterAnimation.Gang);
        FightRig.ArmEnemy(root, null, awake: false);
        return root;
    }
}
