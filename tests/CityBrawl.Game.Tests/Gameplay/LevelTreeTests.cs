using CityBrawl.Engine.Core;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelTreeTests
{
    // the played level is built whole and the other nine roots stand bare; a bare root made active
    // builds the tree its level has when it is the one played, and builds it once
    [Fact]
    public void Only_the_played_levels_tree_is_built_and_a_bare_root_builds_the_same_tree_when_first_made_active()
    {
        var g = new GameplayWorld(level: 3);
        var levels = g.Lm.levels;
        Assert.Equal(LevelLayout.Shipped.Levels.Count, levels.Count);
        Assert.Equal(LevelBuilder.StartName, levels[2].GetChild(0).Name);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal($"Level {i + 1}", levels[i].Name);
            if (i == 2) continue;
            Assert.False(levels[i].ActiveSelf);
            Assert.Equal(0, levels[i].ChildCount);
        }

        var bare = levels[4];
        bare.SetActive(true);
        var played = new GameplayWorld(level: 5).Lm.levels[4];
        Assert.Equal(Shape(played), Shape(bare));

        var start = bare.GetChild(0);
        bare.SetActive(false);
        bare.SetActive(true);
        Assert.Same(start, bare.GetChild(0));
        Assert.Equal(Shape(played).Count, Shape(bare).Count);
    }

    // every object below the root: its path, whether it is active, what it carries and where it stands in
    // its parent
    // (a figure's bones aside: the played level's animators have posed them for a frame)
    static List<string> Shape(SceneObject root) => root.SelfAndDescendants().Skip(1).Select(o =>
        $"{Path(o, root)} {o.ActiveSelf} {o.Tag} " + string.Join(",", o.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : " (off)"))) +
        (IsBone(o) ? "" : $" at {o.LocalPosition.X:F3},{o.LocalPosition.Y:F3},{o.LocalPosition.Z:F3}")).ToList();

    static bool IsBone(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Engine.Animation.Animator>() != null) return true;
        return false;
    }

    static string Path(SceneObject o, SceneObject root) => o.Parent == root || o.Parent == null ? o.Name : Path(o.Parent, root) + "/" + o.Name;
}
