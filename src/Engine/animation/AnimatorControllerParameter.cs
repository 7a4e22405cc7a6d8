namespace TouchRange.Engine;

/// <summary>A named value of a controller; every animator playing the controller has its own copy.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    /// <summary>Starting value: the float itself, or 0/1 for a bool.</summary>
    public float DefaultValue { get; }
}
