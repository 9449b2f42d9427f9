/*
 * Checks that AnimationEventCheck finds calls in an animator's states and clips that no component
 * on the animated object can answer. The theory slips one state into a small controller and
 * expects either silence or a ContentException with the exact path of the bad call. The second
 * test covers which animators below a given root are looked at.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Content;

namespace CityBrawl.Engine.Tests.Animation;

public class AnimationEventCheckTests
{
    /// <summary>
    /// The {0} is filled with Replace, as string.Format would trip over the JSON braces. The
    /// inserted state comes after S, hence states[1] in the expected paths.
    /// </summary>
    private const string Layer = """ "layers": [ { "name": "Base Layer", "states": [ { "name": "S", "clip": "Strike" }, {0} ] } ] """;

    public static TheoryData<string, string?> Cases => new()
    {
        // the fixture's log answers Hit, Mark, Enter and Exit
        { """{ "name": "E", "onEnter": [ { "function": "Enter", "string": "E" } ] }""", null },
        { """{ "name": "E", "onExit": [ { "function": "Exti", "string": "E" } ] }""", "layers[0] (\"Base Layer\").states[1] (\"E\").onExit[0]" },
        { """{ "name": "B", "blend": { "parameter": "Speed", "motions": [ { "clip": "Missed", "threshold": 0 } ] } }""", "clips[6] (\"Missed\").events[0]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_call_of_a_state_must_name_an_operation_on_the_animated_object(string state, string? danglingAt)
    {
        // The extra clip lands after the fixture's own, at index 6. Only the blend case uses it,
        // and the fault is reported at the clip's event, not at the state.
        var f = new AnimatorFixture(
            """ "parameters": [ { "name": "Speed", "type": "float" } ], """ + Layer.Replace("{0}", state),
            extraClips: """{ "name": "Missed", "length": 1, "bones": {}, "events": [ { "time": 0.5, "function": "Hitt" } ] }""");
        if (danglingAt == null)
        {
            // Passing means not throwing; there is no result to compare.
            AnimationEventCheck.Check(new[] { f.Body });
            return;
        }
        var e = Assert.Throws<ContentException>(() => AnimationEventCheck.Check(new[] { f.Body }));
        Assert.Equal("test.json", e.File);
        Assert.Equal(danglingAt, e.Path);
        Assert.Contains("'Body'", e.Problem);
        Assert.Contains("EventLog", e.Problem);
    }

    [Fact]
    public void An_animator_that_raises_no_events_is_not_checked_and_one_below_an_inactive_object_is()
    {
        var f = new AnimatorFixture(Layer.Replace(", {0}", ""));
        var parent = f.World.CreateObject("Parent");
        var bare = f.World.CreateObject("Bare", parent);
        var animator = bare.AddComponent<Animator>();
        animator.Controller = f.Controller;
        animator.RaiseEvents = false;
        // Bare has no component that answers the Hit of the Strike clip, so this call passes only
        // because RaiseEvents is off.
        AnimationEventCheck.Check(new[] { parent });

        animator.RaiseEvents = true;
        parent.SetActive(false);
        var e = Assert.Throws<ContentException>(() => AnimationEventCheck.Check(new[] { parent }));
        Assert.Contains("\"Hit\" is no operation of a component on 'Bare'", e.Problem);
    }
}
