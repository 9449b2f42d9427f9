/*
 * Poses a body at 21 points along each non-empty state of three controllers and measures how low
 * its meshes reach in world Y. States supplies the controller, state and layer of each case, the
 * test scrubs the animator to each point instead of letting it play, and Lowest finds the deepest
 * part of the pose. A part may dip just under 3 cm below zero before the test fails.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Tests.Characters;

/// <summary>Every clip keeps the body on the ground: no foot, hand or head sinks into the floor at any moment.</summary>
public class ClipGroundTests
{
    public static TheoryData<string, string, int> States()
    {
        var d = new TheoryData<string, string, int>();
        foreach (var (name, c) in new[] { ("Fighter", FighterAnimation.Fighter), ("Gang", FighterAnimation.Gang), ("Alternative", FighterAnimation.Alternative) })
            foreach (var layer in c.Layers)
                foreach (var s in layer.States)
                    if (!s.IsEmpty) d.Add(name, s.Name, layer.Index);
        return d;
    }

    /// <summary>The body part that reaches lowest, and how low: each round part's extent along world Y.</summary>
    private static (string, float) Lowest(SceneObject root)
    {
        string which = "";
        float low = float.MaxValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Owner.LocalToWorld;
            // M12, M22 and M32 say how much each local axis adds to world Y. A sphere reaches half
            // the length of that vector, so one scaled evenly to 0.2 reaches 0.1 however it is
            // turned. A box reaches its corner, half the sum of the absolute values: a unit box
            // turned 45 degrees about Z reaches 0.71.
            float half;
            if (r.Mesh == Primitives.Sphere || r.Mesh == Primitives.LowSphere)
                half = 0.5f * MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32);
            else if (r.Mesh == Primitives.Box || r.Mesh == Primitives.Cylinder)
                half = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
            else continue; // limb capsules end inside the round joints
            float y = m.M42 - half;
            if (y < low) { low = y; which = r.Owner.Name; }
        }
        return (which, low);
    }

    [Theory]
    [MemberData(nameof(States))]
    public void No_part_of_the_body_goes_through_the_floor(string controller, string state, int layer)
    {
        var c = controller switch { "Fighter" => FighterAnimation.Fighter, "Gang" => FighterAnimation.Gang, _ => FighterAnimation.Alternative };
        var world = new World(1);
        var root = world.CreateObject("Fighter");
        var body = HumanoidBuilder.Build(root, FighterLooks.Fighters[0]);
        var a = FighterAnimation.AddAnimator(root, c);
        a.RaiseEvents = false;
        // With speed zero the clip does not run on during a step, so the pose measured is the one
        // at the time given to Play.
        a.Speed = 0f;
        var host = new HeadlessHost(world);
        foreach (var speed in new[] { 0f, 0.5f, 1f, 1.5f })
        {
            if (a.HasParameter("InputMagnitude")) a.SetFloat("InputMagnitude", speed);
            for (int i = 0; i <= 20; i++)
            {
                float t = i / 20f;
                a.Play(state, layer, t);
                host.Step();
                var (part, low) = Lowest(root);
                Assert.True(low > -0.03f, $"{state} at {t}: {part} is {-low:0.00} into the floor");
            }
            // Only a blend can change its pose with InputMagnitude, so a state with a single clip
            // is done after the first speed.
            if (!(c.Layers[layer].FindState(state)!.Blend != null)) break;
        }
    }
}
