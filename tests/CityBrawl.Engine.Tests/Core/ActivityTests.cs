/*
 * Checks that the kept answer of ActiveInHierarchy is dropped whenever something above an object
 * changes. The table holds named changes to a root, child and grandchild plus one unrelated
 * object; the theory reads all four, applies a change and compares the grandchild's next read. A
 * separate test covers copies of detached templates.
 */
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>An object's activity in the hierarchy is kept between reads: every change that can alter it must be seen by the next read.</summary>
public class ActivityTests
{
    // a root, a child and a grandchild, all read once (so each has its answer kept), then one change
    private static readonly (string name, Action<SceneObject, SceneObject, SceneObject, SceneObject> change, bool grandchildActive)[] Changes =
    {
        ("the root turned off", (root, child, grand, other) => root.SetActive(false), false),
        ("the child turned off", (root, child, grand, other) => child.SetActive(false), false),
        ("the grandchild moved under an inactive object", (root, child, grand, other) => { other.SetActive(false); grand.SetParent(other); }, false),
        ("the grandchild moved out from under an inactive root", (root, child, grand, other) => { root.SetActive(false); _ = grand.ActiveInHierarchy; grand.SetParent(other); }, true),
        ("the root turned off and on again", (root, child, grand, other) => { root.SetActive(false); _ = grand.ActiveInHierarchy; root.SetActive(true); }, true),
    };

    /// <summary>
    /// Only the names travel as theory data; the test looks the change up again with Single, so two
    /// rows must not share a name.
    /// </summary>
    public static TheoryData<string> Names() => new(Changes.Select(c => c.name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_change_above_an_object_is_seen_at_its_next_read(string name)
    {
        var (_, change, expected) = Changes.Single(c => c.name == name);
        var world = new World();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var grand = world.CreateObject("grand", child);
        var other = world.CreateObject("other");
        // This read is part of the setup: it makes each object keep an answer. Without it the
        // later read would be a first one and could not show a stale value.
        Assert.True(grand.ActiveInHierarchy && child.ActiveInHierarchy && root.ActiveInHierarchy && other.ActiveInHierarchy);
        change(root, child, grand, other);
        Assert.Equal(expected, grand.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_inactive_below_its_root()
    {
        var template = new SceneObject("t");
        var inner = new SceneObject("inner");
        inner.SetParent(template);
        Assert.True(inner.ActiveInHierarchy);
        template.SetActive(false);
        // The inner object was read as active before its template was turned off, so the copy must
        // not carry that old answer along.
        var copy = World.CopyDetached(template);
        Assert.False(copy.Children[0].ActiveInHierarchy);
        // Turning on the copy's root alone is enough, because the child's own flag was never off.
        copy.SetActive(true);
        Assert.True(copy.Children[0].ActiveInHierarchy);
    }
}
