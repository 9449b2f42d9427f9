using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Builds a level root from its <see cref="LevelPlan"/>: child 0 the fighter's start pose, then
/// "Points" (one child per wave point, in order) and "Enemies" (one child per group; group 0 active,
/// the others inactive until their transition). Every enemy is tagged "Enemy" and stands at its pose.
/// The root itself is built inactive: the level set-up activates the chosen one.
/// </summary>
public static class LevelBuilder
{
    public const string StartName = "StartPosition";
    public const string PointsName = "Points";
    public const string EnemiesName = "Enemies";

    /// <param name="createEnemy">Makes the enemy's object (body, behaviour); the builder then names, tags and places it.</param>
    /// <param name="markFinalStage">Called with the level's last group, to put the final-stage component on it.</param>
    public static SceneObject Build(LevelPlan level, Func<LevelPlan.Enemy, SceneObject> createEnemy, Action<SceneObject>? markFinalStage = null)
    {
        var root = Root(level);

        var start = new SceneObject(StartName);
        root.AddChild(start);
        Place(start, level.Start);

        var points = new SceneObject(PointsName);
        root.AddChild(points);
        for (int i = 0; i < level.Points.Count; i++)
        {
            var p = new SceneObject($"Point {i + 1}");
            points.AddChild(p);
            Place(p, level.Points[i]);
        }

        var enemies = new SceneObject(EnemiesName);
        root.AddChild(enemies);
        for (int g = 0; g < level.Groups.Count; g++)
        {
            var planned = level.Groups[g];
            var group = new SceneObject($"Group {g}");
            enemies.AddChild(group);
            if (g > 0) group.SetActive(false);
            foreach (var e in planned.Enemies)
            {
                var enemy = createEnemy(e);
                enemy.Name = e.Name;
                enemy.Tag = "Enemy";
                group.AddChild(enemy);
                Place(enemy, e.Pose);
            }
            if (planned.LastMove) markFinalStage?.Invoke(group);
        }
        return root;
    }

    /// <summary>The level's root alone, inactive, named as <see cref="Build"/> names it.</summary>
    public static SceneObject Root(LevelPlan level)
    {
        var root = new SceneObject($"Level {level.Number}");
        root.SetActive(false);
        return root;
    }

    private static void Place(SceneObject o, LevelPlan.Pose pose)
    {
        o.LocalPosition = pose.World;
        o.LocalRotation = MathUtil.FromEuler(new System.Numerics.Vector3(0f, pose.Yaw, 0f));
    }
}
