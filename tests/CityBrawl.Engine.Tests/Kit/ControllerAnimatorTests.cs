/*
 * Checks the link between the character controller and an animator on the same object, using a
 * small controller parsed from JSON. Tag queries go from the animator's layers to the character
 * controller, and the input magnitude goes the other way. Both are read after a host step.
 */
using CityBrawl.Engine.Animation;

namespace CityBrawl.Engine.Tests.Kit;

public class ControllerAnimatorTests
{
    // a base layer with the locomotion float, and a combat layer at index 5 whose punch is tagged
    private const string Controller = """
    {
      "name": "kit-test",
      "parameters": [ { "name": "InputMagnitude", "type": "float" } ],
      "layers": [
        { "name": "Base Layer", "states": [ { "name": "Free Locomotion" } ] },
        { "name": "Combat", "index": 5, "states": [ { "name": "Empty" }, { "name": "Punch", "tag": "Attack" } ] }
      ]
    }
    """;

    private static (KitFixture, Animator) Make()
    {
        var f = new KitFixture();
        var animator = f.Character.AddComponent<Animator>();
        animator.Controller = AnimatorController.Parse(Controller, "kit-test.json");
        f.Host.Step();
        return (f, animator);
    }

    [Fact]
    public void The_tag_query_looks_at_the_current_state_of_every_layer()
    {
        var (f, animator) = Make();
        Assert.False(f.Controller.IsAnimatorTag("Attack"));

        // The 5 is the index declared in the JSON, not the layer's place in the list. With a fade
        // of zero, Punch is the current state after one step.
        animator.CrossFade("Punch", 0f, 5);
        f.Host.Step();
        Assert.True(f.Controller.IsAnimatorTag("Attack"));
        Assert.False(f.Controller.IsAnimatorTag("Hit"));

        animator.CrossFade("Empty", 0f, 5);
        f.Host.Step();
        Assert.False(f.Controller.IsAnimatorTag("Attack"));
    }

    [Fact]
    public void Input_magnitude_reaches_the_animator_and_undeclared_parameters_are_skipped()
    {
        var (f, animator) = Make();
        f.Stick(0, 1);
        // Time for the magnitude to settle at 1 under a full forward stick.
        f.Seconds(1.5);
        Assert.Equal(1f, animator.GetFloat("InputMagnitude"), 2);
        Assert.False(animator.HasParameter("IsGrounded"));
        // An empty log shows that the missing IsGrounded parameter is passed over without a
        // message.
        Assert.Empty(f.World.Log.Lines);
    }
}
