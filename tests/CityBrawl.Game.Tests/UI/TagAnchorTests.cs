using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Tests.UI;

public class TagAnchorTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>
    /// A shipped gang member of level 1 knocked down and getting up again: his tag and a number
    /// struck out of him stay over his body, not over the spot he stood on at standing height.
    /// </summary>
    [Fact]
    public void A_gang_members_tag_and_damage_number_come_down_with_him_when_he_falls_and_go_back_up_when_he_stands()
    {
        var g = new GameplayWorld(level: 1);
        // the crowd's arrangement runs as in a window, and places the tag from the same anchor
        g.Gm.Owner.GetComponent<GangTags>()!.arrangeHeadless = true;
        g.Start();
        g.HoldGang();
        g.Seconds(0.3);
        var member = g.World.FindAllWithTag("Enemy")[0];
        var ai = member.GetComponent<EnemyAI_2>()!;
        var tag = member.FindChild("HealthTag")!;
        var head = member.FindDescendant(HumanoidBones.Head)!;
        var chest = member.FindDescendant(HumanoidBones.Chest)!;
        float standing = tag.Position.Y - member.Position.Y;
        Assert.Equal(2.15f, standing, 2);
        float numberStanding = DamageNumber.OverHead(member).Y - member.Position.Y;
        Assert.InRange(numberStanding, head.Position.Y - member.Position.Y, standing);

        // the blow that knocks him down shows its number as he stands; it goes down with him
        var early = DamageNumber.Spawn(g.World, member, 10);
        int fall = ai.FallDown();
        Assert.True(g.Until(() => head.Position.Y - member.Position.Y < 0.9f, 3), "the fall never took him down");
        Assert.True(early.Owner.IsLive, "the number is gone before he is down");
        Assert.True(early.Owner.Position.Y - member.Position.Y < numberStanding, "the number stays in the air where he stood");
        // beside his tag, which rides over him
        Assert.True(Flat(early.Owner.Position, tag.Position) < 1.4f, "the number stays where he stood");
        Assert.True(g.Until(() => head.Position.Y - member.Position.Y < 0.5f, 3), "the fall never laid him down");
        g.Seconds(0.3);
        float lying = tag.Position.Y - member.Position.Y;
        Assert.True(lying < 1.1f, $"lying with his head {head.Position.Y - member.Position.Y:0.00} m up, his tag stays {lying:0.00} m up");
        Assert.True(lying > head.Position.Y - member.Position.Y, "the tag sinks into his body");
        Assert.True(Flat(tag.Position, chest.Position) < 0.05f, "the tag is not over his body as he lies");
        var number = DamageNumber.Spawn(g.World, member, 5);
        g.Host.Step();
        float numberLying = number.Owner.Position.Y - member.Position.Y;
        Assert.True(MathF.Abs(numberLying - lying) < 0.35f && numberLying < standing - 0.5f, "a number struck out of him lying starts at standing height, not beside his tag");
        Assert.True(Flat(number.Owner.Position, tag.Position) < 1.4f, "a number struck out of him lying starts away from his body");

        ai.StandUp(fall);
        Assert.True(g.Until(() => ai.CheckNockDownState() && head.Position.Y - member.Position.Y > 1.4f, 5), "he never got up");
        g.Seconds(0.5);
        Assert.Equal(standing, tag.Position.Y - member.Position.Y, 2);
    }
}
