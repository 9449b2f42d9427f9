namespace CityBrawl.Engine.Animation;

/// <summary>A parameter declared by a controller, with the value every animator starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Index = -1;
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }

    /// <summary>Position in the controller's parameter list.</summary>
    public int Index { get; internal set; }
    public AnimatorParameterType Type { get; }

    /// <summary>Float value, int value, or 1/0 for bools; triggers start unset.</summary>
    public float DefaultValue { get; }
}
