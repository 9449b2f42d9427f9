/*
 * Projects the banner's corners to screen pixels and compares the result with the area the far
 * dummy's health tag draws. ScreenRect and Box supply the banner's bounds, and the UI draw list
 * supplies the tag's.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Dojo;

/// <summary>The far dummy's name tag stands clear of the banner behind it in the dojo's opening view.</summary>
public class DojoTagTests
{
    /// <summary>
    /// Bounds the projected points. Viewport Y grows upwards and screen Y downwards, hence 1 - Y.
    /// </summary>
    private static RectF ScreenRect(World world, IEnumerable<Vector3> corners)
    {
        var cam = world.MainCamera!;
        var ui = world.System<UiSystem>();
        float aspect = ui.ScreenWidth / (float)ui.ScreenHeight;
        var p = corners.Select(c => cam.WorldToViewport(c, aspect)).Select(v => new Vector2(v.X * ui.ScreenWidth, (1f - v.Y) * ui.ScreenHeight)).ToList();
        float x0 = p.Min(q => q.X), y0 = p.Min(q => q.Y);
        return new RectF(x0, y0, p.Max(q => q.X) - x0, p.Max(q => q.Y) - y0);
    }

    private static IEnumerable<Vector3> Box(SceneObject o)
    {
        // The bits of i pick the sign on each axis: 5 is binary 101, giving +X, -Y, +Z. The
        // object's own rotation is not applied, so it must be aligned with its parent.
        var half = o.LocalScale / 2f;
        for (int i = 0; i < 8; i++)
            yield return o.Parent!.TransformPoint(o.LocalPosition + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z));
    }

    [Fact]
    public void The_target_dummys_tag_is_clear_of_the_banner()
    {
        var world = new World(7);
        var host = new HeadlessHost(world, 1f / 60f);
        world.Scenes.RegisterNamed(DojoScene.Name, DojoScene.Build);
        world.Scenes.LoadNamedNow(DojoScene.Name);
        host.StepFrames(30);
        var ui = world.System<UiSystem>();
        ui.Layout();
        var banner = ScreenRect(world, Box(world.Find("Banner")!));
        var tag = world.Find("TargetDummy")!.FindDescendant("HealthTag")!;
        // Nearly transparent items are left out of the tag's bounds. Aggregate throws on an empty
        // sequence, so a tag that draws nothing fails the test.
        var rect = ui.DrawList(tag.GetComponent<Canvas>()!).Where(r => r.WorldAlpha > 0.05f).Select(r => r.ScreenRect)
            .Aggregate((a, b) => new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Right, b.Right) - MathF.Min(a.X, b.X), MathF.Max(a.Bottom, b.Bottom) - MathF.Min(a.Y, b.Y)));
        bool overlap = rect.X < banner.Right && banner.X < rect.Right && rect.Y < banner.Bottom && banner.Y < rect.Bottom;
        Assert.False(overlap, $"the tag {rect} lies over the banner {banner}");
    }
}
