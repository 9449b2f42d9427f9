namespace CityBrawl.Engine.Animation;

/// <summary>
/// A call by name at a normalised time of a clip (or on entering/leaving a state, where the time is
/// unused), with an optional int, float or string argument.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string function, object? argument = null, string file = "", string path = "")
    {
        Time = time;
        Function = function;
        Argument = argument;
        File = file;
        Path = path;
    }

    public float Time { get; }
    public string Function { get; }
    public object? Argument { get; }

    /// <summary>Where the event is written (content file and entry), for the errors that name it.</summary>
    public string File { get; }
    public string Path { get; }

    public override string ToString() => Argument == null ? $"{Function}()@{Time}" : $"{Function}({Argument})@{Time}";
}
