using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// On a level root the scene leaves bare: the level's tree (start pose, "Points", "Enemies" and what
/// stands in the level) is built the first time the root goes active. The gameplay scene builds the
/// tree of the level it plays at once and gives the other roots this, so a run pays for one level's
/// figures, not ten. The tree is made apart and then put under the root child by child, each already
/// in its place, so its components wake as they would on a root built whole and activated.
/// </summary>
public sealed class LevelTree : Component
{
    /// <summary>Makes the level's tree on a root of its own, outside the world; null once built.</summary>
    [NotCopied] public Func<SceneObject>? build;

    public bool Built => build == null;

    protected override void OnCreate()
    {
        if (build is not { } make) return;
        build = null;
        var made = make();
        foreach (var child in made.Children.ToArray()) child.SetParent(Owner, keepWorldPose: false);
    }
}
