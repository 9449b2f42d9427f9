using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The gang members the level layouts place, one figure per look of the layout file ("street",
/// "biker", "suit", ...). The level builder names, tags and poses each copy.
/// </summary>
public static class EnemyTemplates
{
    private static readonly Dictionary<string, FighterTemplates.Look> looks = new(StringComparer.Ordinal)
    {
        ["street"] = new(new Color(0.8f, 0.6f, 0.45f), new Color(0.45f, 0.47f, 0.5f), new Color(0.2f, 0.25f, 0.45f), new Color(0.15f, 0.15f, 0.15f), new Color(0.1f, 0.08f, 0.05f), new Color(0.9f, 0.4f, 0.1f)),
        ["biker"] = new(new Color(0.85f, 0.65f, 0.5f), new Color(0.12f, 0.1f, 0.09f), new Color(0.18f, 0.22f, 0.35f), new Color(0.08f, 0.06f, 0.05f), new Color(0.3f, 0.2f, 0.1f), new Color(0.7f, 0.7f, 0.72f)),
        ["suit"] = new(new Color(0.9f, 0.72f, 0.58f), new Color(0.16f, 0.16f, 0.2f), new Color(0.16f, 0.16f, 0.2f), new Color(0.05f, 0.05f, 0.05f), new Color(0.08f, 0.06f, 0.04f), new Color(0.75f, 0.1f, 0.1f)),
        ["masked"] = new(new Color(0.15f, 0.15f, 0.15f), new Color(0.35f, 0.1f, 0.45f), new Color(0.12f, 0.12f, 0.12f), new Color(0.3f, 0.3f, 0.3f), new Color(0.15f, 0.15f, 0.15f), new Color(0.1f, 0.9f, 0.4f)),
        ["worker"] = new(new Color(0.7f, 0.5f, 0.36f), new Color(0.95f, 0.55f, 0.1f), new Color(0.25f, 0.3f, 0.4f), new Color(0.35f, 0.22f, 0.1f), new Color(0.9f, 0.8f, 0.1f), new Color(0.9f, 0.9f, 0.9f)),
        ["cowboy"] = new(new Color(0.82f, 0.6f, 0.45f), new Color(0.6f, 0.32f, 0.18f), new Color(0.3f, 0.35f, 0.5f), new Color(0.4f, 0.25f, 0.12f), new Color(0.45f, 0.3f, 0.15f), new Color(0.85f, 0.8f, 0.6f)),
        ["boss"] = new(new Color(0.75f, 0.55f, 0.42f), new Color(0.95f, 0.95f, 0.95f), new Color(0.1f, 0.1f, 0.1f), new Color(0.6f, 0.1f, 0.1f), new Color(0.05f, 0.05f, 0.05f), new Color(0.95f, 0.8f, 0.2f)),
    };

    public static IEnumerable<string> Looks => looks.Keys;

    /// <summary>A gang member for a layout entry; an unknown look names the entry in the error.</summary>
    public static SceneObject Create(LevelSpec.Enemy entry)
    {
        if (!looks.TryGetValue(entry.Look, out var look))
            throw new Content.ContentException("levels.json", entry.Name, $"no enemy look is called '{entry.Look}'; known: {string.Join(", ", looks.Keys)}.");
        var root = new SceneObject(entry.Name) { Tag = "Enemy" };
        // the boss stands a head taller than his gang
        root.AddChild(FighterTemplates.Figure(look, entry.Look == "boss" ? 1.12f : 1f));
        return root;
    }
}
