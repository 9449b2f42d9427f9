/*
 * Holds one parameter test of a transition as immutable data: the value to test is passed in, so a
 * condition in a shared controller keeps nothing of any one animator.
 */
namespace CityBrawl.Engine.Animation;

/// <summary>One test on a parameter; a transition is taken when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorParameter Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>
    /// Values of all parameter types arrive as floats, with bools and triggers as 0 or 1, so If and
    /// IfNot ignore Threshold. Greater and Less are strict: with threshold 3, a value of 3
    /// satisfies neither. Equals is exact, with no tolerance.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };

    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.If => Parameter.Name,
        AnimatorConditionMode.IfNot => "!" + Parameter.Name,
        AnimatorConditionMode.Greater => $"{Parameter.Name} > {Threshold}",
        AnimatorConditionMode.Less => $"{Parameter.Name} < {Threshold}",
        AnimatorConditionMode.Equals => $"{Parameter.Name} == {Threshold}",
        _ => $"{Parameter.Name} != {Threshold}",
    };
}
