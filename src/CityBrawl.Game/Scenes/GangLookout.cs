using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;
using CityBrawl.Game.City;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Effects;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// A gang lookout who greets each later group's arrival with a bottle: he stands off to one side of
/// the wave's point and, as his group comes in, lobs (`Throw`) a bottle that smashes on the street
/// just beside the fighter. He is part of the group's object, so he arrives with it, but he is no
/// gang member: he is not tagged "Enemy", does not fight and is not counted.
/// </summary>
public static class GangLookout
{
    public const string Name = "Lookout";
    public const string BottleName = "Bottle";
    public const string TargetName = "BottleTarget";

    /// <summary>How far beside the fighter's landing point the bottle comes down.</summary>
    public const float MissBy = 1.6f;

    /// <summary>The lookout, his bottle and its mark for the group that comes in at <paramref name="point"/>; null when neither side of the point has room for him.</summary>
    public static SceneObject? Build(LevelPlan.Pose point, LevelPlan level, CityModel city)
    {
        var ahead = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(0f, point.Yaw, 0f)));
        var poses = level.AllEnemies.Select(e => e.Pose.World).ToList();
        // the lob flies along the world's x axis (the lob keeps no yaw), so thrower and mark share their z
        foreach (float front in new[] { 2.5f, -2.5f, 4f, -4f })
        {
            var mark = point.World + ahead * front + new Vector3(MissBy, 0f, 0f);
            foreach (float dx in new[] { 12f, -12f, 10f, -10f, 14f, -14f, 8f, -8f })
            {
                var stand = mark + new Vector3(dx, 0f, 0f);
                if (OpenGround.IsFree(stand, city, poses, 1.2f, 2.5f)) return Create(stand, mark);
            }
        }
        return null;
    }

    public static SceneObject Create(Vector3 stand, Vector3 mark)
    {
        var root = new SceneObject(Name + " post");
        var lookout = new SceneObject(Name);
        root.AddChild(lookout);
        lookout.LocalPosition = stand;
        lookout.LocalRotation = MathUtil.LookRotation(new Vector3(mark.X - stand.X, 0f, 0f));
        // a figure without the gang's animator: its clips' blows and falls belong to fighters, and he only throws
        HumanoidBuilder.Build(lookout, FighterLooks.Gang.First(g => g.Name == "Lookout"));

        var hand = new SceneObject("ThrowingHand");
        lookout.AddChild(hand);
        hand.LocalPosition = new Vector3(0.3f, 1.55f, 0.2f);

        var target = new SceneObject(TargetName);
        root.AddChild(target);
        target.LocalPosition = mark;

        var bottle = new SceneObject(BottleName);
        root.AddChild(bottle);
        bottle.LocalPosition = stand + new Vector3(0f, 1.55f, 0f);
        var glass = new SceneObject("Glass");
        bottle.AddChild(glass);
        glass.LocalScale = new Vector3(0.09f, 0.3f, 0.09f);
        MeshRenderer.Add(glass, Primitives.Cylinder, new Color(0.2f, 0.55f, 0.25f));
        var smash = bottle.AddComponent<BottleSmash>();
        smash.groundHeight = mark.Y;
        smash.shards = EffectTemplates.GlassShards();
        smash.smashClip = GameSounds.Get(GameSounds.BottleSmash);

        var lob = hand.AddComponent<Throw>();
        lob.Target = target;
        lob.Projectile = bottle;
        return root;
    }
}
