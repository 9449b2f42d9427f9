using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Animation;

/// <summary>
/// An animator's pose is written when a bone is first looked at, not at the advance: whatever is
/// read, and whenever, must be what writing at the advance would have left.
/// </summary>
public class AnimatorDeferredPoseTests
{
    private const string Layered = """
        "parameters": [ { "name": "Speed", "type": "float" } ],
        "layers": [ { "name": "Base Layer", "states": [ { "name": "Move", "blend": { "parameter": "Speed", "motions": [ { "clip": "OneLoop", "threshold": 0 }, { "clip": "Two", "threshold": 1 } ] } } ] },
                    { "name": "Combat", "index": 1, "states": [ { "name": "Empty" }, { "name": "Swing", "clip": "Two" }, { "name": "Strike", "clip": "Strike" } ] },
                    { "name": "Legs", "index": 2, "bones": ["Hips"], "states": [ { "name": "Fall", "clip": "Fall" } ] } ]
        """;

    // what happens between two frames: after the advance, before anything reads the bones
    private static readonly (string name, Action<AnimatorFixture, int> between)[] Plays =
    {
        ("a blend parameter changed", (f, i) => f.Animator.SetFloat("Speed", (i % 7) / 6f)),
        ("a layer's weight changed", (f, i) =>
        {
            if (i == 0) f.Animator.Play("Swing", 1);
            f.Animator.SetLayerWeight(1, (i % 5) / 4f);
        }),
        // cross-fades that interrupt one another freeze the pose shown at that moment
        ("cross-fades interrupted", (f, i) =>
        {
            if (i % 3 == 0) f.Animator.CrossFade(i % 2 == 0 ? "Swing" : "Strike", 0.4f, 1);
            if (i == 4) f.Animator.CrossFadeInFixedTime("Fall", 0.3f, 2);
        }),
    };

    public static TheoryData<string> PlayNames() => new(Plays.Select(p => p.name));

    [Theory]
    [MemberData(nameof(PlayNames))]
    public void Bones_read_seldom_show_what_bones_read_every_frame_show(string name)
    {
        var between = Plays.Single(p => p.name == name).between;
        var always = new AnimatorFixture(Layered);
        var seldom = new AnimatorFixture(Layered);
        var hand = new[] { always, seldom }.Select(f => f.World.CreateObject("Hand", f.Arm)).ToArray();
        foreach (var h in hand) h.LocalPosition = new Vector3(0, 0, 0.5f);
        for (int i = 0; i < 24; i++)
        {
            always.Step();
            seldom.Step();
            // read at once, before the change, in one world only
            var arm = always.Arm.LocalRotation;
            var hips = always.Hips.LocalPosition;
            var at = hand[0].Position;
            between(always, i);
            between(seldom, i);
            if (i % 5 != 4) continue;
            Assert.Equal(arm, seldom.Arm.LocalRotation);
            Assert.Equal(hips, seldom.Hips.LocalPosition);
            Assert.Equal(at, hand[1].Position);
        }
    }

    [Fact]
    public void A_write_to_a_bone_after_the_advance_stands_until_the_next_advance()
    {
        var f = new AnimatorFixture(Layered);
        f.Animator.Play("Swing", 1, 0.25f);
        f.Step(2);
        var hand = f.World.CreateObject("Hand", f.Arm);
        hand.LocalPosition = new Vector3(0, 0, 0.5f);
        var seen = hand.Position;
        int version = hand.PoseVersion;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        f.Arm.LocalRotation = turned;
        Assert.Equal(turned, f.Arm.LocalRotation);
        Assert.NotEqual(version, hand.PoseVersion);
        Assert.NotEqual(seen, hand.Position);
        version = hand.PoseVersion;
        f.Step();
        // the next advance poses the arm again, and whatever sits on it sees it move
        Assert.NotEqual(version, hand.PoseVersion);
        Assert.NotEqual(turned, f.Arm.LocalRotation);
    }
}
