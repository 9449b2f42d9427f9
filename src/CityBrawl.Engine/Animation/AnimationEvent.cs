namespace CityBrawl.Engine.Animation;

/// <summary>
/// A call by name at a normalised time of a clip (or on entering/leaving a state, where the time is
/// unused), with an optional int, float or string argument.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string function, object? argument = null)
    {
        Time = time;
        Function = function;
        Argument = argument;
    }

    public float Time { get; }
    public string Function { get; }
    public object? Argument { get; }

    public override string ToString() => Argument == null ? $"{Function}()@{Time}" : $"{Function}({Argument})@{Time}";
}
