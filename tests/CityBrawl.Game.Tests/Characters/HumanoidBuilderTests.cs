/*
 * Builds bodies from the fighter and gang looks and inspects the object tree, with no host or
 * animator, so the positions are those of the body as built. AllLooks gives the theories the
 * names, and Look finds the look again by name, which requires names to be unique across both
 * lists. The tests cover the skeleton and limb markers, the standing height, and how the looks
 * differ.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Characters;

public class HumanoidBuilderTests
{
    public static TheoryData<string> AllLooks()
    {
        var d = new TheoryData<string>();
        foreach (var l in FighterLooks.Fighters.Concat(FighterLooks.Gang)) d.Add(l.Name);
        return d;
    }

    private static FighterLook Look(string name) => FighterLooks.Fighters.Concat(FighterLooks.Gang).Single(l => l.Name == name);

    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Every_look_builds_the_one_skeleton_with_a_marker_on_each_hand_and_foot(string name)
    {
        var root = new SceneObject("Fighter");
        var body = HumanoidBuilder.Build(root, Look(name));

        var hips = Assert.Single(root.Children);
        Assert.Equal(HumanoidBones.Hips, hips.Name);
        // Counts over the whole tree, so a bone name used twice fails as well as a missing one.
        foreach (var bone in HumanoidBones.All)
            Assert.Single(root.SelfAndDescendants(), o => o.Name == bone);

        // The marker must sit on the very object that the body exposes, since hit positions are
        // read through the markers.
        Assert.Same(body.HandL, Assert.Single(root.GetComponentsInChildren<leftHand>(true)).Owner);
        Assert.Same(body.HandR, Assert.Single(root.GetComponentsInChildren<rightHand>(true)).Owner);
        Assert.Same(body.FootL, Assert.Single(root.GetComponentsInChildren<leftFoot>(true)).Owner);
        Assert.Same(body.FootR, Assert.Single(root.GetComponentsInChildren<rightFoot>(true)).Owner);
        Assert.True(body.HandL.Position.X < 0 && body.HandR.Position.X > 0, "left is -X, right is +X");
    }

    [Theory]
    [MemberData(nameof(AllLooks))]
    public void A_body_stands_on_its_origin_at_about_its_height(string name)
    {
        var look = Look(name);
        var root = new SceneObject("Fighter");
        HumanoidBuilder.Build(root, look);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            // a unit primitive or a capsule spans about its scale around its centre
            var o = r.Owner;
            // Meshes other than these four count only by their centre. A sphere scaled to 0.24 and
            // centred at 1.7 reaches up to 1.82.
            float half = r.Mesh == Primitives.Sphere || r.Mesh == Primitives.Box || r.Mesh == Primitives.Cylinder || r.Mesh == Primitives.LowSphere
                ? o.LossyScale.Y / 2f : 0f;
            low = MathF.Min(low, o.Position.Y - half);
            high = MathF.Max(high, o.Position.Y + half);
        }
        Assert.InRange(low, -0.02f, 0.03f);
        // Height is a factor, not metres: at 1.0 the top must lie between 1.72 and 1.9, at 1.1
        // between about 1.89 and 2.09.
        Assert.InRange(high, 1.72f * look.Height, 1.9f * look.Height);
    }

    [Fact]
    public void The_looks_tell_fighters_apart_and_most_gang_members_are_masked()
    {
        Assert.True(FighterLooks.Fighters.Count >= 4);
        Assert.Equal(FighterLooks.Fighters.Count, FighterLooks.Fighters.Select(f => f.Top).Distinct().Count());
        Assert.True(FighterLooks.MaskedGang.Count() >= 3);
        var masked = new SceneObject("Gang");
        HumanoidBuilder.Build(masked, FighterLooks.MaskedGang.First());
        Assert.Contains(masked.SelfAndDescendants(), o => o.Name.StartsWith("Eye Slit") || o.Name.StartsWith("Bandana") || o.Name.StartsWith("Face Plate"));
        // The index wraps in both directions: one past the count gives member 1, and -1 gives the
        // last. The remainder operator alone would leave -1 negative.
        Assert.Same(FighterLooks.Gang[1], FighterLooks.GangMember(FighterLooks.Gang.Count + 1));
        Assert.Same(FighterLooks.Gang[^1], FighterLooks.GangMember(-1));
    }
}
