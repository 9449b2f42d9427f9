using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Guidance;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Guidance;

public class GuidanceArrowTests
{
    [Fact]
    public void In_a_level_the_arrow_rides_with_the_fighter_and_shows_the_way_to_the_group_only_while_none_of_it_is_on_screen()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.HoldGang();
        g.Seconds(0.5);
        var arrow = g.World.RootObjects.Single(o => o.Name == GuidanceArrow.Name);
        var script = arrow.GetComponent<arrowScript>()!;
        var target = script.target!;
        var chevron = arrow.FindChild(GuidanceArrow.VisualName)!;
        var fighter = g.Gm.player;
        Assert.Same(fighter, script.playerTransform);
        Assert.Equal(new Vector2(fighter.Position.X, fighter.Position.Z), new Vector2(arrow.Position.X, arrow.Position.Z));
        Assert.Equal(GuidanceArrow.Height, arrow.Position.Y, 3);

        // the first group stands ahead, in view: no arrow; its target is the group's middle at the arrow's height
        var gang = g.World.FindAllWithTag("Enemy");
        var middle = gang.Aggregate(Vector3.Zero, (s, e) => s + e.Position) / gang.Count;
        Assert.False(chevron.ActiveSelf);
        Assert.Equal(new Vector3(middle.X, GuidanceArrow.Height, middle.Z), target.Position);

        // the gang behind the camera: the arrow shows and points from where it stood to the group
        var back = fighter.Position - fighter.Forward * 14f;
        foreach (var e in gang) e.Position = back + (e.Position - middle) * 0.3f;
        g.Host.StepFrames(3);
        Assert.True(chevron.ActiveSelf);
        var toGroup = Vector3.Normalize(target.Position - arrow.Position);
        Assert.True(Vector3.Dot(toGroup, arrow.Forward) > 0.999f, $"the arrow points {arrow.Forward}, the group is {toGroup}");

        // nobody left to fight: no arrow
        g.RemoveActiveEnemies();
        g.Host.StepFrames(2);
        Assert.False(chevron.ActiveSelf);
    }
}
