/*
 * Collects the names of the calls that the states and clips of each controller raise, then checks
 * by reflection that at least one receiving component has a method of that name. The calls are
 * plain strings, so renaming a method still compiles and the mismatch shows here.
 */
using System.Reflection;
using CityBrawl.Engine.Animation;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Tests.Characters;

/// <summary>Every call a controller's clips and states raise names an operation of the component that receives it.</summary>
public class AnimationEventContractTests
{
    [Theory]
    [InlineData("Fighter", new[] { typeof(MeleeCombatInput), typeof(BlastLauncher) })]
    [InlineData("Gang", new[] { typeof(EnemyAI_2) })]
    [InlineData("Alternative", new[] { typeof(Player_Combat1) })]
    public void Each_raised_call_reaches_an_operation_of_the_fighters_components(string controller, Type[] receivers)
    {
        var c = controller switch { "Fighter" => FighterAnimation.Fighter, "Gang" => FighterAnimation.Gang, _ => FighterAnimation.Alternative };
        var calls = new HashSet<string>();
        foreach (var layer in c.Layers)
            foreach (var s in layer.States)
            {
                foreach (var e in s.OnEnter.Concat(s.OnExit)) calls.Add(e.Function);
                // A state plays one clip or a blend of several; with neither, only its enter and
                // exit calls count.
                var clips = s.Clip != null ? new[] { s.Clip } : s.Blend?.Children.Select(ch => ch.clip).ToArray() ?? Array.Empty<AnimationClip>();
                foreach (var clip in clips)
                    foreach (var e in clip.Events) calls.Add(e.Function);
            }
        // With no calls collected, the loop below would pass without checking anything.
        Assert.NotEmpty(calls);
        // Non-public methods count too, but a method with two or more parameters does not satisfy
        // a call.
        var operations = receivers.SelectMany(r => r.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetParameters().Length <= 1).Select(m => m.Name).ToHashSet();
        foreach (var call in calls)
            Assert.True(operations.Contains(call), $"{controller} raises {call}, which none of {string.Join(", ", receivers.Select(r => r.Name))} has");
    }
}
