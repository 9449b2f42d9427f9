/*
 * Tests how a level's first enemy group is resized to a wanted crowd. The first two tests call
 * Crowd.Grow directly on level 10's plan with a rule saying where a member may stand; the last
 * plays the level through GameplayWorld, so the size goes in through CrowdSetting and the result
 * is read from the built scene objects.
 */
using System.Numerics;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class CrowdTests
{
    private static readonly LevelPlan Level10 = LevelLayout.Load()[10];

    private static bool Anywhere(Vector3 _) => true;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]     // the file's own group
    [InlineData(12)]
    [InlineData(40)]
    public void A_crowd_keeps_the_files_members_first_and_places_the_rest_apart_clear_of_the_start_facing_it(int size)
    {
        var filed = Level10.Groups[0].Enemies;
        var grown = Crowd.Grow(Level10, size, Anywhere);

        var members = grown.Groups[0].Enemies;
        Assert.Equal(size, members.Count);
        // A size below the filed five cuts the group short: for 1 a single member is compared, for
        // 40 all five.
        Assert.Equal(filed.Take(size), members.Take(Math.Min(size, filed.Count)));
        Assert.Equal(Level10.Groups.Skip(1), grown.Groups.Skip(1));
        Assert.Equal((Level10.Start, Level10.Points), (grown.Start, grown.Points));
        // Only added members are checked: none for sizes 1 and 5, seven for 12, thirty-five for
        // 40.
        for (int i = filed.Count; i < size; i++)
        {
            var p = members[i].Pose.Position;
            Assert.True(Vector2.Distance(p, Level10.Start.Position) >= Crowd.StartClearance, $"member {i} at {p} stands on the start");
            for (int j = 0; j < i; j++)
                Assert.True(Vector2.Distance(p, members[j].Pose.Position) >= Crowd.Spacing - 1e-4f, $"members {j} and {i} overlap");
            var facing = Vector3.Transform(Vector3.UnitZ, Engine.Core.MathUtil.FromEuler(new Vector3(0, members[i].Pose.Yaw, 0)));
            var toStart = Vector2.Normalize(Level10.Start.Position - p);
            // A dot product above 0.999 of two unit vectors means less than about 2.6 degrees
            // apart; plan positions are flat, so their Y is the world's Z.
            Assert.True(Vector2.Dot(new Vector2(facing.X, facing.Z), toStart) > 0.999f, $"member {i} looks away from the fighter");
            Assert.Equal(Crowd.MemberName, members[i].Name);
            Assert.Contains(members[i].Look, filed.Select(e => e.Look));
        }
    }

    [Fact]
    public void Members_stand_only_where_the_map_lets_them_and_a_crowd_with_no_room_is_refused_by_name()
    {
        float middle = Level10.Groups[0].Enemies.Average(e => e.Pose.Position.X);
        var east = Crowd.Grow(Level10, 30, p => p.X > middle);
        // The filed members are skipped, as they keep their places whatever the rule says.
        Assert.All(east.Groups[0].Enemies.Skip(Level10.Groups[0].Enemies.Count), e => Assert.True(e.Pose.Position.X > middle));

        // With every spot refused only the five filed members remain, hence the 5 in the message.
        var e = Assert.Throws<UsageException>(() => Crowd.Grow(Level10, 30, _ => false));
        Assert.Contains("--crowd 30", e.Message);
        Assert.Contains("room for only 5", e.Message);
    }

    [Fact]
    public void The_level_played_opens_with_the_crowd_on_walkable_ground_each_member_with_his_shadow_and_the_other_levels_as_filed()
    {
        var w = new GameplayWorld(level: 10, crowd: 40);
        var map = w.World.System<Engine.Navigation.Navigation>().Map!;
        var levels = w.Lm.levels;
        var first = levels[9].FindChild(LevelBuilder.EnemiesName)!.GetChild(0);
        Assert.Equal(40, first.ChildCount);
        for (int i = 0; i < first.ChildCount; i++)
        {
            var member = first.GetChild(i);
            Assert.True(map.IsWalkable(member.Position), $"{member.Name} {i} at {member.Position} is off the walkable map");
            Assert.NotNull(member.GetComponent<BlobShadow>());
        }
        // another level, made active, is built as the file has it
        levels[8].SetActive(true);
        // Index 8 is level 9, so the crowd of 40 must not have reached it.
        Assert.Equal(LevelLayout.Load()[9].Groups[0].Enemies.Count, levels[8].FindChild(LevelBuilder.EnemiesName)!.GetChild(0).ChildCount);
        Assert.NotNull(w.Gm.player!.GetComponent<BlobShadow>());
    }
}
