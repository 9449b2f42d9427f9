using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Tests.Combat;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Tests.UI;

public class GangTagsTests
{
    /// <summary>The fighter at the origin seen from behind, and a crowd in front of him with the shipped tags.</summary>
    private static (FightFixture, GangTags, List<EnemyAI_2>) Crowd(params Vector3[] at)
    {
        var f = new FightFixture();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector3(0f, 2.2f, -4f);
        cam.LocalRotation = MathUtil.FromEuler(new Vector3(8f, 0f, 0f));
        f.World.Add(cam);
        var gang = new List<EnemyAI_2>();
        foreach (var p in at)
        {
            var ai = f.AddEnemy("Enemy", p, awake: false);
            var h = ai.GetComponent<EnemyHealth>()!;
            // The fixture's own Tag goes first, so that each member carries just the HealthTag
            // that TagOf finds through healthbar.
            f.World.Remove(ai.Owner.FindChild("Tag")!);
            FightRig.HealthTag(ai.Owner, h);
            gang.Add(ai);
        }
        var tags = f.Gm.Owner.AddComponent<GangTags>();
        tags.arrangeHeadless = true;
        f.Step(2);
        return (f, tags, gang);
    }

    private static UiRect TagOf(EnemyAI_2 ai) => ai.GetComponent<EnemyHealth>()!.healthbar!.Owner.GetComponentInParent<Canvas>()!.Owner.GetComponent<UiRect>()!;

    private static bool Full(EnemyAI_2 ai) => ai.GetComponent<EnemyHealth>()!.nameTxt!.Owner.GetComponent<UiRect>()!.Alpha > 0f && TagOf(ai).Scale == 1f;

    [Fact]
    public void In_a_crowd_of_six_every_tag_has_its_name_and_no_tag_number_or_HUD_place_overlaps_another()
    {
        // six abreast and behind each other, close enough that their tags would pile into one stack
        var (f, tags, gang) = Crowd(new(0.4f, 0, 1f), new(-0.4f, 0, 1.3f), new(0.1f, 0, 1.7f), new(-0.2f, 0, 2.2f), new(0.3f, 0, 2.6f), new(0f, 0, 3.4f));
        f.Player.enemy = gang[5].Owner;
        // a HUD place right where the crowd's tags would go up to, and blows floating numbers out of three of them
        var hud = Canvas.Create("Hud");
        f.World.Add(hud.Owner);
        var counter = UiRect.Create("Counter", hud.Owner).At(new(0.5f, 0.5f), new(0, -140), new(300, 90), new(0.5f, 0.5f));
        counter.Owner.AddComponent<KeepLabelsOff>().Always = true;
        counter.Owner.SetActive(false);
        DamageNumber.Spawn(f.World, gang[0].Owner, 5);
        f.Step(1);
        DamageNumber.Spawn(f.World, gang[0].Owner, 5);
        DamageNumber.Spawn(f.World, gang[2].Owner, 5);
        DamageNumber.Spawn(f.World, gang[5].Owner, 5);
        f.Step(1);
        tags.Arrange();
        var ui = f.World.System<UiSystem>();
        ui.Layout();

        Assert.Equal(new[] { true, true, true, false, false, true }, gang.Select(Full));
        Assert.All(gang, g => Assert.Equal(1f, g.GetComponent<EnemyHealth>()!.nameTxt!.Owner.GetComponent<UiRect>()!.Alpha));
        var labels = gang.Select(g => TagOf(g)).Concat(f.World.FindComponents<DamageNumber>().Select(n => n.Owner.GetComponent<UiRect>()!)).ToList();
        Assert.Equal(10, labels.Count);
        Assert.All(labels, l => Assert.Equal(1f, l.Alpha)); // none had to be left out
        var rects = labels.Select(l => l.ScreenRect).Append(counter.Resolve(new RectF(0, 0, ui.ScreenWidth, ui.ScreenHeight), 1f)).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(LabelLayout.Overlap(rects[i], rects[j]), $"labels {i} and {j} overlap: {rects[i]} {rects[j]}");
        // a number sits beside its victim's tag
        var tag0 = TagOf(gang[0]).ScreenRect;
        var newest = f.World.FindComponents<DamageNumber>().Where(n => n.Victim == gang[0].Owner).MinBy(n => n.Age)!.Owner.GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(newest.X - tag0.Right, 0f, 40f);
    }

    [Fact]
    public void A_tag_behind_a_building_is_hidden_and_shows_again_in_the_open()
    {
        // From the camera at (0, 2.2, -4), the line to the member at (3, 0, 8) crosses z = 4 at x
        // = 2, the middle of the wall. The member at z = 2 stands in front of it.
        var (f, tags, gang) = Crowd(new(0f, 0, 2f), new(3f, 0, 8f));
        var physics = f.World.System<PhysicsWorld>();
        // a wall between the camera and the far one's head
        physics.AddStaticBox(new Vector3(2f, 2f, 4f), new Vector3(2f, 4f, 0.4f));
        tags.Arrange();
        Assert.Equal(1f, TagOf(gang[0]).Alpha);
        Assert.Equal(0f, TagOf(gang[1]).Alpha);

        physics.ClearStaticBoxes();
        tags.Arrange();
        Assert.Equal(1f, TagOf(gang[1]).Alpha);
    }

    // a gang member's distance in front of the lens -> his tag is drawn at its own size (not shrunk)
    [Theory]
    [InlineData(1.3f, false)]
    [InlineData(2.2f, false)]
    [InlineData(6f, true)]
    public void A_tag_by_the_lens_is_drawn_no_bigger_than_a_tag_and_one_farther_off_at_its_own_size(float fromLens, bool ownSize)
    {
        // the camera stands at z = -4, his feet are on its line of sight to the fighter
        var (f, tags, gang) = Crowd(new Vector3(0.2f, 0f, -4f + fromLens));
        tags.Arrange();
        var cam = f.World.MainCamera!;
        var ui = f.World.System<UiSystem>();
        var tag = TagOf(gang[0]);
        var canvas = tag.Owner.GetComponent<Canvas>()!;
        var vp = cam.WorldToViewport(tag.Owner.Position, (float)ui.ScreenWidth / ui.ScreenHeight);
        // At depth vp.Z the view is 2 * Z * tan(fov / 2) units high, so halving the depth doubles
        // the pixels per unit. Scale has to counter that growth near the lens.
        float pixelsPerUnit = ui.ScreenHeight / (2f * vp.Z * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f));
        // The factor 720 / ScreenHeight makes the result independent of the screen: 1440 lines
        // double pixelsPerUnit, and 720 / 1440 halves it again.
        float drawn = canvas.WorldUnitsPerPixel * pixelsPerUnit * tag.Scale * 720f / ui.ScreenHeight;
        Assert.True(drawn <= tags.maxScreenScale + 1e-3f, $"{fromLens} m from the lens the tag is drawn {drawn:0.00} times its size");
        Assert.Equal(ownSize, tag.Scale == 1f);
    }
}
