using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Rendering;

/// <summary>The main camera is the first enabled camera tagged "MainCamera" in scene order, else the first enabled camera.</summary>
public class MainCameraTests
{
    /// <summary>
    /// Three cameras: "a" a root made first, "b" a root made second, "c" made last but as a child of
    /// the first root (so before "b" in scene order). Each case tags, disables, hides or removes some.
    /// </summary>
    [Theory]
    [InlineData("", "", "a")]                       // none tagged: the first in scene order
    [InlineData("b", "", "b")]
    [InlineData("b,c", "", "c")]                     // a child of an earlier root comes before a later root
    [InlineData("a,b", "disable a", "b")]
    [InlineData("a,c", "hide a", "b")]               // hiding a's object hides c under it too
    [InlineData("a,b", "remove a", "b")]
    [InlineData("c", "untag c", "a")]
    [InlineData("", "disable a,disable b,disable c", "")]
    [InlineData("b,c", "move c", "b")]               // c under b's object now comes after b itself
    [InlineData("", "twin a", "a")]                  // two on one object: the one added first, though enabled again last
    public void The_main_camera_is_the_one_a_walk_of_the_scene_meets_first(string tagged, string changes, string expected)
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c", a);
        var cams = new Dictionary<string, Camera>
        {
            ["a"] = a.AddComponent<Camera>(),
            ["b"] = b.AddComponent<Camera>(),
            ["c"] = c.AddComponent<Camera>(),
        };
        foreach (var n in tagged.Split(',', StringSplitOptions.RemoveEmptyEntries)) cams[n].Owner.Tag = "MainCamera";
        foreach (var change in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (what, who) = (change.Split(' ')[0], change.Split(' ')[1]);
            switch (what)
            {
                case "disable": cams[who].Enabled = false; break;
                case "hide": cams[who].Owner.SetActive(false); break;
                case "remove": world.Remove(cams[who].Owner); break;
                case "untag": cams[who].Owner.Tag = "Untagged"; break;
                case "move": cams[who].Owner.SetParent(b); break;
                case "twin":
                    cams["a2"] = a.AddComponent<Camera>();
                    cams[who].Enabled = false;
                    cams[who].Enabled = true;
                    break;
            }
        }
        world.Step(1f / 60f);
        var main = world.MainCamera;
        Assert.Equal(expected, main == null ? "" : cams.First(kv => kv.Value == main).Key);
    }
}
