/*
 * Builds a small world for animator tests: a Body, Hips and Arm chain, an Animator driven by
 * inline controller JSON, and a log of the animation calls it makes. A test passes in parameters
 * and layers, which are joined to the shared clips and parsed before the world exists. It then
 * sets parameters or requests states, calls Step to advance, and reads the bones, state info or
 * log.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Animation;

/// <summary>Writes down every animation call it receives.</summary>
public sealed class EventLog : Component
{
    public List<string> Calls = new();
    public SceneObject? Watch;
    /// <summary>
    /// Stays at the all-zero default, not the identity rotation, until Hit runs with Watch set.
    /// </summary>
    public System.Numerics.Quaternion SeenAtHit;

    public void Hit(int code)
    {
        Calls.Add($"Hit:{code}");
        if (Watch != null) SeenAtHit = Watch.LocalRotation;
    }
    public void Mark(string what) => Calls.Add($"Mark:{what}");
    public void Enter(string what) => Calls.Add($"Enter:{what}");
    public void Exit(string what) => Calls.Add($"Exit:{what}");
}

/// <summary>A world with one animated object whose controller is given inline, stepped at a fixed frame time.</summary>
public sealed class AnimatorFixture
{
    /// <summary>
    /// Key times are fractions of the clip's length, not seconds: Two lasts 2 s and is keyed to -90
    /// at 1, so after one second it stands near -45.
    /// </summary>
    public const string Clips = """
        "clips": [
          { "name": "One", "length": 1, "loop": false, "bones": { "Arm": { "rot": [[0, 0,0,0], [1, 90,0,0]] } } },
          { "name": "OneLoop", "length": 1, "loop": true, "bones": { "Arm": { "rot": [[0, 0,0,0], [0.5, 90,0,0]] } } },
          { "name": "Two", "length": 2, "loop": false, "bones": { "Arm": { "rot": [[0, 0,0,0], [1, -90,0,0]] } } },
          { "name": "Strike", "length": 1, "loop": false, "bones": { "Arm": { "rot": [[0, 0,0,0], [0.5, 0,90,0]] } },
            "events": [ { "time": 0.5, "function": "Hit", "int": 7 } ] },
          { "name": "StrikeLoop", "length": 1, "loop": true, "bones": { "Arm": { "rot": [[0, 0,0,0], [0.5, 0,90,0]] } },
            "events": [ { "time": 0.5, "function": "Hit", "int": 3 } ] },
          { "name": "Fall", "length": 1, "loop": false, "bones": { "Hips": { "pos": [[0, 0,0,0], [1, 0,-0.8,0]] } } }
        ]
        """;

    public AnimatorFixture(string controllerBody, float frameTime = 0.1f, string? extraClips = null)
    {
        // Drops the closing bracket of the shared array so that extra clips can be appended inside
        // it.
        var clips = extraClips == null ? Clips : Clips.TrimEnd()[..^1] + ", " + extraClips + " ]";
        Controller = AnimatorController.Parse("{" + clips + "," + controllerBody + "}", "test.json");
        World = new World(1);
        Host = new HeadlessHost(World, frameTime);
        // Object names must match the bone names in the clips.
        Body = World.CreateObject("Body");
        Hips = World.CreateObject("Hips", Body);
        Hips.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        Arm = World.CreateObject("Arm", Hips);
        Log = Body.AddComponent<EventLog>();
        Animator = Body.AddComponent<Animator>();
        Animator.Controller = Controller;
    }

    public AnimatorController Controller { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject Body { get; }
    public SceneObject Hips { get; }
    public SceneObject Arm { get; }
    public EventLog Log { get; }
    public Animator Animator { get; }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>
    /// During a cross-fade this still names the state being left.
    /// </summary>
    public bool IsIn(string state, int layer = 0) => Animator.GetCurrentAnimatorStateInfo(layer).IsName(state);
}
