/*
 * Checks the bone poses that come out of layers, masks, fades, position keys, copied objects and
 * blend trees. Each test steps a fixture for a known number of frames, then compares the arm's
 * pitch or the hips' height with the value worked out from the clips. Ranges are used where the
 * curve between keys is smooth, and tight values where a clip is held at its end.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// The first state listed is the one a layer starts in, so Combat begins in Empty, which has no
    /// clip and lets the base layer show through.
    /// </summary>
    private const string Layered = """
        "layers": [ { "name": "Base Layer", "states": [ { "name": "Hold", "clip": "One" } ] },
                    { "name": "Combat", "index": 1, "states": [ { "name": "Empty" }, { "name": "Swing", "clip": "Two" } ] },
                    { "name": "Legs", "index": 2, "bones": ["Hips"], "states": [ { "name": "Fall", "clip": "Fall" } ] } ]
        """;

    private static float Pitch(SceneObject o)
    {
        var e = MathUtil.ToEuler(o.LocalRotation).X;
        // Maps angles above 180 to negative ones, so 315 reads as -45 and can be compared with the
        // keyed pitch.
        return e > 180f ? e - 360f : e;
    }

    [Fact]
    public void An_empty_layer_is_transparent_and_a_playing_one_takes_the_bones_it_drives()
    {
        var f = new AnimatorFixture(Layered);
        f.Step(5); // layer 0 holds its clip at 0.5: the arm pitched 45 degrees by a smooth curve
        Assert.InRange(Pitch(f.Arm), 40f, 50f);

        f.Animator.CrossFade("Swing", 0f, 1);
        f.Step(10); // Swing at 0.5 of 2 s, pitch -45; the leg layer's mask keeps it off the arm
        Assert.InRange(Pitch(f.Arm), -50f, -40f);

        f.Animator.SetLayerWeight(1, 0.5f);
        f.Step();
        Assert.InRange(Pitch(f.Arm), 10f, 30f); // halfway between layer 0 at its end (90) and Swing (about -50)
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_from_one_state_to_the_next()
    {
        // A frame of 0.125 s is exact in binary, so eight of them make exactly one second.
        var f = new AnimatorFixture(Layered, 0.125f);
        f.Animator.Play("Swing", 1, 0.5f);
        f.Step();
        float start = Pitch(f.Arm);
        // The length is a fraction of the state being left: 0.5 of Swing's 2 s.
        f.Animator.CrossFade("Empty", 0.5f, 1); // a second to fade back to layer 0's pose
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            f.Step();
            seen.Add(Pitch(f.Arm));
        }
        Assert.True(start < -40f);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First - 0.01f));
        Assert.InRange(seen[3], start + 5f, 60f);  // partway
        Assert.InRange(seen[^1], 80f, 91f);        // layer 0 alone, near the end of its clip
    }

    [Fact]
    public void Position_keys_move_a_bone_from_its_rest_position()
    {
        var f = new AnimatorFixture(Layered);
        // Runs 1.2 s, past the end of the 1 s clip, so the last key is being held.
        f.Step(12);
        Assert.Equal(0.2f, f.Hips.LocalPosition.Y, 3); // rest height 1, keyed down by 0.8
        Assert.Equal(0f, f.Hips.LocalPosition.X, 3);
    }

    [Fact]
    public void A_bone_whose_position_no_clip_keys_keeps_the_position_it_is_given()
    {
        var f = new AnimatorFixture(Layered);
        f.Arm.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        f.Step(3);
        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), f.Arm.LocalPosition);
    }

    [Fact]
    public void A_copy_of_an_animated_template_drives_its_own_bones()
    {
        var f = new AnimatorFixture(Layered);
        f.Step(3);
        // The template's hips have already begun to fall here. Had the copy taken that lowered
        // height as its rest, it would end well below 0.2.
        var copy = f.World.Instantiate(f.Body, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyArm = copy.FindDescendant("Arm")!;
        var copyHips = copy.FindDescendant("Hips")!;
        f.Step(9);
        Assert.Equal(0.2f, f.Hips.LocalPosition.Y, 3);
        Assert.InRange(copyHips.LocalPosition.Y, 0.2f, 0.3f); // fell 3 frames later, from the same rest height
        Assert.Same(copyArm, copy.GetComponent<Animator>()!.GetBone("Arm"));
    }

    [Fact]
    public void A_blend_tree_mixes_its_clips_by_the_parameter()
    {
        var f = new AnimatorFixture("""
            "parameters": [ { "name": "InputMagnitude", "type": "float" } ],
            "layers": [ { "name": "Base Layer", "states": [ { "name": "Free Locomotion", "loop": false,
              "blend": { "parameter": "InputMagnitude", "motions": [ { "clip": "One", "threshold": 0 }, { "clip": "Two", "threshold": 1 } ] } } ] } ]
            """);
        f.Animator.SetFloat("InputMagnitude", 1f);
        // Three seconds outlast both clips, so later changes of the parameter compare end poses:
        // -90 for Two, 90 for One.
        f.Step(30);
        Assert.InRange(Pitch(f.Arm), -91f, -85f);
        f.Animator.SetFloat("InputMagnitude", 0f);
        f.Step();
        Assert.InRange(Pitch(f.Arm), 85f, 91f);
        f.Animator.SetFloat("InputMagnitude", 0.5f);
        f.Step();
        // Equal weights cancel, 0.5 * 90 + 0.5 * -90 = 0, and the length blends likewise: 0.5 * 1
        // + 0.5 * 2 = 1.5.
        Assert.InRange(Pitch(f.Arm), -5f, 5f);
        Assert.Equal(1.5f, f.Animator.GetCurrentAnimatorStateInfo(0).Length, 3);
    }
}
