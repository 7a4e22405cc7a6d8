namespace TouchRange.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Bool,
    /// <summary>A bool that a transition consumes: set by <c>SetTrigger</c>, cleared when a transition uses it or the animator is disabled.</summary>
    Trigger,
}
