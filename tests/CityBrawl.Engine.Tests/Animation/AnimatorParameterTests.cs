/*
 * Checks how animator parameters are declared, set, read and damped, by name and by hash. Each
 * test builds its own fixture from one controller body that holds a parameter of every kind used
 * here and a single Idle state. Most checks need no frame step, because a set value can be read
 * back immediately. With no transitions declared, nothing in the controller consumes the trigger.
 */
using CityBrawl.Engine.Animation;

namespace CityBrawl.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// The defaults differ from zero and false, so a parser that ignored them would fail the first
    /// test.
    /// </summary>
    private const string Parameters = """
        "parameters": [ { "name": "InputMagnitude", "type": "float", "default": 0.25 }, { "name": "AttackID", "type": "int", "default": 2 },
                        { "name": "walk", "type": "bool", "default": true }, { "name": "WeakAttack", "type": "trigger" } ],
        "layers": [ { "name": "Base Layer", "states": [ { "name": "Idle", "clip": "OneLoop", "tag": "Calm" } ] } ]
        """;

    [Fact]
    public void Parameters_start_at_their_declared_defaults()
    {
        var a = new AnimatorFixture(Parameters).Animator;
        Assert.Equal(0.25f, a.GetFloat("InputMagnitude"));
        Assert.Equal(2, a.GetInteger("AttackID"));
        Assert.True(a.GetBool("walk"));
        Assert.False(a.IsTriggerSet("WeakAttack"));
    }

    [Fact]
    public void Hash_look_ups_equal_name_look_ups()
    {
        var f = new AnimatorFixture(Parameters);
        var a = f.Animator;
        // Writes by hash and reads by name, then the other way round below, so both routes must
        // reach the same stored value.
        a.SetFloat(Animator.StringToHash("InputMagnitude"), 0.75f);
        a.SetInteger(Animator.StringToHash("AttackID"), 5);
        a.SetBool(Animator.StringToHash("walk"), false);
        a.SetTrigger(Animator.StringToHash("WeakAttack"));
        Assert.Equal(0.75f, a.GetFloat("InputMagnitude"));
        Assert.Equal(5, a.GetInteger("AttackID"));
        Assert.False(a.GetBool("walk"));
        Assert.True(a.IsTriggerSet("WeakAttack"));

        a.SetBool("walk", true);
        Assert.True(a.GetBool(Animator.StringToHash("walk")));
        Assert.Equal(a.GetInteger("AttackID"), a.GetInteger(Animator.StringToHash("AttackID")));
        a.ResetTrigger(Animator.StringToHash("WeakAttack"));
        Assert.False(a.IsTriggerSet("WeakAttack"));

        f.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The full path is the layer name, a dot and the state name; the short name leaves the
        // layer out.
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), info.ShortNameHash);
        Assert.Equal(Animator.StringToHash("Calm"), info.TagHash);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle") && info.IsTag("Calm"));
        Assert.False(info.IsName("Walk") || info.IsName("Other Layer.Idle"));
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("Base Layer.Idle")]
    [InlineData("")]
    public void The_hash_is_the_same_for_the_same_text_and_differs_with_it(string name)
    {
        // For a non-empty name this builds a separate string object, so equality has to come from
        // the characters and not from the reference.
        Assert.Equal(Animator.StringToHash(name), Animator.StringToHash(new string(name.ToCharArray())));
        Assert.NotEqual(Animator.StringToHash(name), Animator.StringToHash(name + "x"));
    }

    [Fact]
    public void A_damped_float_closes_in_on_its_target_smoothly_and_a_plain_set_jumps()
    {
        var a = new AnimatorFixture(Parameters).Animator;
        a.SetFloat("InputMagnitude", 0f);
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // The host is not stepped here: damping advances by the delta passed in, and sixty
            // calls of 1/60 s add up to one second.
            a.SetFloat("InputMagnitude", 1f, 0.2f, 1f / 60f);
            seen.Add(a.GetFloat("InputMagnitude"));
        }
        Assert.InRange(seen[5], 0.05f, 0.6f);                 // partway after a twelfth of a second
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First)); // never backs off
        // The upper bound leaves room for rounding but not for a visible overshoot.
        Assert.InRange(seen[^1], 0.97f, 1.0001f);               // there after a second
        a.SetFloat("InputMagnitude", 0.1f);
        Assert.Equal(0.1f, a.GetFloat("InputMagnitude"));
    }

    [Fact]
    public void A_parameter_set_as_the_wrong_kind_is_ignored_and_logged()
    {
        var f = new AnimatorFixture(Parameters);
        f.Animator.SetBool("AttackID", true);
        // The declared default of 2 survives, so the bool was not converted to 1.
        Assert.Equal(2, f.Animator.GetInteger("AttackID"));
        Assert.Contains(f.World.Log.Lines, l => l.Text.Contains("\"AttackID\" is declared as int, not bool"));
    }
}
