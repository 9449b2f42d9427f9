/*
 * Checks locking on to enemies through the whole chain: a scripted button press reaches the
 * lock-on component on the camera, which sets the camera's lock target and makes the character
 * strafe. Make places three enemies around a character at the origin facing +Z, and Press taps a
 * button. The tests follow a lock through picking, cycling, losing its target and letting go.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;

namespace CityBrawl.Engine.Tests.Kit;

public class LockOnTests
{
    /// <summary>
    /// Near is 5 units away (3, 4), Far about 8.1 (4, 7) and Behind only 2. A choice by distance
    /// alone would therefore take Behind, which the first test rules out.
    /// </summary>
    private static (KitFixture f, LockOn lockOn, SceneObject near, SceneObject far) Make()
    {
        var f = new KitFixture(withCamera: true);
        var lockOn = f.Camera!.Owner.AddComponent<LockOn>();
        var near = f.World.CreateObject("Near");
        near.Tag = "Enemy";
        near.Position = new Vector3(3f, 0, 4f);
        var far = f.World.CreateObject("Far");
        far.Tag = "Enemy";
        far.Position = new Vector3(-4f, 0, 7f);
        var behind = f.World.CreateObject("Behind");
        behind.Tag = "Enemy";
        behind.Position = new Vector3(0, 0, -2f); // closest, but out of view
        f.Host.StepFrames(2);
        return (f, lockOn, near, far);
    }

    /// <summary>
    /// Takes two frames, one down and one up. Without the second, another Press of the same button
    /// would look like one long hold and not a new press.
    /// </summary>
    private static void Press(KitFixture f, string button)
    {
        f.Input.Buttons.Add(button);
        f.Host.Step();
        f.Input.Buttons.Remove(button);
        f.Host.Step();
    }

    [Fact]
    public void Locking_on_picks_a_target_in_view_and_the_character_strafes_facing_it()
    {
        var (f, lockOn, near, _) = Make();
        Press(f, "LockOn");
        Assert.True(lockOn.IsLockingOn);
        Assert.Same(near, lockOn.CurrentTarget);
        Assert.True(f.Controller.IsStrafing);
        Assert.Same(near, f.Camera!.LockTarget);

        // Gives the character time to turn; a dot product above 0.99 means within about 8 degrees
        // of the target.
        f.Seconds(1);
        var facing = MathUtil.Flat(f.Character.Forward);
        var toTarget = Vector3.Normalize(MathUtil.Flat(near.Position - f.Character.Position));
        Assert.True(Vector3.Dot(facing, toTarget) > 0.99f);

        Press(f, "LockOn");
        Assert.False(lockOn.IsLockingOn);
        Assert.False(f.Controller.IsStrafing);
        Assert.Null(f.Camera.LockTarget);
    }

    [Fact]
    public void Next_target_cycles_and_a_removed_target_hands_over_or_lets_go()
    {
        var (f, lockOn, near, far) = Make();
        Press(f, "LockOn");
        Press(f, "NextTarget");
        Assert.Same(far, lockOn.CurrentTarget);

        f.World.Remove(far);
        f.Host.StepFrames(2);
        Assert.True(lockOn.IsLockingOn);
        // Which enemy takes over is left open; only the removed one is ruled out.
        Assert.NotSame(far, lockOn.CurrentTarget);

        // This takes Behind as well, so no enemy is left to hand over to.
        foreach (var e in f.World.FindAllWithTag("Enemy")) f.World.Remove(e);
        f.Host.StepFrames(2);
        Assert.False(lockOn.IsLockingOn);
        Assert.False(f.Controller.IsStrafing);
    }

    [Fact]
    public void Disabling_the_lock_on_lets_go()
    {
        var (f, lockOn, _, _) = Make();
        Press(f, "LockOn");
        // No step follows, so the lock must be let go at once when the component is disabled, not
        // in its next update.
        lockOn.Enabled = false;
        Assert.False(lockOn.IsLockingOn);
        Assert.Null(f.Controller.LookTarget);
        Assert.False(f.Controller.IsStrafing);
    }
}
